using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// A house of one or two storeys in its own frame (ground centre at the origin, front door facing −z):
/// walls with a doorway and glazed windows, floors, a flat roof, and in two-storey houses a wooden
/// stair along the left wall up through an opening in the upper floor.
/// </summary>
public static class HouseBuilder
{
    public const float StoreyHeight = 3.2f;
    public const float WallThickness = 0.25f;
    private const float StairWidth = 1.2f, StairRun = 3.9f;
    private const int StairSteps = 14;

    public static void Build(BuildingKit kit, float width, float depth, int floors, Color32 wall, Color32 roof, RandomSource rng, bool shopFront = false)
    {
        float hw = width * 0.5f, hd = depth * 0.5f, t = WallThickness, H = StoreyHeight;
        var floorColour = new Color32(150, 120, 88);
        kit.Span(Surface.Concrete, new Vector3(-hw, 0f, -hd), new Vector3(hw, 0.12f, hd), new Color32(170, 166, 158));
        for (int f = 0; f < floors; f++)
        {
            float y = f * H;
            Opening[] front = f == 0
                ? shopFront
                    ? [Opening.Door(width * 0.5f, 1.8f), Opening.Window(width * 0.2f, width * 0.22f, 0.5f, 2.5f), Opening.Window(width * 0.8f, width * 0.22f, 0.5f, 2.5f)]
                    : [Opening.Door(width * 0.62f), Opening.Window(width * 0.3f)]
                : [Opening.Window(width * 0.25f), Opening.Window(width * 0.72f)];
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, y, -hd + t * 0.5f), new Vector3(hw, y, -hd + t * 0.5f), H, t, front);
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, y, hd - t * 0.5f), new Vector3(hw, y, hd - t * 0.5f), H, t,
                Opening.Window(width * 0.32f), Opening.Window(width * 0.7f));
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw + t * 0.5f, y, -hd + t), new Vector3(-hw + t * 0.5f, y, hd - t), H, t,
                Opening.Window((depth - 2f * t) * 0.3f));
            Opening[] right = f == 0 && !shopFront
                ? [Opening.Window((depth - 2f * t) * 0.3f), Opening.Door((depth - 2f * t) * 0.75f, 1.1f)]
                : [Opening.Window((depth - 2f * t) * 0.5f)];
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(hw - t * 0.5f, y, -hd + t), new Vector3(hw - t * 0.5f, y, hd - t), H, t, right);
            if (f > 0) UpperFloor(kit, hw, hd, y, floorColour);
        }
        if (floors > 1) Stairs(kit, hw, hd, floorColour);
        float top = floors * H;
        kit.Span(Surface.Concrete, new Vector3(-hw - 0.3f, top, -hd - 0.3f), new Vector3(hw + 0.3f, top + 0.25f, hd + 0.3f), roof);
        // A low parapet shows the roof's edge from below and keeps nothing from falling off.
        kit.Span(Surface.Concrete, new Vector3(-hw - 0.3f, top + 0.25f, -hd - 0.3f), new Vector3(hw + 0.3f, top + 0.7f, -hd), wall);
        kit.Span(Surface.Concrete, new Vector3(-hw - 0.3f, top + 0.25f, hd), new Vector3(hw + 0.3f, top + 0.7f, hd + 0.3f), wall);

        for (int f = 0; f < floors; f++)
        {
            int n = rng.RangeInclusive(1, 2 + (int)(width * depth / 50f));
            for (int i = 0; i < n; i++)
            {
                // Keep clear of the stair's strip along the left wall.
                float x = rng.Range(-hw + t + StairWidth + 0.6f, hw - t - 0.6f);
                float z = rng.Range(-hd + t + 0.6f, hd - t - 0.6f);
                kit.SpawnPoint(new Vector3(x, f * H + (f == 0 ? 0.12f : 0f), z));
            }
        }
    }

    private static void UpperFloor(BuildingKit kit, float hw, float hd, float y, Color32 colour)
    {
        float t = WallThickness, x0 = -hw + t, x1 = hw - t, z0 = -hd + t, z1 = hd - t;
        float holeX = x0 + StairWidth, holeZ = z1 - StairRun;
        kit.Span(Surface.Wood, new Vector3(holeX, y - 0.2f, z0), new Vector3(x1, y, z1), colour);
        kit.Span(Surface.Wood, new Vector3(x0, y - 0.2f, z0), new Vector3(holeX, y, holeZ), colour);
    }

    private static void Stairs(BuildingKit kit, float hw, float hd, Color32 colour)
    {
        float t = WallThickness, x0 = -hw + t, z1 = hd - t, z0 = z1 - StairRun;
        float rise = StoreyHeight / StairSteps, run = StairRun / StairSteps;
        for (int k = 1; k <= StairSteps; k++)
            kit.Span(Surface.Wood, new Vector3(x0, (k - 1) * rise + 0.12f * (k == 1 ? 1 : 0), z0 + (k - 1) * run),
                new Vector3(x0 + StairWidth, k * rise, z0 + k * run), colour);
    }
}
