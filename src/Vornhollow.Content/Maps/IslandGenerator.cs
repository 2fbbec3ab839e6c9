using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Makes an island's plan from a seed: the height field, the town sites (settling the ground under
/// them) and what stands in each town, the mask pictures, the roads, the trees and the radio tower's place. One seed always gives
/// the same plan; nothing here touches an engine.
/// </summary>
public static class IslandGenerator
{
    public static IslandPlan Generate(int seed)
    {
        IslandHeights heights = IslandHeights.Generate(seed);
        List<TownSite> towns = TownPlanner.Plan(seed, heights);
        var layouts = towns.ConvertAll(t => TownPlanner.Layout(seed, t));
        Vector3 tower = TowerFoot(heights, towns);
        heights.Settle(new Vector2(tower.X, tower.Z), 7f, 20f, tower.Y);
        IslandMasks masks = IslandMasks.Generate(seed, towns);
        List<Vector3[]> roads = RoadPlanner.Plan(heights, towns);
        var trees = TreePlanter.Plant(seed, heights, masks, towns);
        trees = Array.FindAll(trees, t => !NearPoint(t, tower, 14f));
        return new IslandPlan { Seed = seed, Heights = heights, Masks = masks, Towns = towns, Layouts = layouts, Roads = roads, Trees = trees, TowerFoot = tower };
    }

    private static Vector3 TowerFoot(IslandHeights heights, IReadOnlyList<TownSite> towns)
    {
        var best = new Vector3(0f, heights.Sample(0f, 0f), 0f);
        for (float z = -800f; z <= 800f; z += 16f)
            for (float x = -800f; x <= 800f; x += 16f)
            {
                float h = heights.Sample(x, z);
                if (h <= best.Y) continue;
                bool clear = true;
                foreach (TownSite t in towns) clear &= Vector2.Distance(t.Centre, new Vector2(x, z)) > t.Radius + 60f;
                if (clear) best = new Vector3(x, h, z);
            }
        return best;
    }

    private static bool NearPoint(Engine.Terrain.TreeInstance t, Vector3 p, float radius)
    {
        float x = t.Position.X * IslandDimensions.Size - IslandDimensions.Size * 0.5f;
        float z = t.Position.Z * IslandDimensions.Size - IslandDimensions.Size * 0.5f;
        return Vector2.Distance(new Vector2(x, z), new Vector2(p.X, p.Z)) < radius;
    }
}
