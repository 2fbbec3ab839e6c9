using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// A ram-air canopy of nine cells arched about 4.6 m over the harness, its wing thick at the front and
/// thin at the back, with rigging lines from each rib down to four risers at the shoulders. The root
/// is the harness point (between the shoulders), so tilting the root tilts the canopy about the jumper.
/// The model hangs on a child, <see cref="CanopyName"/>, which may be trimmed (turned about the harness)
/// without touching the root's own tilt.
/// </summary>
public sealed class ParachuteBuilder
{
    public const string CanopyName = "Canopy";
    public const int Cells = 9;
    public const float Radius = 4.6f, ArcDegrees = 124f, Chord = 2.7f;
    /// <summary>How far ahead of the harness the wing's middle flies.</summary>
    public const float Lead = 0.55f;
    /// <summary>Where the four risers end and the lines begin, above and to each side of the harness.</summary>
    public static readonly Vector3 FrontRiserTop = new(0.27f, 0.55f, 0.14f), RearRiserTop = new(0.27f, 0.53f, -0.1f);

    // Thicker than real line, so it still shows a pixel or two across from under the wing.
    private const float LineRadius = 0.0045f;

    private static readonly Color32 Red = Palette.Rgb(0xD84A2A), Cream = Palette.Rgb(0xE8D8B0);
    private static readonly Color32 Line = Palette.Rgb(0x4A4640), Webbing = Palette.Rgb(0x2B2B28);

    private readonly ModelKit _kit;

    public ParachuteBuilder(ModelKit kit) => _kit = kit;

