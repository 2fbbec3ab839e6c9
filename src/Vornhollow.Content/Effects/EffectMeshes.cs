using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Effects;

/// <summary>
/// Meshes of the short-lived effects. Glows fade by vertex alpha toward their edges, so they need no
/// texture, and show both faces. Decals lie in the XZ plane facing +Y, a hair above it (the effect's rotation turns up onto the hit normal).
/// </summary>
public static class EffectMeshes
{
    /// <summary>A star facing the muzzle's forward, with two long crossed flames along +Z.</summary>
    public static Mesh MuzzleFlash()
    {
        var b = new MeshBuilder();
        var core = new Color32(255, 244, 200, 255);
        var tip = new Color32(255, 140, 30, 0);
        Star(b, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 0.05f, 0.13f, 5, core, tip);
        Flame(b, Vector3.UnitX, 0.035f, 0.2f, core, tip);
        Flame(b, Vector3.UnitY, 0.035f, 0.2f, core, tip);
        return MeshShapes.DoubleSided(b.ToMesh("Muzzle Flash"));
    }

    /// <summary>Three soft grey puffs drifting forward.</summary>
    public static Mesh MuzzleSmoke()
    {
        var b = new MeshBuilder();
        var c = new Color32(200, 200, 200, 150);
        var edge = new Color32(200, 200, 200, 0);
        for (int i = 0; i < 3; i++)
            Star(b, new Vector3(0f, 0.01f * i, 0.03f + i * 0.05f), Vector3.UnitX, Vector3.UnitY, 0.03f + i * 0.015f, 0.03f + i * 0.015f, 6, c, edge);
        return MeshShapes.DoubleSided(b.ToMesh("Muzzle Smoke"));
    }

    /// <summary>A red dot or a holographic ring with a dot, facing the eye (−Z).</summary>
    public static Mesh ReticleMark(bool ring)
    {
        var b = new MeshBuilder { Color = new Color32(255, 40, 30, 255) };
        Disc(b, Vector3.Zero, 0.0012f, 8, -Vector3.UnitZ);
        if (ring)
            for (int i = 0; i < 16; i++)
            {
                float a = MathF.Tau * i / 16f;
                Disc(b, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.008f, 0.0008f, 4, -Vector3.UnitZ);
            }
        return b.ToMesh(ring ? "Holographic Reticle" : "Red Dot Reticle");
    }

