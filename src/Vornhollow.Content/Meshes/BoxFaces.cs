namespace Vornhollow.Content.Meshes;

/// <summary>Which faces of a box to build, in the order <see cref="MeshBuilder.AddBox(System.Numerics.Vector3, System.Numerics.Vector3, BoxFaces, System.ReadOnlySpan{Vornhollow.Engine.Rendering.Color32})"/> colours them.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    Top = 4,
    Bottom = 8,
    PosZ = 16,
    NegZ = 32,
    All = PosX | NegX | Top | Bottom | PosZ | NegZ,
    /// <summary>A box standing on something: its underside is never seen.</summary>
    NoBottom = All & ~Bottom,
}
