using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Collects the boxes of one building in its own frame: each box gets a static collider on a child
/// tagged by its surface, and the visible geometry is merged into one mesh for everything opaque (the
/// surfaces differ only in their vertex colours) and one for glass, so a building costs two draw calls
/// however many pieces it has. Trims and details that nobody takes cover behind are added without
/// colliders; faces nobody can see can be left out.
/// </summary>
public sealed class BuildingKit
{
    private readonly GameObject _root;
    private readonly IslandMaterials _materials;
    // One mesh for the opaque surfaces, one for glass.
    private readonly MeshBuilder?[] _meshes = new MeshBuilder?[2];
    private int _parts;

    public BuildingKit(GameObject root, IslandMaterials materials)
    {
        _root = root;
        _materials = materials;
    }

    public GameObject Root => _root;

    /// <summary>Adds a box centred on <paramref name="centre"/> (building frame), with a collider unless told not to.</summary>
    public void Box(Surface surface, Vector3 centre, Vector3 size, Color32 colour, bool collider = true) =>
        Box(surface, centre, size, colour, BoxFaces.All, default, collider);

    /// <summary>A box with only some faces, each face in its own colour when six are given (+X, −X, +Y, −Y, +Z, −Z).</summary>
    public void Box(Surface surface, Vector3 centre, Vector3 size, Color32 colour, BoxFaces faces, ReadOnlySpan<Color32> faceColours, bool collider = true)
    {
        if (size.X <= 0.001f || size.Y <= 0.001f || size.Z <= 0.001f) return;
        MeshBuilder b = Builder(surface, 24);
        b.Color = colour;
        b.AddBox(centre, size, faces, faceColours);
        if (collider) Collider(surface, centre, size);
    }

    /// <summary>A box spanning two corners.</summary>
    public void Span(Surface surface, Vector3 min, Vector3 max, Color32 colour, bool collider = true) =>
        Box(surface, (min + max) * 0.5f, Vector3.Abs(max - min), colour, collider);

    /// <summary>A solid box with nothing drawn: the collider of a shape drawn some other way.</summary>
    public void Collider(Surface surface, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        GameObject go = _root.CreateChild(surface.ToString());
        go.Tag = IslandMaterials.TagOf(surface);
        go.Transform.LocalPosition = centre;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>
    /// The mesh being collected for a surface, with room for <paramref name="vertices"/> more; a full
    /// mesh is turned into its renderer and a new one begun.
    /// </summary>
    public MeshBuilder Builder(Surface surface, int vertices)
    {
        int slot = surface == Surface.Glass ? 1 : 0;
        MeshBuilder? b = _meshes[slot];
        if (b != null && b.VertexCount + vertices > Mesh.MaxVertices)
        {
            Emit(slot, b);
            b = null;
        }
        return _meshes[slot] = b ?? new MeshBuilder();
    }

    /// <summary>An empty object where loot may appear, standing on a floor at <paramref name="position"/>.</summary>
    public void SpawnPoint(Vector3 position)
    {
        GameObject go = _root.CreateChild("Item Spawn Point");
        go.Tag = GameTags.ItemSpawnPoint;
        go.Transform.LocalPosition = position + new Vector3(0f, 0.05f, 0f);
    }

    /// <summary>Turns the collected boxes into their renderers.</summary>
    public void Finish()
    {
        for (int s = 0; s < _meshes.Length; s++)
        {
            MeshBuilder? b = _meshes[s];
            if (b != null && b.VertexCount > 0) Emit(s, b);
            _meshes[s] = null;
        }
    }

    private void Emit(int slot, MeshBuilder b)
    {
        string what = slot == 1 ? "Glass" : "Solid";
        string name = _parts++ == 0 ? $"{_root.Name} {what}" : $"{_root.Name} {what} {_parts}";
        GameObject go = _root.CreateChild(what + " Mesh");
        go.AddComponent(new MeshRenderer { Mesh = b.ToMesh(name), Material = slot == 1 ? _materials.Glass : _materials.Concrete });
    }
}