    /// <summary>Adds the canopy under <paramref name="root"/>, on its child <see cref="CanopyName"/>.</summary>
    public void Build(GameObject root)
    {
        GameObject canopy = root.CreateChild(CanopyName);
        canopy.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh("Parachute", Canopy), Material = _kit.VertexLit });
    }

    /// <summary>A point of the wing: <paramref name="span"/> −1..1 across, <paramref name="chord"/> 0 at the leading edge to 1 at the trailing edge, <paramref name="lift"/> metres off the mean line.</summary>
    public static Vector3 WingPoint(float span, float chord, float lift)
    {
        float a = span * ArcDegrees * 0.5f * Angles.DegToRad;
        float r = Radius + lift;
        // A little lower at the front: the wing flies nose down into its glide.
        float nose = 0.35f * (1f - chord);
        return new Vector3(r * MathF.Sin(a), r * MathF.Cos(a) - nose, Lead + Chord * (0.5f - chord));
    }

    // Thickness of the aerofoil over the chord, in metres: thick behind the open nose, thin at the tail.
    private static float Upper(float c) => 0.36f * MathF.Sqrt(c) * (1f - c) * 1.55f;
    private static float Lower(float c) => 0.08f * MathF.Sqrt(c) * (1f - c) * 1.55f;

    private static Mesh Canopy()
    {
        var b = new MeshBuilder();
        const int across = 4, along = 8;
        for (int cell = 0; cell < Cells; cell++)
        {
            Color32 fabric = cell % 2 == 0 ? Red : Cream;
            float s0 = -1f + 2f * cell / Cells, s1 = -1f + 2f * (cell + 1) / Cells;
            b.Color = fabric;
            Surface(b, s0, s1, across, along, upper: true);
            // Seen from below the cloth glows with the sun through it: the underside, lit only by the sky,
            // is painted brighter so it shows a shade darker than the top rather than grey.
            b.Color = new Color32((byte)Math.Min(255f, fabric.R * 1.5f), (byte)Math.Min(255f, fabric.G * 1.5f), (byte)Math.Min(255f, fabric.B * 1.5f), 255);
            Surface(b, s0, s1, across, along, upper: false);
            // The open cell mouths at the front and the closed tail, as thin strips.
            for (int i = 0; i < across; i++)
            {
                float a0 = s0 + (s1 - s0) * i / across, a1 = s0 + (s1 - s0) * (i + 1) / across;
                Strip(b, WingPoint(a0, 0f, 0f), WingPoint(a1, 0f, 0f), WingPoint(a1, 0.04f, Upper(0.04f)), WingPoint(a0, 0.04f, Upper(0.04f)), Vector3.UnitZ);
            }
        }
        // The two end ribs close the wing's sides.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f]) EndRib(b, s);

        // Rigging: each rib line runs to the riser on its side; front lines to the front risers.
        b.Color = Line;
        for (int rib = 0; rib <= Cells; rib++)
        {
            float s = -1f + 2f * rib / Cells;
            float side = s < 0f ? -1f : s > 0f ? 1f : (rib % 2 == 0 ? -1f : 1f);
            Vector3 front = FrontRiserTop * new Vector3(side, 1f, 1f), rear = RearRiserTop * new Vector3(side, 1f, 1f);
            b.AddCylinderBetween(front, WingPoint(s, 0.12f, -Lower(0.12f)), LineRadius, 3);
            b.AddCylinderBetween(front, WingPoint(s, 0.38f, -Lower(0.38f)), LineRadius, 3);
            b.AddCylinderBetween(rear, WingPoint(s, 0.66f, -Lower(0.66f)), LineRadius, 3);
            // The brake line from the tail to the rear riser's toggle.
            b.AddCylinderBetween(rear, WingPoint(s, 0.97f, 0f), LineRadius * 0.8f, 3);
        }
        // The slider: a square of fabric the lines run through, pushed down over the risers' ends.
        b.Color = Cream;
        b.AddBox(new Vector3(0f, 1.05f, 0.05f), new Vector3(0.9f, 0.015f, 0.62f));
        // Risers: webbing straps from the harness up to the links, the front pair just ahead of the shoulders.
        b.Color = Webbing;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Strap(b, new Vector3(0.21f * side, 0f, 0.06f), FrontRiserTop * new Vector3(side, 1f, 1f));
            Strap(b, new Vector3(0.21f * side, 0f, -0.05f), RearRiserTop * new Vector3(side, 1f, 1f));
            b.AddBox(FrontRiserTop * new Vector3(side, 1f, 1f), new Vector3(0.025f, 0.04f, 0.012f));
            b.AddBox(RearRiserTop * new Vector3(side, 1f, 1f), new Vector3(0.025f, 0.04f, 0.012f));
        }
        return b.ToMesh("Parachute");
    }

    private static void Surface(MeshBuilder b, float s0, float s1, int across, int along, bool upper)
    {
        int first = b.VertexCount;
        for (int j = 0; j <= along; j++)
            for (int i = 0; i <= across; i++)
            {
                float s = s0 + (s1 - s0) * i / across, c = (float)j / along;
                // Slightly puffed between the ribs, as the cells fill with air.
                float puff = 0.06f * MathF.Sin(MathF.PI * i / across) * (1f - c);
                float lift = upper ? Upper(c) + puff : -Lower(c) - puff * 0.4f;
                Vector3 p = WingPoint(s, c, lift);
                Vector3 outward = Vector3.Normalize(new Vector3(p.X, p.Y + Radius * 0.1f, 0f));
                b.AddVertex(p, upper ? outward : -outward, new Vector2((float)i / across, c));
            }
        for (int j = 0; j < along; j++)
            for (int i = 0; i < across; i++)
            {
                int a = first + j * (across + 1) + i, c = a + across + 1;
                b.AddTriangleFacing(a, a + 1, c + 1);
                b.AddTriangleFacing(a, c + 1, c);
            }
    }

    private static void EndRib(MeshBuilder b, float s)
    {
        const int along = 8;
        Vector3 outward = Vector3.Normalize(new Vector3(MathF.Sign(s), 0.1f, 0f));
        int first = b.VertexCount;
        for (int j = 0; j <= along; j++)
        {
            float c = (float)j / along;
            b.AddVertex(WingPoint(s, c, Upper(c)), outward, new Vector2(0f, c));
            b.AddVertex(WingPoint(s, c, -Lower(c)), outward, new Vector2(1f, c));
        }
        for (int j = 0; j < along; j++)
        {
            int a = first + 2 * j;
            b.AddTriangleFacing(a, a + 1, a + 3);
            b.AddTriangleFacing(a, a + 3, a + 2);
        }
    }

    private static void Strip(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) => b.AddQuad(p0, p1, p2, p3, normal);

    // A flat strap of webbing, a few centimetres wide, facing forward.
    private static void Strap(MeshBuilder b, Vector3 from, Vector3 to)
    {
        Vector3 up = to - from;
        Quaternion r = MeshShapes.FromUp(Vector3.Normalize(up));
        b.AddBox((from + to) * 0.5f, new Vector3(0.028f, up.Length(), 0.006f), r);
    }
}
