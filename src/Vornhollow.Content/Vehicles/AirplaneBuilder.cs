/*
 * Assembles the plane as a tree: a turned "Model" child carries the hull mesh, four spinning
 * propellers and an empty object marking the jump point. Build is the entry; it passes Hull and
 * Blades to the kit as mesh factories. Both work in a frame whose nose is +Z, and the engine
 * positions are written out in Build and in Hull, so the two lists must change together.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// A four-engine transport plane, 30 m across the wings and 24 m long. The match flies it along its own
/// −Z, so its nose points to the root's −Z; "Ejection Location" sits under the open tail ramp.
/// </summary>
public sealed class AirplaneBuilder
{
    public const string EjectionLocation = "Ejection Location";
    public const string Propeller = "Propeller";
    /// <summary>
    /// Sizes the wing box alone; engines and wing markings have fixed positions and would not
    /// follow a change.
    /// </summary>
    public const float Span = 30f;

    private readonly ModelKit _kit;

    public AirplaneBuilder(ModelKit kit) => _kit = kit;

    public void Build(GameObject root)
    {
        GameObject model = root.CreateChild("Model");
        // The half turn brings the +Z nose to the root's −Z. Children of the model share it, so
        // the jump point at z −16 lands at +16 in the root's frame, behind the tail.
        model.Transform.LocalRotation = Rotations.Yaw(180f);
        model.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh("Airplane", Hull), Material = _kit.VertexLit });
        Mesh blades = _kit.GetMesh("Propeller", Blades);
        foreach (float x in (float[])[-9.5f, -5f, 5f, 9.5f])
        {
            GameObject prop = model.CreateChild(Propeller);
            prop.Transform.LocalPosition = new Vector3(x, 1.05f, 5.25f);
            prop.AddComponent(new MeshRenderer { Mesh = blades, Material = _kit.VertexLit });
            // Four turns a second, with the two wings turning opposite ways.
            prop.AddComponent(new Spinner { DegreesPerSecond = x < 0 ? 1440f : -1440f });
        }
        GameObject eject = model.CreateChild(EjectionLocation);
        // Clear of the tail and below the ramp, so the jumper's first view is from outside the hull.
        eject.Transform.LocalPosition = new Vector3(0f, -4f, -16f);
    }

    private static Mesh Hull()
    {
        var b = new MeshBuilder { Color = Palette.Rgb(0x6B7560) };
        // Fuselage: a lathe along +Z from the tail cone to the rounded nose.
        ReadOnlySpan<Vector2> body = [new(0f, -12f), new(0.6f, -11.8f), new(1.3f, -9f), new(1.9f, -5f), new(2f, 0f), new(2f, 6f), new(1.8f, 9f), new(1.2f, 11.3f), new(0f, 12.2f)];
        // The pitch lays the lathe's Y axis along +Z first, so the scale then stretches height,
        // not length: radius 2 becomes 2.1 tall.
        b.Append(Lathe.Make(body, 16), Matrix4x4.CreateFromQuaternion(Rotations.Pitch(90f)) * Matrix4x4.CreateScale(1f, 1.05f, 1f));
        b.Color = Palette.Rgb(0x1E2A30);
        b.AddBox(new Vector3(0f, 0.95f, 10.6f), new Vector3(1.8f, 0.5f, 1.1f), Rotations.Pitch(-25f));
        // Window pairs step back 1.8 m at a time, from z 5 to z −4.
        for (int i = 0; i < 6; i++)
        {
            b.AddBox(new Vector3(-1.98f, 0.5f, 5f - i * 1.8f), new Vector3(0.06f, 0.4f, 0.4f));
            b.AddBox(new Vector3(1.98f, 0.5f, 5f - i * 1.8f), new Vector3(0.06f, 0.4f, 0.4f));
        }
        b.Color = Palette.Rgb(0x5E6854);
        b.AddTaperedBox(new Vector3(0f, 1.7f, 2.5f), new Vector3(Span, 0.35f, 3.2f), new Vector2(1f, 0.85f));
        b.AddBox(new Vector3(0f, 3.6f, -10.3f), new Vector3(0.35f, 4.2f, 2.8f), Rotations.Pitch(-12f));
        b.AddBox(new Vector3(0f, 1.4f, -10.8f), new Vector3(11f, 0.25f, 2.2f));
        b.Color = Palette.Rgb(0x2F3429);
        b.AddBox(new Vector3(0f, -1.75f, -10.2f), new Vector3(2.4f, 0.15f, 3.2f), Rotations.Pitch(-18f));
        b.Color = Palette.Rgb(0x4E5646);
        foreach (float x in (float[])[-9.5f, -5f, 5f, 9.5f])
        {
            b.AddTubeZ(new Vector3(x, 1.05f, 2.8f), 0.7f, 4.6f, 12);
            b.AddEllipsoid(new Vector3(x, 1.05f, 5.1f), new Vector3(0.45f, 0.45f, 0.5f), 10, 6);
        }
        b.Color = Palette.Rgb(0x22252A);
        b.AddTubeZ(new Vector3(-2.2f, -1.9f, 1.5f), 0.55f, 0.4f, 10);
        b.AddTubeZ(new Vector3(2.2f, -1.9f, 1.5f), 0.55f, 0.4f, 10);
        b.AddTubeZ(new Vector3(0f, -1.9f, 9.5f), 0.4f, 0.3f, 10);
        b.Color = Palette.Rgb(0xF2F2EE);
        // The wing's top is at 1.7 + 0.175 = 1.875; this patch spans 1.87 to 1.89, so it shows
        // above the surface.
        b.AddBox(new Vector3(-11f, 1.88f, 2.5f), new Vector3(1.6f, 0.02f, 1.6f));
        b.AddBox(new Vector3(11f, 1.88f, 2.5f), new Vector3(1.6f, 0.02f, 1.6f));
        return b.ToMesh("Airplane");
    }

    private static Mesh Blades()
    {
        var b = new MeshBuilder { Color = Palette.Rgb(0x1A1A1A) };
        // Each blade is centred 0.9 out and 1.8 long, so it starts at the spin axis. The yaw
        // applies first, twisting the blade about its own length, then the roll swings it into
        // place.
        for (int i = 0; i < 4; i++)
            b.AddBox(Vector3.Transform(new Vector3(0f, 0.9f, 0f), Rotations.Roll(i * 90f)), new Vector3(0.22f, 1.8f, 0.05f), Rotations.Roll(i * 90f) * Rotations.Yaw(20f));
        b.Color = Palette.Rgb(0xB0B0AA);
        b.AddEllipsoid(new Vector3(0f, 0f, 0.1f), new Vector3(0.3f, 0.3f, 0.4f), 10, 6);
        return b.ToMesh("Propeller");
    }
}
