using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Builds one town at its site: the object tagged "Town" with its <see cref="Town"/> marker, a paved
/// plate on the alignment layer (no children, since the terrain preparation rescales it), and the
/// buildings standing on it. Civil towns are a grid of houses and a shop around a square; military
/// towns a fenced base with a hangar, barracks, shipping containers and a watchtower.
/// </summary>
public sealed class TownBuilder
{
    private static readonly Color32[] WallColours =
    [
        new(196, 180, 150), new(178, 146, 116), new(204, 196, 182), new(160, 170, 150), new(190, 158, 130), new(168, 172, 180),
    ];
    private static readonly Color32[] RoofColours = [new(150, 74, 56), new(96, 96, 100), new(120, 84, 62), new(80, 90, 84)];
    private static readonly Color32[] ContainerColours = [new(170, 60, 44), new(48, 84, 140), new(60, 120, 74), new(196, 130, 40), new(110, 110, 116)];

    private readonly IslandMaterials _materials;
    private readonly Mesh _unitBox = MeshBuilder.Box(Vector3.One, "Plate");

    public TownBuilder(IslandMaterials materials) => _materials = materials;

    /// <summary>Builds the town and adds its plates to <paramref name="plates"/>.</summary>
    public Town Build(SceneInstance scene, TownSite site, int seed, List<Transform> plates)
    {
        var rng = new RandomSource(seed * 31 + site.Index * 7919 + 1);
        GameObject root = scene.CreateObject($"{site.Type} Town {site.Index + 1}");
        root.Tag = GameTags.Town;
        root.Transform.SetPositionAndRotation(site.Position, Rotations.Yaw(site.Yaw));
        var town = root.AddComponent(new Town { type = site.Type });
        float half = site.Type == TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize;
        plates.Add(Plate(root, "Plate", Vector3.Zero, new Vector2(half * 2f, half * 2f)));
        if (site.Type == TownType.Military) Military(root, half, rng);
        else Civil(root, half, rng);
        return town;
    }

    private Transform Plate(GameObject town, string name, Vector3 topCentre, Vector2 size)
    {
        const float thickness = 0.6f;
        GameObject plate = town.CreateChild(name);
        plate.Layer = GameLayers.Paved;
        plate.Tag = GameTags.Concrete;
        plate.Transform.LocalPosition = topCentre - new Vector3(0f, thickness * 0.5f, 0f);
        plate.Transform.LocalScale = new Vector3(size.X, thickness, size.Y);
        plate.AddComponent(new BoxCollider());
        plate.AddComponent(new MeshRenderer { Mesh = _unitBox, Material = _materials.Paved });
        return plate.Transform;
    }

    private BuildingKit Building(GameObject town, string name, Vector3 at, float yaw)
    {
        GameObject go = town.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotations.Yaw(yaw);
        return new BuildingKit(go, _materials);
    }

    private void Civil(GameObject town, float half, RandomSource rng)
    {
        // A ring of twelve lots around a square of four.
        float cell = half * 2f / 4f;
        int shop = rng.Range(0, 12);
        int n = 0;
        for (int gz = 0; gz < 4; gz++)
            for (int gx = 0; gx < 4; gx++)
            {
                if (gx is 1 or 2 && gz is 1 or 2) continue;
                var centre = new Vector3((gx - 1.5f) * cell, 0f, (gz - 1.5f) * cell);
                // Fronts (local −z) turn toward the square.
                float yaw = gx == 0 ? 270f : gx == 3 ? 90f : gz == 0 ? 180f : 0f;
                Vector3 jitter = new(rng.Range(-1.5f, 1.5f), 0f, rng.Range(-1.5f, 1.5f));
                BuildingKit kit = Building(town, n == shop ? "Shop" : $"House {n + 1}", centre + jitter, yaw);
                Color32 wall = WallColours[rng.Range(0, WallColours.Length)], roof = RoofColours[rng.Range(0, RoofColours.Length)];
                if (n == shop) HouseBuilder.Build(kit, 14f, 10f, 1, wall, roof, rng, shopFront: true);
                else HouseBuilder.Build(kit, rng.Range(7.5f, 11f), rng.Range(7.5f, 10f), rng.Value < 0.45f ? 2 : 1, wall, roof, rng);
                kit.Finish();
                n++;
            }
        Square(town, Vector3.Zero, rng);
    }

