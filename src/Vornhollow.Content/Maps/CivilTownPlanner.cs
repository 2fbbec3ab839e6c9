using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Lays out a civil town on its 96 m plate: streets 7 m wide on the lines between a 4 × 4 grid of
/// 24 m cells (the four middle cells are the square; a street leaves the middle of each side, where
/// the roads come in), twelve lots raised a kerb's height above the streets with pavements along them,
/// lawns, a path to each front door and a fence, wall or hedge along the plate's edge; a house or the
/// shop on each lot facing the square; the square paved, with a fountain, planted beds, benches and
/// lamps; cars parked along the kerbs, bins, yard props and lamp posts on the pavements.
/// </summary>
public static class CivilTownPlanner
{
    public const float Half = TownPlanner.CivilHalfSize, Cell = Half / 2f;
    /// <summary>Half a street's width, and the pavement beside it.</summary>
    public const float StreetHalf = 3.5f, PavementWidth = 1.5f;
    /// <summary>Height of the kerb: the lots, pavements and the square stand this high over the streets.</summary>
    public const float Kerb = 0.15f;
    private const float PlanterTop = 0.75f;

    private static readonly Color32[] WallColours =
    [
        new(196, 180, 150), new(178, 146, 116), new(204, 196, 182), new(160, 170, 150), new(190, 158, 130), new(168, 172, 180),
        new(214, 200, 170), new(150, 120, 104),
    ];
    private static readonly Color32[] RoofColours = [new(150, 74, 56), new(96, 96, 100), new(120, 84, 62), new(80, 90, 84), new(132, 60, 48)];
    private static readonly Color32[] TrimColours = [new(236, 232, 222), new(70, 66, 60), new(236, 232, 222), new(96, 70, 50)];

    public static TownLayout Plan(TownSite site, RandomSource rng)
    {
        var layout = new TownLayout { Site = site };
        var ground = new GroundPainter(layout.Ground);
        var busy = new List<PlanRect>();
        int shop = rng.Range(0, 12);
        int n = 0;
        for (int gz = 0; gz < 4; gz++)
            for (int gx = 0; gx < 4; gx++)
            {
                if (gx is 1 or 2 && gz is 1 or 2) continue;
                Lot(layout, ground, busy, gx, gz, n, n == shop, rng);
                n++;
            }
        Square(layout, ground, busy, rng);
        ParkCars(layout, busy, rng);
        // What is left of the plate's top is street; drawing only that leaves nothing drawn twice.
        ground.Paint(new PlanRect(-Half, -Half, Half, Half), 0f, GroundKind.Street);
        return layout;
    }

    /// <summary>True where a street runs: on the cell lines, the middle ones only outside the square.</summary>
    public static bool IsStreet(float x, float z)
    {
        foreach (float line in (ReadOnlySpan<float>)[-Cell, 0f, Cell])
        {
            bool full = line != 0f;
            if (MathF.Abs(x - line) < StreetHalf && MathF.Abs(z) <= Half && (full || MathF.Abs(z) >= Cell)) return true;
            if (MathF.Abs(z - line) < StreetHalf && MathF.Abs(x) <= Half && (full || MathF.Abs(x) >= Cell)) return true;
        }
        return false;
    }

