using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>The buildings of a military base, each in its own frame with the ground centre at the origin and its open side to −z.</summary>
public static class MilitaryBuilder
{
    public const float HangarFloor = 0.1f, ContainerFloor = 0.15f;
    private const float TowerHalf = 2f, StepRun = 0.3f;
    private static readonly Color32 Olive = new(98, 108, 78), HangarGrey = new(132, 138, 134), Steel = new(120, 124, 126), Plank = new(120, 96, 66),
        Apron = new(150, 150, 146), HangarInside = new(150, 156, 150), Ceiling = new(186, 190, 186);

    /// <summary>Where the watchtower's stair starts, along −z from the tower's middle.</summary>
    public static float TowerStairFoot(float height) => -TowerHalf - 0.3f - Steps(height) * StepRun;

    private static int Steps(float height) => (int)MathF.Ceiling(height / 0.25f);

    /// <summary>A big metal shed with a wide open front and a door at the back, crates and a bench inside, and loot on the floor.</summary>
    public static void Hangar(BuildingKit kit, BuildingKit details, BuildingPlan plan)
    {
        float width = plan.Width, depth = plan.Depth, height = plan.Height;
        float hw = width * 0.5f, hd = depth * 0.5f, t = 0.3f;
        // The slab runs a little past the walls, so no wall face lies in the slab's sides.
        kit.Box(Surface.Concrete, new Vector3(0f, HangarFloor * 0.5f, -0.15f), new Vector3(width + 0.3f, HangarFloor, depth + 0.6f), Apron, BoxFaces.NoBottom, default);
        var look = new WallBuilder.WallLook(HangarInside, new Color32(90, 96, 90), Steel, Details: details);
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw, 0f, -hd + t * 0.5f), new Vector3(hw, 0f, -hd + t * 0.5f), height, t, Vector3.UnitZ,
            look with { Dressed = false }, new Opening(hw, width * 0.66f, 0f, height * 0.75f, false));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw, 0f, hd - t * 0.5f), new Vector3(hw, 0f, hd - t * 0.5f), height, t, -Vector3.UnitZ,
            look, Opening.Door(width * 0.8f, 1.3f, 2.4f));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(-hw + t * 0.5f, 0f, -hd + t), new Vector3(-hw + t * 0.5f, 0f, hd - t), height, t, Vector3.UnitX,
            look, new Opening(depth * 0.3f, 3f, 4f, 5.5f, true), new Opening(depth * 0.7f, 3f, 4f, 5.5f, true));
        WallBuilder.Wall(kit, Surface.Metal, HangarGrey, new Vector3(hw - t * 0.5f, 0f, -hd + t), new Vector3(hw - t * 0.5f, 0f, hd - t), height, t, -Vector3.UnitX,
            look, new Opening(depth * 0.3f, 3f, 4f, 5.5f, true), new Opening(depth * 0.7f, 3f, 4f, 5.5f, true));
        // A stepped roof reads as a low arch from the air; ribs along it show the sheets.
        Span<Color32> roof = [new(104, 112, 96), new(104, 112, 96), new(104, 112, 96), Ceiling, new(104, 112, 96), new(104, 112, 96)];
        kit.Box(Surface.Metal, new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 0.6f, 0.3f, depth + 0.6f), roof[0], BoxFaces.All, roof);
        kit.Span(Surface.Metal, new Vector3(-hw * 0.6f, height + 0.3f, -hd - 0.3f), new Vector3(hw * 0.6f, height + 1.2f, hd + 0.3f), new Color32(110, 118, 100));
        for (int i = 1; i < 8; i++)
        {
            float z = -hd + depth * i / 8f;
            kit.Box(Surface.Metal, new Vector3(0f, height + 1.25f, z), new Vector3(width * 0.6f + 0.06f, 0.1f, 0.12f), new Color32(92, 98, 84), BoxFaces.NoBottom, default, collider: false);
        }
        // A sliding door pushed aside beside the open front.
        kit.Box(Surface.Metal, new Vector3(-hw + width * 0.1f, height * 0.38f, -hd - 0.2f), new Vector3(width * 0.2f, height * 0.76f, 0.12f), new Color32(118, 126, 120));
        foreach (FurniturePiece piece in plan.Furniture) FurnitureBuilder.Build(details, piece);
        foreach (Vector3 p in plan.SpawnPoints) kit.SpawnPoint(p);
    }

    /// <summary>An open shipping container: no doors at its −z end, ribbed walls, loot inside.</summary>
    public static void OpenContainer(BuildingKit kit, BuildingPlan plan)
    {
        const float w = 2.44f, h = 2.6f, l = 6.06f, t = 0.08f;
        float hw = w * 0.5f, hl = l * 0.5f;
        Color32 colour = TownProps.ContainerColours[plan.Variant % TownProps.ContainerColours.Length];
        Color32 inner = HouseBuilder.Darker(colour, 0.7f);
        // The floor lies between the walls, so its sides never meet theirs in one plane.
        kit.Span(Surface.Metal, new Vector3(-hw + t, 0f, -hl), new Vector3(hw - t, ContainerFloor, hl - t), new Color32(96, 80, 60));
        kit.Span(Surface.Metal, new Vector3(-hw, h - t, -hl), new Vector3(hw, h, hl), colour);
        Span<Color32> left = [inner, colour, colour, colour, colour, colour], right = [colour, inner, colour, colour, colour, colour];
        kit.Box(Surface.Metal, new Vector3(-hw + t * 0.5f, (h - t) * 0.5f, 0f), new Vector3(t, h - t, l), colour, BoxFaces.NoBottom, left);
        kit.Box(Surface.Metal, new Vector3(hw - t * 0.5f, (h - t) * 0.5f, 0f), new Vector3(t, h - t, l), colour, BoxFaces.NoBottom, right);
        kit.Span(Surface.Metal, new Vector3(-hw + t, 0f, hl - t), new Vector3(hw - t, h - t, hl), inner);
        var frame = HouseBuilder.Darker(colour, 0.75f);
        for (int i = 1; i <= 5; i++)
        {
            float z = -hl + l * i / 6f;
            kit.Box(Surface.Metal, new Vector3(0f, h * 0.5f, z), new Vector3(w + 0.04f, h - 0.3f, 0.1f), frame, BoxFaces.PosX | BoxFaces.NegX, default, collider: false);
        }
        // The doors stand wide open, flat against the sides.
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            kit.Box(Surface.Metal, new Vector3(s * (hw + 0.06f), h * 0.5f, -hl + 0.6f), new Vector3(0.05f, h - 0.1f, 1.2f), frame, BoxFaces.NoBottom, default, collider: false);
        foreach (Vector3 p in plan.SpawnPoints) kit.SpawnPoint(p);
    }

    /// <summary>A lookout on four legs with a stair up to a railed platform under a roof, and loot on it.</summary>
    public static void Watchtower(BuildingKit kit, BuildingPlan plan)
    {
        float height = plan.Height, half = TowerHalf;
        const float leg = 0.3f;
        foreach (float x in (ReadOnlySpan<float>)[-half, half])
            foreach (float z in (ReadOnlySpan<float>)[-half, half])
            {
                kit.Box(Surface.Wood, new Vector3(x, height * 0.5f, z), new Vector3(leg, height, leg), Olive, BoxFaces.NoBottom, default);
                kit.Box(Surface.Wood, new Vector3(x, height + 1.25f, z), new Vector3(0.14f, 2.3f, 0.14f), Olive, BoxFaces.All, default, collider: false);
            }
        // Cross braces between the legs, drawn only.
        MeshBuilder b = kit.Builder(Surface.Wood, 24 * 8);
        b.Color = HouseBuilder.Darker(Olive, 0.85f);
        float brace = MathF.Atan2(height * 0.45f, 2f * half) * 180f / MathF.PI;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float diagonal = MathF.Sqrt(4f * half * half + height * height * 0.2f);
            b.AddBox(new Vector3(0f, height * 0.4f, s * half), new Vector3(diagonal, 0.12f, 0.08f), Engine.Mathematics.Rotations.Roll(s * brace));
            b.AddBox(new Vector3(s * half, height * 0.4f, 0f), new Vector3(0.08f, 0.12f, diagonal), Engine.Mathematics.Rotations.Pitch(s * brace));
        }
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height - 0.2f, -half - 0.3f), new Vector3(half + 0.3f, height, half + 0.3f), Plank);
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height, half + 0.2f), new Vector3(half + 0.3f, height + 1.1f, half + 0.3f), Olive);
        kit.Span(Surface.Wood, new Vector3(-half - 0.3f, height, -half - 0.3f), new Vector3(-half - 0.2f, height + 1.1f, half + 0.2f), Olive);
        kit.Span(Surface.Wood, new Vector3(half + 0.2f, height, -half - 0.3f), new Vector3(half + 0.3f, height + 1.1f, half + 0.2f), Olive);
        kit.Span(Surface.Metal, new Vector3(-half - 0.4f, height + 2.4f, -half - 0.4f), new Vector3(half + 0.4f, height + 2.6f, half + 0.4f), Steel, collider: false);
        // The stair climbs along −z toward the open front edge of the platform, with a rail on each side.
        int steps = Steps(height);
        float rise = height / steps, run = StepRun;
        float z0 = TowerStairFoot(height);
        for (int k = 1; k <= steps; k++)
            kit.Box(Surface.Wood, new Vector3(0f, (k - 0.5f) * rise, z0 + (k - 0.5f) * run), new Vector3(1.2f, rise, run), Plank,
                k == 1 ? BoxFaces.NoBottom : BoxFaces.All, default);
        float length = MathF.Sqrt(steps * run * steps * run + height * height);
        Quaternion pitch = Engine.Mathematics.Rotations.Pitch(-MathF.Atan2(height, steps * run) * 180f / MathF.PI);
        MeshBuilder r = kit.Builder(Surface.Wood, 48);
        r.Color = Olive;
        foreach (float x in (ReadOnlySpan<float>)[-0.63f, 0.63f])
            r.AddBox(new Vector3(x, height * 0.5f + 0.9f, z0 + steps * run * 0.5f), new Vector3(0.05f, 0.06f, length), pitch);
        foreach (Vector3 p in plan.SpawnPoints) kit.SpawnPoint(p);
    }

    /// <summary>A guard's hut by the gate: a door to the front, windows on the other three sides, a flat roof.</summary>
    public static void GuardPost(BuildingKit kit, BuildingKit details, BuildingPlan plan)
    {
        float hw = plan.Width * 0.5f, hd = plan.Depth * 0.5f, h = plan.Height, t = 0.2f;
        var wall = new Color32(186, 184, 170);
        var look = new WallBuilder.WallLook(new Color32(200, 196, 184), new Color32(60, 64, 56), new Color32(80, 86, 70), Details: details);
        kit.Box(Surface.Concrete, new Vector3(0f, 0.05f, 0f), new Vector3(plan.Width + 0.2f, 0.1f, plan.Depth + 0.2f), new Color32(120, 118, 112), BoxFaces.NoBottom, default, collider: false);
        kit.Box(Surface.Concrete, new Vector3(0f, 0.11f, 0f), new Vector3(plan.Width - 2f * t, 0.02f, plan.Depth - 2f * t), new Color32(150, 150, 146), BoxFaces.Top, default, collider: false);
        kit.Collider(Surface.Concrete, new Vector3(0f, HouseShape.GroundFloor * 0.5f, 0f), new Vector3(plan.Width, HouseShape.GroundFloor, plan.Depth));
        WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, 0f, -hd + t * 0.5f), new Vector3(hw, 0f, -hd + t * 0.5f), h, t, Vector3.UnitZ, look,
            Opening.Door(hw, 1.1f, 2.2f));
        WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(-hw, 0f, hd - t * 0.5f), new Vector3(hw, 0f, hd - t * 0.5f), h, t, -Vector3.UnitZ, look,
            Opening.Window(hw, plan.Width - 1f, 1.0f, 2.1f));
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
            WallBuilder.Wall(kit, Surface.Concrete, wall, new Vector3(s * (hw - t * 0.5f), 0f, -hd + t), new Vector3(s * (hw - t * 0.5f), 0f, hd - t), h, t,
                new Vector3(-s, 0f, 0f), look, Opening.Window(hd - t, plan.Depth - 1.2f, 1.0f, 2.1f));
        kit.Span(Surface.Concrete, new Vector3(-hw - 0.35f, h, -hd - 0.35f), new Vector3(hw + 0.35f, h + 0.2f, hd + 0.35f), new Color32(90, 96, 80));
        // A barrier arm beside the hut, raised, drawn only.
        kit.Box(Surface.Metal, new Vector3(-hw - 0.5f, 0.5f, -hd - 0.4f), new Vector3(0.3f, 1.0f, 0.3f), new Color32(60, 60, 60), BoxFaces.NoBottom, default, collider: false);
        foreach (Vector3 p in plan.SpawnPoints) kit.SpawnPoint(p);
    }
}
