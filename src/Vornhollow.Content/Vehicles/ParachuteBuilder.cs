using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// A ram-air canopy of nine cells arched 4.5 m over the harness, with lines down to the shoulders.
/// The root is the harness point, so tilting the root tilts the canopy about the jumper.
/// </summary>
public sealed class ParachuteBuilder
{
    private readonly ModelKit _kit;

    public ParachuteBuilder(ModelKit kit) => _kit = kit;

    public void Build(GameObject root)
    {
        GameObject canopy = root.CreateChild("Canopy");
        canopy.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh("Parachute", Canopy), Material = _kit.VertexLit });
    }

    private static Mesh Canopy()
    {
        var b = new MeshBuilder();
        const int cells = 9;
        const float radius = 4.5f, arc = 110f, chord = 2.4f;
        for (int i = 0; i < cells; i++)
        {
            float a = -arc * 0.5f + arc * (i + 0.5f) / cells;
            Quaternion r = Rotations.Roll(-a);
            Vector3 at = Vector3.Transform(new Vector3(0f, radius, 0f), r);
            b.Color = i % 2 == 0 ? Palette.Rgb(0xD84A2A) : Palette.Rgb(0xE8D8B0);
            b.AddBox(at, new Vector3(2f * radius * MathF.Sin(arc / cells * MathF.PI / 360f) * 1.04f, 0.35f, chord), r);
            b.Color = Palette.Rgb(0xC8C8C0);
            Vector3 bottom = at - Vector3.UnitY * 0.18f;
            b.AddCylinderBetween(new Vector3(MathF.Sign(at.X) * 0.18f, 1.4f, 0.1f), bottom + new Vector3(0f, 0f, chord * 0.35f), 0.008f, 3);
            b.AddCylinderBetween(new Vector3(MathF.Sign(at.X) * 0.18f, 1.4f, -0.1f), bottom - new Vector3(0f, 0f, chord * 0.35f), 0.008f, 3);
        }
        b.Color = Palette.Rgb(0x2B2B28);
        b.AddBox(new Vector3(-0.18f, 1.45f, 0f), new Vector3(0.05f, 0.12f, 0.05f));
        b.AddBox(new Vector3(0.18f, 1.45f, 0f), new Vector3(0.05f, 0.12f, 0.05f));
        return b.ToMesh("Parachute");
    }
}