    private static void Lot(TownLayout layout, GroundPainter ground, List<PlanRect> busy, int gx, int gz, int index, bool isShop, RandomSource rng)
    {
        float x0 = -Half + gx * Cell, z0 = -Half + gz * Cell, x1 = x0 + Cell, z1 = z0 + Cell;
        // Sides on a street (not the plate's edge) step back by half a street.
        bool streetMinX = gx > 0, streetMaxX = gx < 3, streetMinZ = gz > 0, streetMaxZ = gz < 3;
        var lot = new PlanRect(x0 + (streetMinX ? StreetHalf : 0f), z0 + (streetMinZ ? StreetHalf : 0f),
            x1 - (streetMaxX ? StreetHalf : 0f), z1 - (streetMaxZ ? StreetHalf : 0f));
        var yard = new PlanRect(lot.MinX + (streetMinX ? PavementWidth : 0f), lot.MinZ + (streetMinZ ? PavementWidth : 0f),
            lot.MaxX - (streetMaxX ? PavementWidth : 0f), lot.MaxZ - (streetMaxZ ? PavementWidth : 0f));

        // The front (local −z) faces the square; the lateral axis runs along the front.
        float yaw = gx == 0 ? 270f : gx == 3 ? 90f : gz == 0 ? 180f : 0f;
        Vector2 front = yaw switch { 270f => Vector2.UnitX, 90f => -Vector2.UnitX, 180f => Vector2.UnitY, _ => -Vector2.UnitY };
        Vector2 lateral = new(MathF.Abs(front.Y), MathF.Abs(front.X));
        float yardLateral = Vector2.Dot(new Vector2(yard.Width, yard.Depth), lateral);
        float yardFront = Vector2.Dot(front, yard.Centre) + Vector2.Dot(new Vector2(yard.Width, yard.Depth), Vector2.Abs(front)) * 0.5f;
        float yardMid = Vector2.Dot(lateral, yard.Centre);

        float width = isShop ? MathF.Min(14f, yardLateral - 2f) : rng.Range(7.5f, MathF.Min(11f, yardLateral - 2.4f));
        float depth = isShop ? 10f : rng.Range(7.5f, 10f);
        int floors = isShop ? 1 : rng.Value < 0.45f ? 2 : 1;
        float frontYard = rng.Range(2.5f, 4.5f);
        float slack = MathF.Max(0f, (yardLateral - width) * 0.5f - 1.2f);
        float across = yardMid + rng.Range(-slack, slack);
        float along = yardFront - frontYard - depth * 0.5f;
        Vector2 centre = lateral * across + front * along;
        var plan = new BuildingPlan
        {
            Name = isShop ? "Shop" : $"House {index + 1}",
            Kind = isShop ? BuildingKind.Shop : BuildingKind.House,
            Position = new Vector3(centre.X, Kerb, centre.Y),
            Yaw = yaw,
            Width = width,
            Depth = depth,
            Floors = floors,
            WallColour = WallColours[rng.Range(0, WallColours.Length)],
            RoofColour = RoofColours[rng.Range(0, RoofColours.Length)],
            TrimColour = TrimColours[rng.Range(0, TrimColours.Length)],
            Roof = isShop || rng.Value < 0.45f ? RoofStyle.Flat : RoofStyle.Gable,
        };
        var shape = new HouseShape(width, depth, floors, isShop);
        InteriorPlanner.Furnish(plan, shape, rng);
        layout.Buildings.Add(plan);

        Quaternion turn = Rotations.Yaw(yaw);
        Vector2 ToTown(Vector2 local)
        {
            Vector3 w = Vector3.Transform(new Vector3(local.X, 0f, local.Y), turn);
            return centre + new Vector2(w.X, w.Z);
        }
        // The house and a margin round it, and the ground before each door, stay free of props.
        PlanRect footprint = Bounds(ToTown(new Vector2(-width * 0.5f, -depth * 0.5f)), ToTown(new Vector2(width * 0.5f, depth * 0.5f)));
        busy.Add(footprint.Inflate(0.8f));
        PlanRect path = default;
        foreach ((Vector2 door, Vector2 outward, float doorWidth) in shape.Doors())
        {
            Vector2 at = ToTown(door), outTown = ToTown(door + outward) - at;
            busy.Add(Bounds(at - Perp(outTown) * (doorWidth * 0.5f + 0.8f), at + outTown * 2.2f + Perp(outTown) * (doorWidth * 0.5f + 0.8f)));
            if (outward.Y < 0f)
            {
                // The front path runs straight out to the pavement.
                float pathAcross = Vector2.Dot(lateral, at);
                float houseFront = Vector2.Dot(front, centre) + depth * 0.5f;
                Vector2 a = lateral * (pathAcross - 0.7f) + front * houseFront, b = lateral * (pathAcross + 0.7f) + front * yardFront;
                path = Bounds(a, b);
            }
        }

        // Pavements first, then the path, then the lawn fills the rest of the lot.
        if (streetMinX) ground.Paint(new PlanRect(lot.MinX, lot.MinZ, lot.MinX + PavementWidth, lot.MaxZ), Kerb, GroundKind.Pavement);
        if (streetMaxX) ground.Paint(new PlanRect(lot.MaxX - PavementWidth, lot.MinZ, lot.MaxX, lot.MaxZ), Kerb, GroundKind.Pavement);
        if (streetMinZ) ground.Paint(new PlanRect(lot.MinX, lot.MinZ, lot.MaxX, lot.MinZ + PavementWidth), Kerb, GroundKind.Pavement);
        if (streetMaxZ) ground.Paint(new PlanRect(lot.MinX, lot.MaxZ - PavementWidth, lot.MaxX, lot.MaxZ), Kerb, GroundKind.Pavement);
        if (!path.IsEmpty) ground.Paint(path, Kerb, GroundKind.Path);
        ground.Paint(lot, Kerb, GroundKind.Lawn);
        busy.Add(path.Inflate(0.4f));

        // A bin beside the path, at the pavement's edge.
        Vector2 binAt = lateral * (Vector2.Dot(lateral, path.Centre) + 2f) + front * (yardFront - 0.55f);
        AddProp(layout, busy, PropKind.Bin, rng.Range(0, 3), binAt, Kerb, YawOf(-front));

        EdgeBarriers(layout, busy, yard, gx, gz, rng);
        YardProps(layout, busy, yard, front, lateral, centre, depth, rng);
        LampPosts(layout, busy, lot, streetMinX, streetMinZ);
    }

