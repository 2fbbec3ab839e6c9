using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Puts the island of a seed into a scene: the terrain object first (tagged "Terrain", with its
/// collider, colours and a configured <see cref="TerrainGeneration"/>, so the preparation runs before
/// other start steps), the sun, the sea, the towns, the roads and the radio tower. Map scenes call it
/// and add their own camera and match objects.
/// </summary>
public static class IslandBuilder
{

    public static Island Build(SceneInstance scene, int seed, ModelKit? kit = null) => Build(scene, IslandGenerator.Generate(seed), kit);

    /// <summary>Builds the island of a plan; the towns' props share <paramref name="kit"/>'s models (a new kit when none is given).</summary>
    public static Island Build(SceneInstance scene, IslandPlan plan, ModelKit? kit = null)
    {
        IslandTrees.RegisterTemplates(scene.Engine);
        var materials = new IslandMaterials();
        (Terrain terrain, TerrainGeneration generation) = TerrainObject(scene, plan);

        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(42f, 35f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.1f, AmbientColor = new Color(0.46f, 0.5f, 0.58f) });

        float water = IslandDimensions.WaterHeight;
        Sea(scene, materials, water);

        var towns = new List<Town>();
        var builder = new TownBuilder(materials, kit ?? new ModelKit());
        foreach (TownLayout layout in plan.Layouts) towns.Add(builder.Build(scene, layout, plan.Seed, generation.asphalts));
        RoadBuilder.Build(scene, plan.Roads, materials.Props, generation.asphalts);
        GameObject tower = RadioTowerBuilder.Build(scene, plan.TowerFoot, materials);

        return new Island
        {
            Plan = plan,
            Terrain = terrain,
            Generation = generation,
            WaterHeight = water,
            Towns = towns,
            Fog = new FogProfile { Name = "Island", Color = new Color(0.7f, 0.79f, 0.87f), Start = 250f, End = 2600f },
            TowerLight = tower.Transform.Find(RadioTowerBuilder.LightName)!.GameObject,
        };
    }

    /// <summary>The sea at <paramref name="height"/>, tagged "Water", whose look the graphics quality picks.</summary>
    public static GameObject Sea(SceneInstance scene, IslandMaterials materials, float height)
    {
        GameObject sea = scene.CreateObject("Water");
        sea.Tag = GameTags.Water;
        sea.Transform.Position = new Vector3(0f, height, 0f);
        var surface = sea.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(9000f, 9000f, 24, "Sea"), Material = materials.WaterLow });
        sea.AddComponent(new WaterManager { meshRenderer = surface, lowQualityWater = materials.WaterLow, highQualityWater = materials.WaterHigh });
        // The surface shots splash on: a trigger, so swimmers and bodies pass, but casts see it.
        sea.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(9000f, 1f, 9000f), IsTrigger = true });
        return sea;
    }

    /// <summary>Margin around a town's reach built at the detail cell size, so its doors and stairs have cells in them.</summary>
    public const float TownDetailMargin = 6f;

    /// <summary>
    /// The island's navigation: 1 m cells over the open ground, 0.25 m cells over each town (its doorways
    /// and stairs need them), nothing below the sea.
    /// </summary>
    public static NavigationBuildSettings NavigationSettings(IslandPlan plan)
    {
        var areas = new List<Bounds>();
        foreach (TownSite site in plan.Towns)
        {
            float r = site.Radius + TownDetailMargin;
            areas.Add(new Bounds(new Vector3(site.Centre.X - r, 0f, site.Centre.Y - r), new Vector3(site.Centre.X + r, 0f, site.Centre.Y + r)));
        }
        return new NavigationBuildSettings { WaterHeight = IslandDimensions.WaterHeight, DetailAreas = areas, HeuristicWeight = 2f };
    }

    private static (Terrain, TerrainGeneration) TerrainObject(SceneInstance scene, IslandPlan plan)
    {
        var size = new Vector3(IslandDimensions.Size, IslandDimensions.MaxHeight, IslandDimensions.Size);
        var data = new TerrainData(IslandDimensions.HeightmapResolution, size, IslandDimensions.AlphamapResolution, IslandDimensions.LayerCount,
            detailResolution: IslandDimensions.DetailResolution, detailLayers: 2);
        data.SetHeights(0, 0, plan.Heights.Normalised(IslandDimensions.MaxHeight));
        IslandTrees.AddPrototypes(data);
        data.SetTreeInstances(plan.Trees);

        GameObject go = scene.CreateObject("Terrain");
        go.Tag = GameTags.Terrain;
        go.Transform.Position = new Vector3(-size.X * 0.5f, 0f, -size.Z * 0.5f);
        var terrain = go.AddComponent(new Terrain { Data = data });
        go.AddComponent<TerrainCollider>();
        var look = go.AddComponent(new TerrainAppearance());
        look.LayerColors.Add(new Color(0.45f, 0.45f, 0.44f)); // paved
        look.LayerColors.Add(new Color(0.84f, 0.78f, 0.6f));  // sand
        look.LayerColors.Add(new Color(0.37f, 0.52f, 0.25f)); // grass
        look.LayerColors.Add(new Color(0.24f, 0.36f, 0.17f)); // forest floor
        look.LayerColors.Add(new Color(0.63f, 0.6f, 0.36f));  // dry grass
        look.LayerColors.Add(new Color(0.47f, 0.44f, 0.4f));  // cliffs
        GroundDetail.Apply(look);
        var generation = go.AddComponent(new TerrainGeneration
        {
            cliffsIndex = IslandDimensions.CliffsIndex,
            sandIndex = IslandDimensions.SandIndex,
            grassIndex = IslandDimensions.GrassIndex,
            forestGrassIndex = IslandDimensions.ForestGrassIndex,
            deadGrassIndex = IslandDimensions.DryGrassIndex,
            beachHeight = IslandDimensions.BeachHeight,
            beachFade = IslandDimensions.BeachFade,
            cliffSteepness = IslandDimensions.CliffSteepness,
            detailGrassDensity = 6,
            forestHeight = IslandDimensions.ForestHeight,
            forestFade = IslandDimensions.ForestFade,
            deadGrassMask = plan.Masks.DryTexture,
            forestGrassMask = plan.Masks.ForestTexture,
            maskTreshold = 0.5f,
            treeHeight = IslandDimensions.BeachHeight + IslandDimensions.BeachFade,
            AlignTerrain = true,
            terrainAlignmentMask = 1 << GameLayers.Paved,
            alignmentZSpacing = 0.1f,
            alignmentOffset = 2f,
            smoothingAreaSize = 16,
            smoothingInterations = 4,
            GenerateSplatMap = true,
            GenerateDetailMap = true,
            UpdateTrees = true,
            GenerateTreeColliders = true,
        });
        // After the preparation, so the graph walks the flattened ground and meets the tree trunks.
        go.AddComponent(new NavigationSurface { Settings = NavigationSettings(plan) });
        return (terrain, generation);
    }
}
