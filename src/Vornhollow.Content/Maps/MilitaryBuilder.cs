using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>The pieces of a military base, each in its own frame with the ground centre at the origin and its open side to −z.</summary>
public static class MilitaryBuilder
{
    private static readonly Color32 Olive = new(98, 108, 78), HangarGrey = new(132, 138, 134), Steel = new(120, 124, 126);

    /// <summary>A big metal shed with a wide open front, a few crates inside, and loot on the floor.</summary>
    public static void Hangar(BuildingKit kit, float width, float depth, float height, RandomSource rng)
    {
        float hw = width * 0.5f, hd = depth * 0.5f, t = 0.3f;
        kit.Span(Surface.Concrete, new Vector3(-hw, 0f, -hd), new Vector3(hw, 0.1f, hd), new Color32(150, 150, 146));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw, 0f, -hd + t * 0.5f), new Vector3(hw, 0f, -hd + t * 0.5f), height, t,
            new Opening(hw, width * 0.66f, 0f, height * 0.75f, false));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw, 0f, hd - t * 0.5f), new Vector3(hw, 0f, hd - t * 0.5f), height, t,
            Opening.Door(width * 0.8f, 1.3f, 2.4f));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw + t * 0.5f, 0f, -hd + t), new Vector3(-hw + t * 0.5f, 0f, hd - t), height, t,
            new Opening(depth * 0.3f, 3f, 4f, 5.5f, true), new Opening(depth * 0.7f, 3f, 4f, 5.5f, true));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(hw - t * 0.5f, 0f, -hd + t), new Vector3(hw - t * 0.5f, 0f, hd - t), height, t,
            new Opening(depth * 0.3f, 3f, 4f, 5.5f, true), new Opening(depth * 0.7f, 3f, 4f, 5.5f, true));
        // A stepped roof reads as a low arch from the air.
        kit.Span(Surface.Metal, new Vector3(-hw - 0.3f, height, -hd - 0.3f), new Vector3(hw + 0.3f, height + 0.3f, hd + 0.3f), new Color32(104, 112, 96));
        kit.Span(Surface.Metal, new Vector3(-hw * 0.6f, height + 0.3f, -hd - 0.3f), new Vector3(hw * 0.6f, height + 1.2f, hd + 0.3f), new Color32(110, 118, 100));
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector3(rng.Range(-hw + 2f, hw - 2f), 0.1f, rng.Range(0f, hd - 2f));
            kit.Box(Surface.Wood, c + new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), new Color32(140, 110, 70));
        }
        for (int i = 0; i < 5; i++)
            kit.SpawnPoint(new Vector3(rng.Range(-hw + 1.5f, hw - 1.5f), 0.1f, rng.Range(-hd + 1.5f, hd - 1.5f)));
    }

    /// <summary>A shipping container; an open one has no doors at its −z end and loot inside.</summary>
    public static void Container(BuildingKit kit, Color32 colour, bool open, Vector3 at, RandomSource rng)
    {
        const float w = 2.44f, h = 2.6f, l = 6.06f, t = 0.08f;
        float hw = w * 0.5f, hl = l * 0.5f;
        if (!open)
        {
            kit.Box(Surface.Metal, at + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, l), colour);
            return;
        }
        kit.Span(Surface.Metal, at + new Vector3(-hw, 0f, -hl), at + new Vector3(hw, 0.15f, hl), colour);
        kit.Span(Surface.Metal, at + new Vector3(-hw, h - t, -hl), at + new Vector3(hw, h, hl), colour);
        kit.Span(Surface.Metal, at + new Vector3(-hw, 0f, -hl), at + new Vector3(-hw + t, h, hl), colour);
        kit.Span(Surface.Metal, at + new Vector3(hw - t, 0f, -hl), at + new Vector3(hw, h, hl), colour);
        kit.Span(Surface.Metal, at + new Vector3(-hw, 0f, hl - t), at + new Vector3(hw, h, hl), colour);
        kit.SpawnPoint(at + new Vector3(0f, 0.15f, rng.Range(-1.5f, 1.5f)));
    }

    /// <summary>A lookout on four legs with a stair up to a railed platform and loot on it.</summary>
    public static void Watchtower(BuildingKit kit, float height)
    {
        const float half = 2f, leg = 0.3f;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
            foreach (float z in (ReadOnlySpan<float>)[-half, half])
                kit.Box(Surface.Wood, new Vector3(x, height * 0.5f, z), new Vector3(leg, height, leg), Olive);
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height - 0.2f, -half - 0.3f), new Vector3(half + 0.3f, height, half + 0.3f), new Color32(120, 96, 66));
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height, half + 0.2f), new Vector3(half + 0.3f, height + 1.1f, half + 0.3f), Olive);
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height, -half - 0.3f), new Vector3(-half - 0.2f, height + 1.1f, half + 0.3f), Olive);
        kit.Span(Surface.Wood, new Vector3(half + 0.2f, height, -half - 0.3f), new Vector3(half + 0.3f, height + 1.1f, half + 0.3f), Olive);
        kit.Span(Surface.Metal, new Vector3(-half - 0.4f, height + 2.4f, -half - 0.4f), new Vector3(half + 0.4f, height + 2.6f, half + 0.4f), Steel, collider: false);
        // The stair climbs along −z toward the open front edge of the platform.
        int steps = (int)MathF.Ceiling(height / 0.25f);
        float rise = height / steps, run = 0.3f;
        float z0 = -half - 0.3f - steps * run;
        for (int k = 1; k <= steps; k++)
            kit.Span(Surface.Wood, new Vector3(-0.6f, (k - 1) * rise, z0 + (k - 1) * run), new Vector3(0.6f, k * rise, z0 + k * run), new Color32(120, 96, 66));
        kit.SpawnPoint(new Vector3(0.8f, height, 0.8f));
    }

    /// <summary>A straight fence of posts and mesh panels from <paramref name="from"/> to <paramref name="to"/> (frame of the town).</summary>
    public static void Fence(BuildingKit kit, Vector3 from, Vector3 to, float height = 2.4f)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 0.5f) return;
        Vector3 dir = d / length;
        int posts = Math.Max(1, (int)(length / 4f));
        for (int i = 0; i <= posts; i++)
            kit.Box(Surface.Metal, from + dir * (length * i / posts) + new Vector3(0, height * 0.5f, 0), new Vector3(0.12f, height, 0.12f), Steel, collider: false);
        Vector3 across = new(MathF.Abs(dir.Z), 0f, MathF.Abs(dir.X));
        Vector3 size = Vector3.Abs(dir) * length + across * 0.05f + new Vector3(0, height, 0);
        kit.Box(Surface.Metal, (from + to) * 0.5f + new Vector3(0, height * 0.5f, 0), size, new Color32(150, 156, 160));
    }
}