    // Along the plate's edge each lot has a fence, a low wall or a hedge, with a gap to walk through.
    private static void EdgeBarriers(TownLayout layout, List<PlanRect> busy, PlanRect yard, int gx, int gz, RandomSource rng)
    {
        BarrierKind kind = rng.Range(0, 3) switch { 0 => BarrierKind.PicketFence, 1 => BarrierKind.GardenWall, _ => BarrierKind.Hedge };
        const float inset = 0.5f, gap = 2.6f;
        void Run(Vector2 a, Vector2 b)
        {
            float length = Vector2.Distance(a, b);
            if (length < gap + 2f) return;
            float at = rng.Range(1f, length - gap - 1f);
            Vector2 dir = (b - a) / length;
            Vector2 g0 = a + dir * at, g1 = g0 + dir * gap;
            layout.Barriers.Add(new BarrierRun(kind, new Vector3(a.X, Kerb, a.Y), new Vector3(g0.X, Kerb, g0.Y)));
            layout.Barriers.Add(new BarrierRun(kind, new Vector3(g1.X, Kerb, g1.Y), new Vector3(b.X, Kerb, b.Y)));
            busy.Add(Bounds(a, b).Inflate(0.6f));
        }
        float zFrom = yard.MinZ + (gz == 0 ? inset : 0f), zTo = yard.MaxZ - (gz == 3 ? inset : 0f);
        if (gx == 0) Run(new Vector2(-Half + inset, zFrom), new Vector2(-Half + inset, zTo));
        if (gx == 3) Run(new Vector2(Half - inset, zFrom), new Vector2(Half - inset, zTo));
        if (gz == 0) Run(new Vector2(yard.MinX + (gx == 0 ? inset : 0f), -Half + inset), new Vector2(yard.MaxX - (gx == 3 ? inset : 0f), -Half + inset));
        if (gz == 3) Run(new Vector2(yard.MinX + (gx == 0 ? inset : 0f), Half - inset), new Vector2(yard.MaxX - (gx == 3 ? inset : 0f), Half - inset));
    }

