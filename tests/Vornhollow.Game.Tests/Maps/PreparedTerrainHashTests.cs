using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>
/// Pins the prepared terrain of seed 1 after its first frame, bit for bit, so speed-ups of the island
/// load cannot change what a seed makes. A deliberate change to the island's shape or preparation
/// changes the hash too: then check the island by eye (IslandPreview) and pin the new value.
/// </summary>
public class PreparedTerrainHashTests
{
    private const ulong PinnedHash = 0xCDF64F6ECF3E0086UL;

    [Fact]
    public void SeedOneGivesThePinnedPreparedTerrain()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        Island? island = null;
        engine.Scenes.Register("Island", s => island = IslandBuilder.Build(s, 1));
        engine.Scenes.LoadNow("Island");
        engine.Tick(1f / 60f);
        ulong hash = Hash(island!.Terrain.Data, engine.Physics.ColliderCount, island.Plan);
        // The next draw shows the preparation drew as many numbers as before.
        hash = hash * 1099511628211UL ^ BitConverter.SingleToUInt32Bits(engine.Random.Value);
        Assert.Equal(PinnedHash.ToString("X16"), hash.ToString("X16"));
    }

    public static ulong Hash(TerrainData d, int colliders, IslandPlan plan)
    {
        ulong h = 14695981039346656037UL;
        void Add(uint v) { for (int k = 0; k < 4; k++) { h ^= (v >> (8 * k)) & 0xFF; h *= 1099511628211UL; } }
        void AddF(float f) => Add(BitConverter.SingleToUInt32Bits(f));

        foreach (float v in d.RawHeights) AddF(v);
        for (int r = 0; r < d.AlphamapHeight; r++)
            for (int c = 0; c < d.AlphamapWidth; c++)
                for (int l = 0; l < d.AlphamapLayers; l++) AddF(d.GetAlpha(c, r, l));
        Add((uint)d.DetailResolution);
        for (int l = 0; l < d.DetailLayerCount; l++)
            for (int r = 0; r < d.DetailResolution; r++)
                for (int c = 0; c < d.DetailResolution; c++) Add((uint)d.GetDetail(c, r, l));
        Add((uint)d.TreeInstanceCount);
        foreach (TreeInstance t in d.TreeInstances)
        {
            AddF(t.Position.X); AddF(t.Position.Y); AddF(t.Position.Z);
            AddF(t.WidthScale); AddF(t.HeightScale); AddF(t.Rotation); Add((uint)t.PrototypeIndex);
        }
        Add((uint)colliders);
        AddF(plan.TowerFoot.X); AddF(plan.TowerFoot.Y); AddF(plan.TowerFoot.Z);
        foreach (TownSite t in plan.Towns) { AddF(t.Centre.X); AddF(t.Centre.Y); AddF(t.Height); AddF(t.Yaw); Add((uint)t.Type); }
        foreach (var road in plan.Roads)
            foreach (var p in road) { AddF(p.X); AddF(p.Y); AddF(p.Z); }
        return h;
    }
}
