using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Match;

/// <summary>The gas zone: a translucent dome of unit diameter scaled up to <see cref="StartDiameter"/>.</summary>
public static class GasTemplate
{
    public const string Name = "Gas";
    public const float StartDiameter = 1200f;

    public static Template Register(GameEngine engine)
    {
        if (engine.Templates.TryGet(Name, out Template existing)) return existing;
        Mesh dome = Dome(48, 16);
        var material = new Material(ShaderKind.Transparent, "Gas") { Color = new Color(0.35f, 0.62f, 0.95f, 0.22f) };
        return engine.Templates.Register(Name, go =>
        {
            go.Transform.LocalScale = new Vector3(StartDiameter, StartDiameter, StartDiameter);
            go.AddComponent(new MeshRenderer { Mesh = dome, Material = material });
        });
    }

    /// <summary>An upper half sphere of radius 0.5, faced both ways so it is seen from inside and out.</summary>
    public static Mesh Dome(int segments, int rings)
    {
        var b = new MeshBuilder();
        foreach (float side in stackalloc float[] { 1f, -1f })
        {
            int start = b.VertexCount;
            for (int r = 0; r <= rings; r++)
            {
                float lat = MathF.PI * 0.5f * r / rings;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    b.AddVertex(n * 0.5f, n * side, new Vector2((float)s / segments, (float)r / rings));
                }
            }
            for (int r = 0; r < rings; r++)
                for (int s = 0; s < segments; s++)
                {
                    int a = start + r * (segments + 1) + s, c = a + segments + 1;
                    b.AddTriangleFacing(a, c, a + 1);
                    b.AddTriangleFacing(a + 1, c, c + 1);
                }
        }
        return b.ToMesh("Gas Dome");
    }
}