    // Behind the house: a picnic table, or crates and barrels by the back wall of the yard.
    private static void YardProps(TownLayout layout, List<PlanRect> busy, PlanRect yard, Vector2 front, Vector2 lateral, Vector2 house, float depth,
        RandomSource rng)
    {
        float back = Vector2.Dot(front, yard.Centre) - Vector2.Dot(new Vector2(yard.Width, yard.Depth), Vector2.Abs(front)) * 0.5f;
        float houseBack = Vector2.Dot(front, house) - depth * 0.5f;
        float room = houseBack - back;
        if (room < 3.2f) return;
        float latMin = Vector2.Dot(lateral, new Vector2(yard.MinX, yard.MinZ)), latMax = Vector2.Dot(lateral, new Vector2(yard.MaxX, yard.MaxZ));
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float a = rng.Range(latMin + 1.5f, latMax - 1.5f);
            float d = back + rng.Range(1.3f, room - 1.5f);
            Vector2 at = lateral * a + front * d;
            if (rng.Value < 0.5f)
            {
                if (AddProp(layout, busy, PropKind.PicnicTable, 0, at, Kerb, YawOf(lateral) + (rng.Value < 0.5f ? 0f : 90f))) return;
            }
            else
            {
                if (!AddProp(layout, busy, PropKind.Crate, rng.Range(0, 2), at, Kerb, rng.Range(-20f, 20f))) continue;
                for (int i = 0; i < 2; i++)
                    AddProp(layout, busy, PropKind.Barrel, rng.Range(0, 3), at + lateral * (1.05f + 0.7f * i) + front * rng.Range(-0.2f, 0.2f), Kerb, 0f);
                return;
            }
        }
    }

    // A lamp post halfway along each street, on the pavement of its +x or +z side.
    private static void LampPosts(TownLayout layout, List<PlanRect> busy, PlanRect lot, bool minX, bool minZ)
    {
        const float fromKerb = 0.35f;
        if (minX) AddProp(layout, busy, PropKind.LampPost, 0, new Vector2(lot.MinX + fromKerb, lot.Centre.Y), Kerb, 270f);
        if (minZ) AddProp(layout, busy, PropKind.LampPost, 0, new Vector2(lot.Centre.X, lot.MinZ + fromKerb), Kerb, 180f);
    }

    private static void Square(TownLayout layout, GroundPainter ground, List<PlanRect> busy, RandomSource rng)
    {
        float e = Cell - StreetHalf;
        var square = new PlanRect(-e, -e, e, e);
        // Raised beds in the four quarters, a grass strip inside the pavement with gaps on the axes.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                PlanRect bed = PlanRect.Around(new Vector2(sx * 10.5f, sz * 10.5f), new Vector2(5f, 5f));
                ground.Paint(bed, PlanterTop, GroundKind.Planter);
                busy.Add(bed.Inflate(0.8f));
            }
        float s0 = e - PavementWidth, s1 = s0 - 1.2f;
        foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float half in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Each side's strip in two pieces, leaving 4 m open on the axis.
                float a = half < 0 ? -s0 : 2f, b = half < 0 ? -2f : s0;
                ground.Paint(new PlanRect(a, MathF.Min(sign * s0, sign * s1), b, MathF.Max(sign * s0, sign * s1)), Kerb, GroundKind.Lawn);
                ground.Paint(new PlanRect(MathF.Min(sign * s0, sign * s1), a, MathF.Max(sign * s0, sign * s1), b), Kerb, GroundKind.Lawn);
            }
        ground.Paint(square, Kerb, GroundKind.Pavement);
        ground.Paint(square.Inflate(-PavementWidth), Kerb, GroundKind.Plaza);

        AddProp(layout, busy, PropKind.Fountain, 0, Vector2.Zero, Kerb, 0f);
        for (int i = 0; i < 4; i++)
        {
            float angle = 45f + 90f * i;
            Vector2 dir = new(MathF.Sin(angle * Angles.DegToRad), MathF.Cos(angle * Angles.DegToRad));
            AddProp(layout, busy, PropKind.Bench, 0, dir * 5.8f, Kerb, angle + 180f);
        }
        // Benches face the square from the beds' inner sides; lamps on the corners of the strip.
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                AddProp(layout, busy, PropKind.Bench, 0, new Vector2(sx * 10.5f, sz * 6.3f), Kerb, sz > 0 ? 180f : 0f);
                AddProp(layout, busy, PropKind.LampPost, 0, new Vector2(sx * (s1 - 0.6f), sz * (s1 - 0.6f)), Kerb, 0f);
            }
        // A bus stop on the pavement of one side, facing its street.
        int side = rng.Range(0, 4);
        float yaw = side * 90f;
        Vector3 stop = Vector3.Transform(new Vector3(rng.Range(-12f, 12f), 0f, -(e - 0.9f)), Rotations.Yaw(yaw));
        AddProp(layout, busy, PropKind.BusShelter, 0, new Vector2(stop.X, stop.Z), Kerb, yaw + 180f);

        for (int i = 0; i < 3; i++)
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var p = new Vector2(rng.Range(-15f, 15f), rng.Range(-15f, 15f));
                if (p.Length() < 4.2f || busy.Exists(b => b.Inflate(0.6f).Contains(p))) continue;
                layout.SpawnPoints.Add(new Vector3(p.X, Kerb, p.Y));
                busy.Add(PlanRect.Around(p, new Vector2(2f, 2f)));
                break;
            }
    }

    // Cars stand along the kerbs of the streets round the square and between the lots, never at a crossing.
    private static void ParkCars(TownLayout layout, List<PlanRect> busy, RandomSource rng)
    {
        var spots = new List<(Vector2 At, float Yaw)>();
        float offset = StreetHalf - 1.15f;
        foreach (float line in (ReadOnlySpan<float>)[-Cell, Cell])
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                for (float t = -Half + 9f; t <= Half - 9f; t += 6.5f)
                {
                    if (MathF.Abs(t) < 6.5f || MathF.Abs(MathF.Abs(t) - Cell) < 6.5f) continue;
                    spots.Add((new Vector2(line + side * offset, t), side > 0 ? 0f : 180f));
                    spots.Add((new Vector2(t, line + side * offset), side > 0 ? 270f : 90f));
                }
        int cars = rng.RangeInclusive(6, 9);
        for (int i = 0; i < cars && spots.Count > 0; i++)
        {
            int k = rng.Range(0, spots.Count);
            (Vector2 at, float yaw) = spots[k];
            spots.RemoveAt(k);
            AddProp(layout, busy, PropKind.Car, rng.Range(0, TownProps.CarColours.Length), at, 0f, yaw);
        }
    }

    /// <summary>Adds a prop unless its footprint touches something already placed or leaves the plate.</summary>
    private static bool AddProp(TownLayout layout, List<PlanRect> busy, PropKind kind, int variant, Vector2 at, float y, float yaw) =>
        TownPlacement.TryAdd(layout, busy, new PropPlacement(kind, variant, new Vector3(at.X, y, at.Y), yaw), Half);

    private static PlanRect Bounds(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    /// <summary>The yaw that turns +z onto a direction on the ground.</summary>
    private static float YawOf(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * Angles.RadToDeg;
}
