using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>
/// The towns' layouts, over a few seeds: one seed lays every prop, barrier, building, piece of furniture
/// and loot point out the same way each time (another seed otherwise); nothing stands on a door's or a
/// stair's checkpoints; the ground a player walks over rises no more than a step at a time.
/// (That the checkpoints are really walked to is the navigation test's part, on seed 1.)
/// </summary>
public class TownLayoutTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 99 };

    private static ulong Hash(TownLayout layout)
    {
        ulong h = 14695981039346656037UL;
        void Add(float v) { h ^= BitConverter.SingleToUInt32Bits(v); h *= 1099511628211UL; }
        void AddV(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        foreach (GroundTile t in layout.Ground) { Add(t.Area.MinX); Add(t.Area.MinZ); Add(t.Area.MaxX); Add(t.Area.MaxZ); Add(t.Top); Add((float)t.Kind); }
        foreach (PropPlacement p in layout.Props) { Add((float)p.Kind); Add(p.Variant); AddV(p.Position); Add(p.Yaw); }
        foreach (BarrierRun r in layout.Barriers) { Add((float)r.Kind); AddV(r.From); AddV(r.To); }
        foreach (Vector3 p in layout.SpawnPoints) AddV(p);
        foreach (BuildingPlan b in layout.Buildings)
        {
            Add((float)b.Kind); AddV(b.Position); Add(b.Yaw); Add(b.Width); Add(b.Depth); Add(b.Floors); Add((float)b.Roof);
            foreach (FurniturePiece f in b.Furniture) { Add((float)f.Kind); AddV(f.Position); Add(f.Turns); }
            foreach (Vector3 p in b.SpawnPoints) AddV(p);
        }
        return h;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void OneSeedLaysEveryTownOutTheSameWayAndAnotherSeedAnother(int seed)
    {
        IslandPlan plan = IslandGenerator.Generate(seed);
        foreach (TownSite site in plan.Towns)
        {
            TownLayout layout = TownPlanner.Layout(seed, site);
            Assert.NotEmpty(layout.Props);
            Assert.NotEmpty(layout.Buildings);
            ulong first = Hash(layout);
            Assert.Equal(first, Hash(TownPlanner.Layout(seed, site)));
            Assert.Equal(first, Hash(plan.Layouts[site.Index]));
            Assert.NotEqual(first, Hash(TownPlanner.Layout(seed + 1000, site)));
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void NoFurnitureOrPropStandsOnADoorOrAStair(int seed)
    {
        IslandPlan plan = IslandGenerator.Generate(seed);
        var blocked = new List<string>();
        int checks = 0;
        foreach (TownLayout layout in plan.Layouts)
            foreach (BuildingPlan b in layout.Buildings)
            {
                Quaternion turn = Rotations.Yaw(b.Yaw);
                foreach (Vector3 check in b.Checkpoints)
                {
                    checks++;
                    foreach (FurniturePiece f in b.Furniture)
                    {
                        Vector3 size = f.Turns % 2 == 0 ? f.Size : new Vector3(f.Size.Z, f.Size.Y, f.Size.X);
                        // An agent standing at the point needs its own radius clear as well.
                        bool onFloor = MathF.Abs(check.Y - f.Position.Y) < 1f;
                        if (onFloor && MathF.Abs(check.X - f.Position.X) < size.X * 0.5f + 0.3f && MathF.Abs(check.Z - f.Position.Z) < size.Z * 0.5f + 0.3f)
                            blocked.Add($"town {layout.Site.Index} {b.Name}: {f.Kind} on {check}");
                    }
                    Vector3 inTown = b.Position + Vector3.Transform(check, turn);
                    foreach (PropPlacement p in layout.Props)
                        if (MathF.Abs(inTown.Y - p.Position.Y) < 1.5f && Vector2.Distance(new(inTown.X, inTown.Z), new(p.Position.X, p.Position.Z)) < 0.8f)
                            blocked.Add($"town {layout.Site.Index} {b.Name}: {p.Kind} on {check}");
                }
            }
        Assert.True(checks > plan.Layouts.Count, "the buildings name their doors and stairs");
        Assert.True(blocked.Count == 0, string.Join("; ", blocked));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheGroundAPlayerWalksOverRisesNoMoreThanAStep(int seed)
    {
        // The player's step is 0.4 m and the navigation's climb 0.5 m; kerbs, lawns and paths stay well under both.
        const float step = 0.3f;
        foreach (TownLayout layout in IslandGenerator.Generate(seed).Layouts)
            foreach (GroundTile t in layout.Ground)
                if (t.Kind != GroundKind.Planter)
                    Assert.True(t.Top <= step, $"town {layout.Site.Index}: {t.Kind} at {t.Area.Centre} is {t.Top} m over the street");
    }
}
