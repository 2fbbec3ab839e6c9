using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Weapons;

/// <summary>
/// The four sights, each built on the rail with its optical axis at <see cref="WeaponModel.OpticHeight"/>
/// and its middle at <see cref="Z"/> in the weapon model's frame, and the discs of their lenses.
/// </summary>
public static class SightMeshes
{
    public const float Z = -0.02f;
    private const float Y = WeaponModel.OpticHeight;

    public static Mesh Make(string sight) => sight switch
    {
        WeaponPartNames.RedDot => RedDot(),
        WeaponPartNames.Holographic => Holographic(),
        WeaponPartNames.Acog => Acog(),
        WeaponPartNames.Scope => Scope(),
        _ => throw new ArgumentException($"No sight named '{sight}'.", nameof(sight)),
    };

    /// <summary>The red dot's and the holographic sight's window: where it sits and its half size (x, y).</summary>
    public static (Vector3 At, Vector2 HalfSize) Window(string sight) => sight == WeaponPartNames.Holographic
        ? (new Vector3(0f, Y + 0.004f, Z + 0.033f), new Vector2(0.018f, 0.021f))
        : (new Vector3(0f, Y, Z + 0.024f), new Vector2(0.0145f, 0.0145f));

    /// <summary>Where the lens of a magnifying sight sits (its eye end), facing −Z.</summary>
    public static Vector3 LensPosition(string sight) => sight == WeaponPartNames.Scope ? new(0f, Y, Z - 0.185f) : new(0f, Y, Z - 0.072f);

    public static float LensRadius(string sight) => sight == WeaponPartNames.Scope ? 0.019f : 0.019f;

    private static Mesh RedDot()
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        Mount(b, 0.03f);
        // An open tube: its glass is a see-through lens of its own, so the dot shows through it.
        ReadOnlySpan<Vector2> body = [new(0.018f, -0.025f), new(0.018f, 0.025f)];
        b.Append(Lathe.Make(body, 14), AlongZ(new Vector3(0f, Y, Z)));
        // Its inside, seen through the window; the profile runs back, so these faces look inward.
        ReadOnlySpan<Vector2> inside = [new(0.0172f, 0.025f), new(0.0172f, -0.025f)];
        b.Append(Lathe.Make(inside, 14), AlongZ(new Vector3(0f, Y, Z)));
        return b.ToMesh("Red Dot");
    }

    private static Mesh Holographic()
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        b.AddBox(new Vector3(0f, 0.066f, Z), new Vector3(0.036f, 0.018f, 0.09f));
        // The battery housing stays below the window, clear of the line of sight.
        b.AddBox(new Vector3(0f, 0.066f, Z - 0.03f), new Vector3(0.036f, 0.018f, 0.03f));
        float zw = Z + 0.015f;
        b.AddBox(new Vector3(-0.021f, Y + 0.005f, zw), new Vector3(0.006f, 0.05f, 0.045f));
        b.AddBox(new Vector3(0.021f, Y + 0.005f, zw), new Vector3(0.006f, 0.05f, 0.045f));
        b.AddBox(new Vector3(0f, Y + 0.028f, zw), new Vector3(0.048f, 0.006f, 0.05f));
        return b.ToMesh("Holographic");
    }

    private static Mesh Acog()
    {
        var b = new MeshBuilder { Color = Palette.Rgb(0x2B2A25) };
        Mount(b, 0.07f);
        ReadOnlySpan<Vector2> body = [new(0.02f, -0.072f), new(0.021f, -0.045f), new(0.019f, 0f), new(0.026f, 0.045f), new(0.026f, 0.072f)];
        // Open at both ends, so the standard lens shows the world through the tube.
        b.Append(Lathe.Make(body, 12), AlongZ(new Vector3(0f, Y, Z)));
        b.Color = Palette.Red;
        b.AddBox(new Vector3(0f, Y + 0.025f, Z + 0.01f), new Vector3(0.008f, 0.008f, 0.05f));
        return b.ToMesh("ACOG");
    }

    private static Mesh Scope()
    {
        var b = new MeshBuilder { Color = Palette.Rgb(0x1E1F21) };
        // Rings and turrets stop at the tube's wall: through the lens nothing of the sight itself shows.
        b.AddBox(new Vector3(0f, 0.066f, Z - 0.07f), new Vector3(0.024f, 0.022f, 0.02f));
        b.AddBox(new Vector3(0f, 0.066f, Z + 0.07f), new Vector3(0.024f, 0.022f, 0.02f));
        ReadOnlySpan<Vector2> body = [new(0.021f, -0.185f), new(0.021f, -0.14f), new(0.015f, -0.11f), new(0.015f, 0.11f), new(0.027f, 0.17f), new(0.027f, 0.2f)];
        b.Append(Lathe.Make(body, 14), AlongZ(new Vector3(0f, Y, Z)));
        b.AddCylinderBetween(new Vector3(0f, Y + 0.014f, Z), new Vector3(0f, Y + 0.03f, Z), 0.011f, 8);
        b.AddCylinderBetween(new Vector3(0.014f, Y, Z), new Vector3(0.03f, Y, Z), 0.011f, 8);
        return b.ToMesh("Scope");
    }

    private static void Mount(MeshBuilder b, float length)
    {
        b.AddBox(new Vector3(0f, 0.066f, Z), new Vector3(0.026f, 0.018f, length));
        b.AddBox(new Vector3(0f, 0.075f, Z), new Vector3(0.012f, 0.02f, length * 0.6f));
    }

    /// <summary>A lens disc facing −Z (toward the eye), centred on the origin.</summary>
    public static Mesh Lens(float radius)
    {
        var b = new MeshBuilder();
        int center = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, new Vector2(0.5f, 0.5f));
        const int segments = 16;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f), -Vector3.UnitZ,
                new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangleFacing(center, center + 1 + s, center + 2 + s);
        return b.ToMesh("Lens");
    }

    // Lathes turn about +Y; this lays one along +Z.
    private static Matrix4x4 AlongZ(Vector3 at) => Matrix4x4.CreateFromQuaternion(Rotations.Pitch(90f)) * Matrix4x4.CreateTranslation(at);
}