    /// <summary>A long glowing streak along +Z from the origin, crossed so it shows from every side.</summary>
    public static Mesh Tracer(float length = 3f)
    {
        var b = new MeshBuilder();
        var head = new Color32(255, 236, 160, 230);
        var tail = new Color32(255, 170, 60, 0);
        foreach (Vector3 side in stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY })
        {
            Vector3 n = Vector3.Cross(side, Vector3.UnitZ);
            b.Color = tail;
            int t0 = b.AddVertex(-side * 0.012f - Vector3.UnitZ * length, n, new Vector2(0, 0));
            int t1 = b.AddVertex(side * 0.012f - Vector3.UnitZ * length, n, new Vector2(1, 0));
            b.Color = head;
            int h0 = b.AddVertex(-side * 0.02f, n, new Vector2(0, 1));
            int h1 = b.AddVertex(side * 0.02f, n, new Vector2(1, 1));
            b.AddTriangleFacing(t0, t1, h1);
            b.AddTriangleFacing(t0, h1, h0);
        }
        return MeshShapes.DoubleSided(b.ToMesh("Tracer"));
    }

    /// <summary>A bullet pointing +Z: copper jacket and a pointed tip.</summary>
    public static Mesh Bullet()
    {
        var b = new MeshBuilder { Color = Palette.Rgb(0xB8733A) };
        ReadOnlySpan<Vector2> p = [new(0f, -0.012f), new(0.0035f, -0.012f), new(0.0035f, 0.004f), new(0.0025f, 0.01f), new(0f, 0.016f)];
        b.Append(Lathe.Make(p, 8), Matrix4x4.CreateFromQuaternion(Engine.Mathematics.Rotations.Pitch(90f)));
        return b.ToMesh("Bullet");
    }

    /// <summary>An empty brass case standing on +Y.</summary>
    public static Mesh Shell()
    {
        var b = new MeshBuilder { Color = Palette.Brass };
        ReadOnlySpan<Vector2> p = [new(0f, 0f), new(0.0048f, 0f), new(0.0048f, 0.002f), new(0.0045f, 0.003f), new(0.0047f, 0.022f), new(0.0034f, 0.027f), new(0.0032f, 0.034f), new(0f, 0.034f)];
        Lathe.Add(b, p, 8);
        return b.ToMesh("Shell");
    }

    /// <summary>A square decal of side <paramref name="size"/> facing +Y.</summary>
    public static Mesh Decal(float size)
    {
        float h = size * 0.5f, y = 0.004f;
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-h, y, -h), new Vector3(-h, y, h), new Vector3(h, y, h), new Vector3(h, y, -h), Vector3.UnitY);
        return b.ToMesh($"Decal {size}");
    }

    /// <summary>Chips flying from a hit: small crossed quads, their places given by <see cref="DebrisBurst"/>.</summary>
    public static Mesh Chip(Color32 color, float size)
    {
        var b = new MeshBuilder { Color = color };
        b.AddBox(Vector3.Zero, new Vector3(size, size * 0.6f, size * 0.8f));
        return b.ToMesh("Chip");
    }

    /// <summary>A splash: a crown of thin upward sheets.</summary>
    public static Mesh Splash()
    {
        var b = new MeshBuilder();
        var foot = new Color32(220, 235, 245, 200);
        var top = new Color32(235, 245, 255, 0);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            Vector3 dir = new(MathF.Sin(a), 0f, MathF.Cos(a));
            Vector3 side = new(dir.Z, 0f, -dir.X);
            b.Color = foot;
            int f0 = b.AddVertex(dir * 0.05f - side * 0.03f, dir, Vector2.Zero);
            int f1 = b.AddVertex(dir * 0.05f + side * 0.03f, dir, Vector2.UnitX);
            b.Color = top;
            int t0 = b.AddVertex(dir * 0.12f - side * 0.05f + Vector3.UnitY * 0.35f, dir, Vector2.UnitY);
            int t1 = b.AddVertex(dir * 0.12f + side * 0.05f + Vector3.UnitY * 0.35f, dir, Vector2.One);
            b.AddTriangleFacing(f0, f1, t1);
            b.AddTriangleFacing(f0, t1, t0);
        }
        return MeshShapes.DoubleSided(b.ToMesh("Splash"));
    }

    private static void Star(MeshBuilder b, Vector3 center, Vector3 u, Vector3 v, float inner, float outer, int points, Color32 core, Color32 tip)
    {
        Vector3 n = Vector3.Cross(u, v);
        b.Color = core;
        int c = b.AddVertex(center, n, new Vector2(0.5f, 0.5f));
        b.Color = tip;
        int first = b.VertexCount;
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            b.AddVertex(center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r, n, Vector2.Zero);
        }
        for (int i = 0; i < points * 2; i++) b.AddTriangleFacing(c, first + i, first + (i + 1) % (points * 2));
    }

    private static void Flame(MeshBuilder b, Vector3 side, float width, float length, Color32 core, Color32 tip)
    {
        Vector3 n = Vector3.Cross(side, Vector3.UnitZ);
        b.Color = core;
        int a = b.AddVertex(-side * width, n, Vector2.Zero);
        int c = b.AddVertex(side * width, n, Vector2.UnitX);
        b.Color = tip;
        int d = b.AddVertex(Vector3.UnitZ * length, n, Vector2.One);
        b.AddTriangleFacing(a, c, d);
    }

    private static void Disc(MeshBuilder b, Vector3 center, float radius, int segments, Vector3 normal)
    {
        Vector3 u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        Vector3 v = Vector3.Cross(normal, u);
        int c = b.AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            b.AddVertex(center + (u * MathF.Cos(a) + v * MathF.Sin(a)) * radius, normal, Vector2.Zero);
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(c, first + i, first + (i + 1) % segments);
    }
}