    private void Square(GameObject town, Vector3 centre, RandomSource rng)
    {
        BuildingKit kit = Building(town, "Square", centre, 0f);
        kit.Box(Surface.Concrete, new Vector3(0f, 0.3f, 0f), new Vector3(4f, 0.6f, 4f), new Color32(176, 172, 160));
        kit.Box(Surface.Concrete, new Vector3(0f, 1.4f, 0f), new Vector3(0.8f, 1.6f, 0.8f), new Color32(190, 186, 176));
        for (int i = 0; i < 3; i++)
            kit.SpawnPoint(new Vector3(rng.Range(-8f, 8f), 0f, rng.Range(4f, 9f) * (i % 2 == 0 ? 1f : -1f)));
        kit.Finish();
    }

    private void Military(GameObject town, float half, RandomSource rng)
    {
        BuildingKit hangar = Building(town, "Hangar", new Vector3(-half * 0.45f, 0f, half * 0.4f), 0f);
        MilitaryBuilder.Hangar(hangar, 24f, 28f, 9f, rng);
        hangar.Finish();

        for (int i = 0; i < 2; i++)
        {
            BuildingKit barracks = Building(town, $"Barracks {i + 1}", new Vector3(half * 0.5f, 0f, half * 0.55f - i * 17f), 270f);
            HouseBuilder.Build(barracks, 18f, 8f, 1, new Color32(150, 156, 128), new Color32(84, 92, 74), rng);
            barracks.Finish();
        }

        BuildingKit yard = Building(town, "Container Yard", new Vector3(-half * 0.4f, 0f, -half * 0.45f), 0f);
        int open = rng.Range(0, 5);
        for (int i = 0; i < 5; i++)
        {
            Color32 c = ContainerColours[rng.Range(0, ContainerColours.Length)];
            var at = new Vector3(-8f + i * 3.4f, 0f, 0f);
            MilitaryBuilder.Container(yard, c, i == open, at, rng);
            if (i % 2 == 1 && i != open) MilitaryBuilder.Container(yard, ContainerColours[rng.Range(0, ContainerColours.Length)], false, at + new Vector3(0f, 2.6f, 0f), rng);
        }
        MilitaryBuilder.Container(yard, ContainerColours[rng.Range(0, ContainerColours.Length)], true, new Vector3(4f, 0f, 12f), rng);
        for (int i = 0; i < 3; i++) yard.SpawnPoint(new Vector3(rng.Range(-10f, 10f), 0f, rng.Range(5f, 9f)));
        yard.Finish();

        BuildingKit tower = Building(town, "Watchtower", new Vector3(half * 0.62f, 0f, -half * 0.55f), 0f);
        MilitaryBuilder.Watchtower(tower, 7f);
        tower.Finish();

        // A perimeter fence with gates on the −z and +x sides.
        BuildingKit fence = Building(town, "Fence", Vector3.Zero, 0f);
        float f = half - 1f, gate = 6f;
        MilitaryBuilder.Fence(fence, new Vector3(-f, 0, -f), new Vector3(-gate, 0, -f));
        MilitaryBuilder.Fence(fence, new Vector3(gate, 0, -f), new Vector3(f, 0, -f));
        MilitaryBuilder.Fence(fence, new Vector3(-f, 0, f), new Vector3(f, 0, f));
        MilitaryBuilder.Fence(fence, new Vector3(-f, 0, -f), new Vector3(-f, 0, f));
        MilitaryBuilder.Fence(fence, new Vector3(f, 0, -f), new Vector3(f, 0, -gate));
        MilitaryBuilder.Fence(fence, new Vector3(f, 0, gate), new Vector3(f, 0, f));
        fence.Finish();
    }
}
