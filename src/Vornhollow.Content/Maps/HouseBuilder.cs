using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// A house, shop, barracks or guard post of one or two storeys in its own frame (ground centre at the
/// origin, front door facing −z) on a plinth a little wider than its walls: walls with framed doorways
/// and glazed windows, a wooden floor, in two-storey houses a stair along the left wall up through a
/// railed opening in the upper floor, and a flat roof behind a parapet with a chimney and a tank on it,
/// or a tiled gable roof. The rooms' furniture and loot come from the plan. The small things (trims,
/// doors, what stands on the roof, the stair's rails, the furniture) go to <c>details</c>' own meshes,
/// which a town leaves undrawn at a distance; their colliders stay.
/// </summary>
public static class HouseBuilder
{
    public const float StoreyHeight = HouseShape.StoreyHeight;
    public const float WallThickness = 0.25f;
    private const float PlinthOut = 0.1f, PlinthTop = 0.1f, RoofPitch = 28f;
    private static readonly Color32 Plinth = new(120, 118, 112), Plaster = new(204, 198, 184), Ceiling = new(222, 218, 208),
        WoodFloor = new(150, 116, 82), TileFloor = new(188, 184, 174), ConcreteFloor = new(150, 150, 146), Railing = new(110, 82, 56);

    public static void Build(BuildingKit kit, BuildingKit details, BuildingPlan plan, RandomSource rng)
    {
        bool shop = plan.Kind == BuildingKind.Shop;
        var shape = new HouseShape(plan.Width, plan.Depth, plan.Floors, shop);
        float hw = shape.HalfWidth, hd = shape.HalfDepth, t = WallThickness, H = StoreyHeight;
        Color32 wall = plan.WallColour;
        var look = new WallBuilder.WallLook(Plaster, plan.TrimColour, Darker(plan.TrimColour, 0.8f), Details: details);

        // The plinth shows a hand's width round the walls; the floor inside is wood, tiles in a shop.
        kit.Box(Surface.Concrete, new Vector3(0f, PlinthTop * 0.5f, 0f), new Vector3(plan.Width + 2f * PlinthOut, PlinthTop, plan.Depth + 2f * PlinthOut),
            Plinth, BoxFaces.NoBottom, default, collider: false);
        Color32 floor = shop ? TileFloor : plan.Kind == BuildingKind.Barracks ? ConcreteFloor : WoodFloor;
        kit.Box(Surface.Concrete, new Vector3(0f, (PlinthTop + HouseShape.GroundFloor) * 0.5f, 0f),
            new Vector3(plan.Width - 2f * t, HouseShape.GroundFloor - PlinthTop, plan.Depth - 2f * t), floor, BoxFaces.Top, default, collider: false);
        kit.Collider(Surface.Concrete, new Vector3(0f, HouseShape.GroundFloor * 0.5f, 0f), new Vector3(plan.Width, HouseShape.GroundFloor, plan.Depth));

        for (int f = 0; f < shape.Floors; f++)
        {
            float y = f * H;
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, y, -hd + t * 0.5f), new Vector3(hw, y, -hd + t * 0.5f), H, t, Vector3.UnitZ, look, shape.Front(f));
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, y, hd - t * 0.5f), new Vector3(hw, y, hd - t * 0.5f), H, t, -Vector3.UnitZ, look, shape.Back(f));
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw + t * 0.5f, y, -hd + t), new Vector3(-hw + t * 0.5f, y, hd - t), H, t, Vector3.UnitX, look, true, shape.Left(f));
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(hw - t * 0.5f, y, -hd + t), new Vector3(hw - t * 0.5f, y, hd - t), H, t, -Vector3.UnitX, look, true, shape.Right(f));
            if (f > 0) UpperFloor(kit, details, shape, y);
        }
        if (shape.Floors > 1) Stairs(kit, details, shape);
        float top = shape.Floors * H;
        if (plan.Roof == RoofStyle.Gable) GableRoof(kit, details, plan, top, rng);
        else FlatRoof(kit, details, plan, top, rng);
        if (shop) ShopFront(details, plan, rng);

        foreach (FurniturePiece piece in plan.Furniture) FurnitureBuilder.Build(details, piece);
        foreach (Vector3 p in plan.SpawnPoints) kit.SpawnPoint(p);
    }

    private static void UpperFloor(BuildingKit kit, BuildingKit details, HouseShape shape, float y)
    {
        float t = WallThickness, x0 = -shape.HalfWidth + t, x1 = shape.HalfWidth - t, z0 = -shape.HalfDepth + t, z1 = shape.HalfDepth - t;
        PlanRect hole = shape.Hole;
        Span<Color32> faces = [WoodFloor, WoodFloor, WoodFloor, Ceiling, WoodFloor, WoodFloor];
        kit.Box(Surface.Wood, new Vector3((hole.MaxX + x1) * 0.5f, y - 0.1f, 0f), new Vector3(x1 - hole.MaxX, 0.2f, z1 - z0), WoodFloor, BoxFaces.All, faces);
        kit.Box(Surface.Wood, new Vector3((x0 + hole.MaxX) * 0.5f, y - 0.1f, (z0 + hole.MinZ) * 0.5f), new Vector3(hole.MaxX - x0, 0.2f, hole.MinZ - z0), WoodFloor, BoxFaces.All, faces);
        // Railings keep people from the stairwell: along its front edge and along its side but for the way off the top.
        const float rail = 0.95f;
        details.Span(Surface.Wood, new Vector3(x0, y, hole.MinZ - 0.06f), new Vector3(hole.MaxX + 0.06f, y + rail, hole.MinZ), Railing);
        details.Span(Surface.Wood, new Vector3(hole.MaxX, y, hole.MinZ), new Vector3(hole.MaxX + 0.06f, y + rail, hole.MaxZ - 1.3f), Railing);
    }

    private static void Stairs(BuildingKit kit, BuildingKit details, HouseShape shape)
    {
        PlanRect s = shape.Stair;
        int n = HouseShape.StairSteps;
        float rise = StoreyHeight / n, run = HouseShape.StairRun / n;
        for (int k = 1; k <= n; k++)
            kit.Box(Surface.Wood, new Vector3(s.Centre.X, ((k - 1) * rise + (k == 1 ? HouseShape.GroundFloor : 0f) + k * rise) * 0.5f, s.MinZ + (k - 0.5f) * run),
                new Vector3(s.Width, rise - (k == 1 ? HouseShape.GroundFloor : 0f), run), WoodFloor,
                k == 1 ? BoxFaces.NoBottom & ~BoxFaces.NegX : BoxFaces.All & ~BoxFaces.NegX, default);
        // A stringer under the steps' open side and a hand rail over it, drawn only.
        float length = MathF.Sqrt(HouseShape.StairRun * HouseShape.StairRun + StoreyHeight * StoreyHeight);
        Quaternion pitch = Rotations.Pitch(-MathF.Atan2(StoreyHeight, HouseShape.StairRun) * Angles.RadToDeg);
        MeshBuilder b = details.Builder(Surface.Wood, 48);
        b.Color = Railing;
        var mid = new Vector3(s.MaxX + 0.03f, StoreyHeight * 0.5f, s.Centre.Y);
        b.AddBox(mid - new Vector3(0f, 0.15f, 0f), new Vector3(0.06f, 0.3f, length), pitch);
        b.AddBox(mid + new Vector3(0f, 0.9f, 0f), new Vector3(0.05f, 0.06f, length), pitch);
    }

    private static void FlatRoof(BuildingKit kit, BuildingKit details, BuildingPlan plan, float top, RandomSource rng)
    {
        float hw = plan.Width * 0.5f, hd = plan.Depth * 0.5f, o = 0.3f;
        Span<Color32> slab = [plan.TrimColour, plan.TrimColour, plan.RoofColour, Ceiling, plan.TrimColour, plan.TrimColour];
        kit.Box(Surface.Concrete, new Vector3(0f, top + 0.125f, 0f), new Vector3(plan.Width + 2f * o, 0.25f, plan.Depth + 2f * o), plan.RoofColour, BoxFaces.All, slab);
        // A parapet all round shows the roof's edge from below.
        Color32 wall = plan.WallColour;
        kit.Span(Surface.Concrete, new Vector3(-hw - o, top + 0.25f, -hd - o), new Vector3(hw + o, top + 0.7f, -hd), wall);
        kit.Span(Surface.Concrete, new Vector3(-hw - o, top + 0.25f, hd), new Vector3(hw + o, top + 0.7f, hd + o), wall);
        kit.Span(Surface.Concrete, new Vector3(-hw - o, top + 0.25f, -hd), new Vector3(-hw, top + 0.7f, hd), wall);
        kit.Span(Surface.Concrete, new Vector3(hw, top + 0.25f, -hd), new Vector3(hw + o, top + 0.7f, hd), wall);
        // What stands on a flat roof: a chimney stack, a water tank or an air-conditioning box, a hatch.
        float y = top + 0.25f;
        var stack = new Vector3(rng.Range(-hw + 1f, hw - 1.5f), y, rng.Range(hd * 0.2f, hd - 1f));
        kit.Box(Surface.Concrete, stack + new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.5f), Darker(wall, 0.85f), BoxFaces.NoBottom, default, collider: false);
        details.Box(Surface.Concrete, stack + new Vector3(0f, 1.25f, 0f), new Vector3(0.8f, 0.1f, 0.6f), plan.TrimColour, collider: false);
        MeshBuilder b = details.Builder(Surface.Metal, 120);
        if (rng.Value < 0.5f)
        {
            b.Color = new Color32(170, 174, 176);
            b.AddCylinder(new Vector3(-hw * 0.4f, y + 0.75f, -hd * 0.3f), 0.55f, 1.1f, 10);
            b.AddBox(new Vector3(-hw * 0.4f, y + 0.1f, -hd * 0.3f), new Vector3(1.1f, 0.2f, 1.1f), BoxFaces.NoBottom);
        }
        else
        {
            b.Color = new Color32(196, 198, 194);
            b.AddBox(new Vector3(-hw * 0.4f, y + 0.4f, -hd * 0.3f), new Vector3(1.0f, 0.8f, 0.7f), BoxFaces.NoBottom);
            b.Color = new Color32(80, 82, 84);
            b.AddBox(new Vector3(-hw * 0.4f, y + 0.45f, -hd * 0.3f - 0.35f), new Vector3(0.6f, 0.5f, 0.02f), BoxFaces.NegZ);
        }
        b.Color = new Color32(90, 92, 96);
        b.AddBox(new Vector3(hw * 0.35f, y + 0.08f, 0f), new Vector3(0.9f, 0.16f, 0.9f), BoxFaces.NoBottom);
    }

    private static void GableRoof(BuildingKit kit, BuildingKit details, BuildingPlan plan, float top, RandomSource rng)
    {
        float hw = plan.Width * 0.5f, hd = plan.Depth * 0.5f, side = 0.3f, eave = 0.45f;
        // The ceiling slab closes the storey below; the slopes rest on it.
        Span<Color32> slab = [plan.TrimColour, plan.TrimColour, plan.TrimColour, Ceiling, plan.TrimColour, plan.TrimColour];
        kit.Box(Surface.Concrete, new Vector3(0f, top + 0.1f, 0f), new Vector3(plan.Width + 2f * side, 0.2f, plan.Depth + 2f * eave), plan.TrimColour, BoxFaces.All, slab);
        float baseY = top + 0.2f, run = hd + eave, rise = run * MathF.Tan(RoofPitch * Angles.DegToRad);
        float slope = MathF.Sqrt(run * run + rise * rise);
        const float thick = 0.14f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each slope is a tilted slab from the eave to the ridge.
            Quaternion tilt = Rotations.Pitch(s * RoofPitch);
            Vector3 centre = new(0f, baseY + rise * 0.5f + thick * 0.5f / MathF.Cos(RoofPitch * Angles.DegToRad), s * run * 0.5f);
            var size = new Vector3(plan.Width + 2f * side, thick, slope);
            MeshBuilder b = kit.Builder(Surface.Concrete, 24);
            b.Color = plan.RoofColour;
            b.AddBox(centre, size, tilt);
            kit.Collider(Surface.Concrete, centre, size, tilt);
        }
        // The gable ends: wall from the ceiling slab up under the slopes at each side.
        MeshBuilder g = kit.Builder(Surface.Concrete, 10);
        g.Color = plan.WallColour;
        float tan = MathF.Tan(RoofPitch * Angles.DegToRad), under = eave * tan;
        foreach (float x in (ReadOnlySpan<float>)[-hw, hw])
        {
            var n = new Vector3(MathF.Sign(x), 0f, 0f);
            int a = g.AddVertex(new Vector3(x, baseY, -hd), n, Vector2.Zero);
            int b = g.AddVertex(new Vector3(x, baseY, hd), n, Vector2.UnitX);
            int c = g.AddVertex(new Vector3(x, baseY + under, hd), n, Vector2.One);
            int d = g.AddVertex(new Vector3(x, baseY + rise, 0f), n, Vector2.One);
            int e = g.AddVertex(new Vector3(x, baseY + under, -hd), n, Vector2.UnitY);
            g.AddTriangleFacing(a, b, c);
            g.AddTriangleFacing(a, c, d);
            g.AddTriangleFacing(a, d, e);
        }
        // A ridge cap where the slopes meet.
        details.Box(Surface.Concrete, new Vector3(0f, baseY + rise + thick * 0.9f, 0f), new Vector3(plan.Width + 2f * side + 0.04f, 0.12f, 0.3f), Darker(plan.RoofColour, 0.8f), collider: false);
        // A chimney through one slope near the ridge.
        float cx = rng.Range(-hw + 1f, hw - 1f), cz = rng.Range(0.6f, run * 0.5f);
        float foot = baseY + rise * (1f - cz / run) - 0.3f;
        kit.Box(Surface.Concrete, new Vector3(cx, foot + 0.8f, cz), new Vector3(0.6f, 1.6f, 0.6f), Darker(plan.WallColour, 0.8f), collider: false);
        details.Box(Surface.Concrete, new Vector3(cx, foot + 1.65f, cz), new Vector3(0.72f, 0.1f, 0.72f), plan.TrimColour, collider: false);
    }

    // A shop has a sign board over its door and a striped awning over the windows.
    private static void ShopFront(BuildingKit kit, BuildingPlan plan, RandomSource rng)
    {
        float hw = plan.Width * 0.5f, hd = plan.Depth * 0.5f;
        Color32[] signs = [new(170, 40, 36), new(36, 90, 150), new(40, 120, 70)];
        Color32 sign = signs[rng.Range(0, signs.Length)];
        kit.Box(Surface.Wood, new Vector3(0f, 2.9f, -hd - 0.08f), new Vector3(plan.Width * 0.6f, 0.5f, 0.12f), sign, collider: false);
        kit.Box(Surface.Wood, new Vector3(0f, 2.9f, -hd - 0.17f), new Vector3(plan.Width * 0.45f, 0.2f, 0.02f), new Color32(240, 236, 220), BoxFaces.NegZ, default, collider: false);
        MeshBuilder b = kit.Builder(Surface.Wood, 24 * 6);
        Quaternion tilt = Rotations.Pitch(-18f);
        int stripes = 6;
        float w = plan.Width * 0.9f / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? sign : new Color32(236, 232, 222);
            b.AddBox(new Vector3(-hw * 0.9f + w * (i + 0.5f), 2.35f, -hd - 0.55f), new Vector3(w, 0.04f, 1.1f), tilt);
        }
    }

    public static Color32 Darker(Color32 c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
