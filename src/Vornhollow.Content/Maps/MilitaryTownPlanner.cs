/*
 * Fills a `TownLayout` with a military base in coordinates measured from the base's middle; the
 * site is stored in the layout but does not shift them. `Plan` calls the steps in a fixed order,
 * and they share two things: the layout they add to and `busy`, the list of ground rectangles
 * already taken. The large pieces go in at chosen spots and reserve their ground, while the gate
 * barriers and the loose props of `Kit` pass through `TownPlacement.TryAdd` with that list. `Kit`
 * therefore has to run last. Points inside a building plan are in the building's own frame, which
 * `MilitaryBuilder` later builds in.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Lays out a military base on its 112 m plate: a mesh fence round it with a gate in the middle of each
/// side (the roads come in there; the ways from the gates to the middle stay clear), a guard post and
/// barriers at the gates, a hangar, two barracks, a yard of shipping containers (some open, some
/// stacked), two watchtowers, sandbag nests, trucks, fuel drums, crates, floodlights and a flag.
/// </summary>
public static class MilitaryTownPlanner
{
    public const float Half = TownPlanner.MilitaryHalfSize;
    /// <summary>Where the fence runs, and half the width of each gate in it.</summary>
    public const float FenceAt = Half - 1f, GateHalf = 6f;

    private static readonly Color32 BarracksWall = new(150, 156, 128), BarracksRoof = new(84, 92, 74);

    /// <summary>
    /// Hangar, barracks, container yard and props draw from the one `rng` in turn, so an added,
    /// removed or reordered draw changes what the later steps get from the same seed.
    /// </summary>
    public static TownLayout Plan(TownSite site, RandomSource rng)
    {
        var layout = new TownLayout { Site = site };
        var busy = new List<PlanRect>();
        // The ways in from the gates to the middle.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Each pass reserves one lane along z and one along x, 9 m wide, from 5 m off the
            // middle out to the plate's edge. Min and Max keep the corners in order for both
            // signs: with `Half` at 56 and s = −1 the z range is −56 to −5.
            busy.Add(new PlanRect(-4.5f, MathF.Min(s * 5f, s * Half), 4.5f, MathF.Max(s * 5f, s * Half)));
            busy.Add(new PlanRect(MathF.Min(s * 5f, s * Half), -4.5f, MathF.Max(s * 5f, s * Half), 4.5f));
        }
        Fence(layout, busy);
        Gates(layout, busy);
        Hangar(layout, busy, rng);
        for (int i = 0; i < 2; i++) Barracks(layout, busy, i, rng);
        ContainerYard(layout, busy, rng);
        Tower(layout, busy, "Watchtower 1", new Vector3(34.7f, 0f, -30.8f));
        Tower(layout, busy, "Watchtower 2", new Vector3(-44f, 0f, 44f));
        Sandbags(layout, busy);
        Kit(layout, busy, rng);
        return layout;
    }

    private static void Fence(TownLayout layout, List<PlanRect> busy)
    {
        // Two runs per side leave a 12 m gap from −6 to 6. The 0.6 m reserved round a run narrows
        // that to 10.8 m, still wider than the 9 m lane.
        float f = FenceAt, g = GateHalf;
        void Run(float x0, float z0, float x1, float z1)
        {
            layout.Barriers.Add(new BarrierRun(BarrierKind.MeshFence, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)));
            busy.Add(new PlanRect(MathF.Min(x0, x1) - 0.6f, MathF.Min(z0, z1) - 0.6f, MathF.Max(x0, x1) + 0.6f, MathF.Max(z0, z1) + 0.6f));
        }
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Run(-f, s * f, -g, s * f);
            Run(g, s * f, f, s * f);
            Run(s * f, -f, s * f, -g);
            Run(s * f, g, s * f, f);
        }
    }

    // A guard post by the main gate; concrete barriers beside each gate.
    private static void Gates(TownLayout layout, List<PlanRect> busy)
    {
        var post = new BuildingPlan { Name = "Guard Post", Kind = BuildingKind.GuardPost, Position = new Vector3(10f, 0f, -50.5f), Yaw = 0f, Width = 2.8f, Depth = 2.8f, Height = 2.7f };
        // Spawn points and checkpoints are relative to the post, so they move with its position.
        post.SpawnPoints.Add(new Vector3(0.3f, HouseShape.GroundFloor, 0.4f));
        post.Checkpoints.Add(new Vector3(0f, HouseShape.GroundFloor, 0.2f));
        post.Checkpoints.Add(new Vector3(0f, 0f, -2.3f));
        layout.Buildings.Add(post);
        // The hut covers z −51.9 to −49.1. The strip reaches on to −53.5 to keep the ground before
        // its −z door free, where the second checkpoint stands at z −52.8.
        busy.Add(new PlanRect(8f, -53.5f, 12f, -49f));
        for (int side = 0; side < 4; side++)
        {
            Quaternion turn = Rotations.Yaw(side * 90f);
            foreach (float x in (ReadOnlySpan<float>)[-7.8f, 7.8f])
            {
                // The spot is worked out for the −z gate and turned in quarter steps for the
                // others. At 7.8 m from the lane's middle it lies beside the 6 m half gate, 3 m
                // inside the fence. The result of `TryAdd` is ignored, so a gate may end up with
                // fewer than two barriers.
                Vector3 at = Vector3.Transform(new Vector3(x, 0f, -(FenceAt - 3f)), turn);
                TownPlacement.TryAdd(layout, busy, new PropPlacement(PropKind.JerseyBarrier, 0, at, side * 90f), Half);
            }
        }
    }

    private static void Hangar(TownLayout layout, List<PlanRect> busy, RandomSource rng)
    {
        const float w = 24f, d = 28f;
        var plan = new BuildingPlan { Name = "Hangar", Kind = BuildingKind.Hangar, Position = new Vector3(-Half * 0.45f, 0f, Half * 0.4f), Yaw = 0f, Width = w, Depth = d, Height = 9f };
        float hw = w * 0.5f, hd = d * 0.5f, floor = MilitaryBuilder.HangarFloor;
        var placed = new List<FurniturePiece>();
        // Four tries for at most three crates, in the back half only (z from 0 to 12). A crate
        // that comes within the 1.2 m margin of an earlier one is dropped, so the hangar may hold
        // fewer.
        for (int i = 0; i < 4 && placed.Count < 3; i++)
        {
            var crate = new FurniturePiece(FurnitureKind.Crate, new Vector3(rng.Range(-hw + 2f, hw - 2f), floor, rng.Range(0f, hd - 2f)), 0);
            if (placed.TrueForAll(p => !p.Footprint.Inflate(1.2f).Overlaps(crate.Footprint))) placed.Add(crate);
        }
        // The bench joins without an overlap test: it stands by the −x wall at z −10 to −2, away
        // from the crates' range. It must be in `placed` before the loot loop, which measures its
        // clearance from that list.
        placed.Add(new FurniturePiece(FurnitureKind.Workbench, new Vector3(-hw + 0.3f + 0.4f, floor, rng.Range(-hd + 4f, -2f)), 3));
        plan.Furniture.AddRange(placed);
        // Up to five loot points with twenty tries each; one that finds no clear floor is left
        // out. Points are tested against the furniture, not against each other. The vector's Y
        // holds z.
        for (int i = 0; i < 5; i++)
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var p = new Vector2(rng.Range(-hw + 1.5f, hw - 1.5f), rng.Range(-hd + 1.5f, hd - 1.5f));
                if (placed.Exists(f => f.Footprint.DistanceTo(p) < InteriorPlanner.SpawnClearance)) continue;
                plan.SpawnPoints.Add(new Vector3(p.X, floor, p.Y));
                break;
            }
        plan.Checkpoints.Add(new Vector3(0f, floor, -hd + 2f));
        // The back door's centre, 7.2 m along x for a 24 m width. The 0.8 repeats the door
        // position in `MilitaryBuilder.Hangar`, so the two must change together. This point is
        // just inside, the next just outside at ground level.
        plan.Checkpoints.Add(new Vector3(-hw + w * 0.8f, floor, hd - 1f));
        plan.Checkpoints.Add(new Vector3(-hw + w * 0.8f, 0f, hd + 1f));
        layout.Buildings.Add(plan);
        busy.Add(PlanRect.Around(new Vector2(plan.Position.X, plan.Position.Z), new Vector2(w + 2f, d + 2f)));
        // The apron before its open front stays clear.
        busy.Add(new PlanRect(plan.Position.X - hw * 0.7f, plan.Position.Z - hd - 6f, plan.Position.X + hw * 0.7f, plan.Position.Z - hd));
    }

    private static void Barracks(TownLayout layout, List<PlanRect> busy, int i, RandomSource rng)
    {
        var plan = new BuildingPlan
        {
            Name = $"Barracks {i + 1}", Kind = BuildingKind.Barracks, Position = new Vector3(Half * 0.5f, 0f, 34f - i * 21f), Yaw = 270f,
            Width = 18f, Depth = 8f, Floors = 1, WallColour = BarracksWall, RoofColour = BarracksRoof, TrimColour = new Color32(70, 74, 60), Roof = RoofStyle.Flat,
        };
        // The single floor is given both here and in `Floors` above; keep them equal.
        InteriorPlanner.Furnish(plan, new HouseShape(plan.Width, plan.Depth, 1, false), rng);
        layout.Buildings.Add(plan);
        // Turned a quarter: its width runs along z.
        busy.Add(PlanRect.Around(new Vector2(plan.Position.X, plan.Position.Z), new Vector2(plan.Depth + 2f, plan.Width + 2f)));
        // The ground before its front door (toward +x) and its side door (toward +z) stays clear.
        Vector3 p = plan.Position;
        // For the first barracks at (28, 34) this strip is x 32 to 35, z 33 to 39. The side door's
        // strip is x 24 to 28.5, z 43 to 46.
        busy.Add(new PlanRect(p.X + plan.Depth * 0.5f, p.Z - 1f, p.X + plan.Depth * 0.5f + 3f, p.Z + 5f));
        busy.Add(new PlanRect(p.X - 4f, p.Z + plan.Width * 0.5f, p.X + 0.5f, p.Z + plan.Width * 0.5f + 3f));
    }

    private static void ContainerYard(TownLayout layout, List<PlanRect> busy, RandomSource rng)
    {
        var origin = new Vector3(-Half * 0.4f, 0f, -Half * 0.45f);
        // Picks which one of the row's five containers is open and holds loot; the others are
        // closed props.
        int open = rng.Range(0, 5);
        for (int i = 0; i < 5; i++)
        {
            int colour = rng.Range(0, TownProps.ContainerColours.Length);
            Vector3 at = origin + new Vector3(-8f + i * 3.4f, 0f, 0f);
            if (i == open) OpenContainer(layout, $"Container {i + 1}", at, colour, rng);
            else layout.Props.Add(new PropPlacement(PropKind.Container, colour, at, 0f));
            // Only the second and fourth containers can carry another, 2.6 m up, which is the
            // container height. The open one never does, so the row has one or two stacks.
            if (i % 2 == 1 && i != open)
                layout.Props.Add(new PropPlacement(PropKind.Container, rng.Range(0, TownProps.ContainerColours.Length), at + new Vector3(0f, 2.6f, 0f), 0f));
        }
        // The row's centres run from −8 to 5.6 along x, and half a container adds 1.22 m at each
        // end, so −10 to 7.5 covers it with a little room.
        busy.Add(new PlanRect(origin.X - 10f, origin.Z - 4f, origin.X + 7.5f, origin.Z + 4f));
        Vector3 second = origin + new Vector3(4f, 0f, 12f);
        OpenContainer(layout, "Container 6", second, rng.Range(0, TownProps.ContainerColours.Length), rng);
        busy.Add(PlanRect.Around(new Vector2(second.X, second.Z), new Vector2(3.5f, 8.5f)));
        for (int i = 0; i < 3; i++)
        {
            // Loot on open ground, in the band of z between the row and the second container. Its
            // small squares are reserved so that later props do not cover it.
            var p = new Vector3(origin.X + rng.Range(-10f, 10f), 0f, origin.Z + rng.Range(5f, 9f));
            layout.SpawnPoints.Add(p);
            busy.Add(PlanRect.Around(new Vector2(p.X, p.Z), new Vector2(2.2f, 2.2f)));
        }
    }

    private static void OpenContainer(TownLayout layout, string name, Vector3 at, int colour, RandomSource rng)
    {
        var plan = new BuildingPlan { Name = name, Kind = BuildingKind.OpenContainer, Position = at, Yaw = 0f, Width = 2.44f, Depth = 6.06f, Height = 2.6f, Variant = colour };
        plan.SpawnPoints.Add(new Vector3(0f, MilitaryBuilder.ContainerFloor, rng.Range(-1.5f, 1.5f)));
        plan.Checkpoints.Add(new Vector3(0f, MilitaryBuilder.ContainerFloor, -2f));
        layout.Buildings.Add(plan);
    }

    private static void Tower(TownLayout layout, List<PlanRect> busy, string name, Vector3 at)
    {
        const float height = 7f;
        var plan = new BuildingPlan { Name = name, Kind = BuildingKind.Watchtower, Position = at, Yaw = 0f, Width = 4.6f, Depth = 4.6f, Height = height };
        plan.SpawnPoints.Add(new Vector3(0.8f, height, 0.8f));
        // A 7 m tower has 28 steps of 0.3 m, which puts the stair's foot at z −10.7 and this point
        // at −11.5. The rectangle below starts at −12.7, so the way onto the stair stays free.
        // Taking the foot from `TowerStairFoot` keeps both right if the height changes.
        plan.Checkpoints.Add(new Vector3(0f, 0f, MilitaryBuilder.TowerStairFoot(height) - 0.8f));
        layout.Buildings.Add(plan);
        busy.Add(new PlanRect(at.X - 3f, at.Z + MilitaryBuilder.TowerStairFoot(height) - 2f, at.X + 3f, at.Z + 3f));
    }

    // Nests of sandbags by two gates and a wall of them before the west gate, each with loot behind it.
    private static void Sandbags(TownLayout layout, List<PlanRect> busy)
    {
        void Nest(Vector2 centre, float yaw)
        {
            Quaternion turn = Rotations.Yaw(yaw);
            // Turns a point of the nest's own frame into the base's. The long wall is on local −z
            // and the back is open; at yaw 270 that wall faces +x, toward the east gate.
            Vector3 P(float x, float z) => new Vector3(centre.X, 0f, centre.Y) + Vector3.Transform(new Vector3(x, 0f, z), turn);
            layout.Barriers.Add(new BarrierRun(BarrierKind.Sandbags, P(-2.2f, -1.4f), P(2.2f, -1.4f)));
            layout.Barriers.Add(new BarrierRun(BarrierKind.Sandbags, P(-2.2f, -1.1f), P(-2.2f, 1.2f)));
            layout.Barriers.Add(new BarrierRun(BarrierKind.Sandbags, P(2.2f, -1.1f), P(2.2f, 1.2f)));
            Vector3 loot = P(0f, 0.2f);
            layout.SpawnPoints.Add(loot);
            // A square covers the nest equally well at any quarter turn, so the yaw need not enter
            // here.
            busy.Add(PlanRect.Around(centre, new Vector2(6f, 6f)));
        }
        Nest(new Vector2(-13f, -46.5f), 0f);
        Nest(new Vector2(46.5f, -12f), 270f);
        // A plain wall: unlike the nests, it adds no spawn point.
        layout.Barriers.Add(new BarrierRun(BarrierKind.Sandbags, new Vector3(-50f, 0f, -12f), new Vector3(-44f, 0f, -12f)));
        busy.Add(new PlanRect(-51f, -13f, -43f, -11f));
    }

    private static void Kit(TownLayout layout, List<PlanRect> busy, RandomSource rng)
    {
        bool Add(PropKind kind, int variant, float x, float z, float yaw) =>
            TownPlacement.TryAdd(layout, busy, new PropPlacement(kind, variant, new Vector3(x, 0f, z), yaw), Half);

        Add(PropKind.Truck, 0, 14f, 38f, 180f);
        Add(PropKind.Truck, 0, -8f, 46f, 90f);
        if (rng.Value < 0.6f) Add(PropKind.Truck, 0, 20f, -20f, 270f);
        Add(PropKind.Flagpole, 0, 4.5f, -5f, 0f);
        // The yaw turns each light from its own spot toward the middle: at (−9, −9) it is atan2(9,
        // 9), or 45°.
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-9f, -9f), (9f, -9f), (9f, 9f), (-9f, 6f)])
            Add(PropKind.Floodlight, 0, x, z, MathF.Atan2(-x, -z) * Angles.RadToDeg);

        // Fuel drums by the hangar's side and the container yard.
        foreach ((float x0, float z0) in (ReadOnlySpan<(float, float)>)[(-11f, 12f), (-34f, -15f), (16f, -40f)])
        {
            // Drums fill rows of three, 0.68 m apart: number 4 (i = 4) stands in the second column
            // of the second row.
            int n = rng.RangeInclusive(3, 6);
            for (int i = 0; i < n; i++)
                Add(PropKind.Barrel, rng.Value < 0.7f ? 2 : 1, x0 + (i % 3) * 0.68f, z0 + (i / 3) * 0.68f, 0f);
        }
        // Crates, some stacked, along the yard and the barracks.
        foreach ((float x0, float z0) in (ReadOnlySpan<(float, float)>)[(-8f, -33f), (-36f, -32f), (18f, 26f), (38f, -44f)])
        {
            int n = rng.RangeInclusive(2, 4);
            for (int i = 0; i < n; i++)
            {
                float x = x0 + i * 1.25f;
                // A refused crate also skips its upper one, which would otherwise hang in the air.
                if (!Add(PropKind.Crate, 0, x, z0, rng.Range(-8f, 8f))) continue;
                // Added directly, since it shares the ground the lower crate has just taken.
                if (rng.Value < 0.4f) layout.Props.Add(new PropPlacement(PropKind.Crate, 1, new Vector3(x, 1f, z0), rng.Range(-20f, 20f)));
            }
        }
    }
}
