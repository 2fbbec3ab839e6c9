using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The tufts the terrain's grass detail layers plant: a clump of thin blades, dark at the root and
/// lighter at the tip, in the colours of the ground they stand on (green grass, and straw for the dry
/// layer). Each blade is one triangle, so thousands cost little; they face up for the light, as the
/// ground under them does.
/// </summary>
public static class GrassTufts
{
    public const int Blades = 7;

    /// <summary>Gives the island's look its two tufts (grass, dry grass) and how densely and how far they stand.</summary>
    public static void Apply(TerrainAppearance look)
    {
        look.DetailMeshes.Clear();
        look.DetailMeshes.Add(Tuft("Grass Tuft", new Color(0.24f, 0.36f, 0.15f), new Color(0.5f, 0.64f, 0.3f), 0.42f, 11));
        look.DetailMeshes.Add(Tuft("Dry Grass Tuft", new Color(0.42f, 0.38f, 0.2f), new Color(0.78f, 0.72f, 0.45f), 0.5f, 23));
        look.DetailInstancesPerUnit = 2f;
        look.DetailDistance = 40f;
        look.MarkChanged();
    }

    private static Mesh Tuft(string name, Color root, Color tip, float height, int seed)
    {
        var rng = new Random(seed);
        int n = Blades * 3;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colours = new Color32[n];
        var uvs = new Vector2[n];
        var indices = new int[n];
        for (int b = 0; b < Blades; b++)
        {
            float angle = b * 2f * MathF.PI / Blades + rng.NextSingle() * 0.8f;
            float from = 0.04f + rng.NextSingle() * 0.16f;
            var foot = new Vector3(MathF.Cos(angle) * from, 0f, MathF.Sin(angle) * from);
            // The blade's flat side turns about its foot; it leans outwards as it grows.
            float turn = rng.NextSingle() * MathF.PI;
            var across = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * (0.022f + rng.NextSingle() * 0.016f);
            float h = height * (0.6f + 0.55f * rng.NextSingle());
            Vector3 lean = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * h * (0.2f + 0.4f * rng.NextSingle());
            int i = b * 3;
            positions[i] = foot - across;
            positions[i + 1] = foot + across;
            positions[i + 2] = foot + lean + new Vector3(0f, h, 0f);
            float shade = 0.85f + 0.3f * rng.NextSingle();
            colours[i] = colours[i + 1] = new Color(root.R * shade, root.G * shade, root.B * shade).ToColor32();
            colours[i + 2] = new Color(tip.R * shade, tip.G * shade, tip.B * shade).ToColor32();
            for (int k = 0; k < 3; k++) { normals[i + k] = Vector3.UnitY; uvs[i + k] = new Vector2(k == 2 ? 0.5f : k, k == 2 ? 1f : 0f); indices[i + k] = i + k; }
        }
        var mesh = new Mesh(name) { Vertices = positions, Normals = normals, Colors = colours, Uvs = uvs, Indices = indices };
        mesh.RecalculateBounds();
        return mesh;
    }
}
