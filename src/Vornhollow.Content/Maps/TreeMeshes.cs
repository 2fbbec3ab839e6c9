/*
 * Builds a separate trunk mesh and crown mesh for a tree prototype, standing on y = 0 around the
 * vertical axis. Broad-leaf crowns are a few overlapping spheres and conifer crowns are
 * overlapping cones, both alternating between two shades so that the parts stand out from each
 * other. Each call makes new meshes, so a caller drawing many trees should keep the result.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>Low-poly trunks and crowns of the island's five trees, at their scale-1 sizes.</summary>
public static class TreeMeshes
{
    private static readonly Color32 Bark = new(112, 84, 62), BirchBark = new(214, 210, 196);

    /// <summary>
    /// Any number other than 0 to 3 falls to the last arm. The crowns start below the trunk's top,
    /// so no gap shows between the two meshes.
    /// </summary>
    public static (Mesh Trunk, Mesh Crown) Build(int prototype) => prototype switch
    {
        0 => (Trunk(0.26f, 5f, Bark), Blobs(new Color32(82, 128, 54), (new Vector3(0, 6.2f, 0), 3.1f), (new Vector3(1.1f, 7.6f, 0.4f), 2.2f), (new Vector3(-0.9f, 7.3f, -0.6f), 2.1f))),
        1 => (Trunk(0.5f, 16f, Bark), Cones(new Color32(38, 78, 46), 10f, 50f, 7.5f, 5)),
        2 => (Trunk(0.5f, 22f, Bark), Cones(new Color32(48, 90, 54), 18f, 50f, 5f, 4)),
        3 => (Trunk(0.3f, 12f, BirchBark), Blobs(new Color32(110, 146, 62), (new Vector3(0, 12.5f, 0), 3.6f), (new Vector3(0.3f, 16f, 0.2f), 2.8f))),
        _ => (Trunk(0.4f, 20f, Bark), Blobs(new Color32(62, 104, 44), (new Vector3(0, 22f, 0), 8f), (new Vector3(4f, 26f, 2f), 6f), (new Vector3(-3.5f, 27f, -2.5f), 6f), (new Vector3(0.5f, 31f, 0.5f), 5f))),
    };

    private static Mesh Trunk(float radius, float height, Color32 colour)
    {
        var b = new MeshBuilder { Color = colour };
        // Placed at half its height so that the foot rests at y = 0.
        b.AddCylinder(new Vector3(0, height * 0.5f, 0), radius, height, 6);
        return b.ToMesh("Trunk");
    }

    private static Mesh Blobs(Color32 colour, params (Vector3 Centre, float Radius)[] blobs)
    {
        var b = new MeshBuilder();
        int k = 0;
        foreach ((Vector3 c, float r) in blobs)
        {
            b.Color = Shade(colour, k++ % 2 == 0 ? 1f : 0.88f);
            b.AddSphere(c, r, 7, 5);
        }
        return b.ToMesh("Crown");
    }

    /// <summary>Stacked cones from <paramref name="bottom"/> to <paramref name="top"/>, each narrower than the last.</summary>
    private static Mesh Cones(Color32 colour, float bottom, float top, float radius, int tiers)
    {
        var b = new MeshBuilder();
        // Each cone is 2.2 steps high but the next starts one step up, so it hides the tip below.
        // From 10 to 50 in 5 tiers the step is about 6.67, the radii shrink from 7.5 to about
        // 2.05, and the last tip ends near 51.3, a little above top.
        float step = (top - bottom) / (tiers + 1);
        for (int t = 0; t < tiers; t++)
        {
            float y = bottom + t * step;
            float r = radius * (1f - t / (float)(tiers + 0.5f));
            b.Color = Shade(colour, t % 2 == 0 ? 1f : 0.9f);
            AddCone(b, new Vector3(0, y, 0), r, step * 2.2f, 7);
        }
        return b.ToMesh("Crown");
    }

    /// <summary>
    /// Adds a closed cone in the builder's current Color, with six vertices of its own per segment.
    /// The height must not be zero, since the slope divides by it.
    /// </summary>
    public static void AddCone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int segments)
    {
        Vector3 apex = baseCentre + new Vector3(0, height, 0);
        // Upward part of the side normal: with a horizontal part of length 1, radius / height
        // makes it perpendicular to the side.
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 p0 = baseCentre + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            Vector3 p1 = baseCentre + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Sin(a0), slope, MathF.Cos(a0)));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Sin(a1), slope, MathF.Cos(a1)));
            // The tip has no single normal, so each segment gets its own tip vertex facing along
            // the segment's middle angle.
            Vector3 nm = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            int i0 = b.AddVertex(p0, n0, Vector2.Zero), i1 = b.AddVertex(p1, n1, Vector2.Zero), ia = b.AddVertex(apex, nm, Vector2.One);
            b.AddTriangleFacing(i0, i1, ia);
            // The base repeats the rim points with downward normals, which keeps the rim a hard
            // edge in the lighting.
            int c0 = b.AddVertex(p0, -Vector3.UnitY, Vector2.Zero), c1 = b.AddVertex(p1, -Vector3.UnitY, Vector2.Zero), cm = b.AddVertex(baseCentre, -Vector3.UnitY, Vector2.Zero);
            b.AddTriangleFacing(c0, c1, cm);
        }
    }

    /// <summary>
    /// Scales the colour but keeps alpha. The cast drops fractions, so 54 at 0.88 becomes 47, and
    /// the cap at 255 stops a factor above 1 from overflowing the byte.
    /// </summary>
    private static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Min(255, c.R * k), (byte)Math.Min(255, c.G * k), (byte)Math.Min(255, c.B * k), c.A);
}
