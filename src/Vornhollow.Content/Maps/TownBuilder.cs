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
/// Builds one town from its layout: the object tagged "Town" with its <see cref="Town"/> marker, a paved
/// plate on the alignment layer (no children, since the terrain preparation rescales it) whose top is
/// the streets, the raised ground over it (one mesh, a collider per tile: lawns tagged as terrain, the
/// rest as concrete), the buildings, the props, the fences and walls, and the loot spawn points.
/// </summary>
public sealed class TownBuilder
{
    private readonly IslandMaterials _materials;
    private readonly TownProps _props;
    private readonly BarrierBuilder _barriers;
    private readonly Mesh _unitBox = MeshBuilder.Box(Vector3.One, "Plate");
    private readonly Mesh _plateSides = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ).ToMesh("Plate Sides");

    public TownBuilder(IslandMaterials materials, ModelKit kit)
    {
        _materials = materials;
        _props = new TownProps(kit, materials);
        _barriers = new BarrierBuilder(kit, materials);
    }

    /// <summary>Builds the town and adds its plate to <paramref name="plates"/>.</summary>
    public Town Build(SceneInstance scene, TownLayout layout, int seed, List<Transform> plates)
    {
        TownSite site = layout.Site;
        GameObject root = scene.CreateObject($"{site.Type} Town {site.Index + 1}");
        root.Tag = GameTags.Town;
        root.Transform.SetPositionAndRotation(site.Position, Rotations.Yaw(site.Yaw));
        var town = root.AddComponent(new Town { type = site.Type });
        float half = layout.HalfSize;
        // Where the ground layout covers the plate's top, the plate shows only its sides.
        bool covered = layout.Ground.Count > 0;
        plates.Add(Plate(root, new Vector2(half * 2f, half * 2f), covered ? _materials.Asphalt : _materials.Paved, covered ? _plateSides : _unitBox));
        Ground(root, layout.Ground);

        var details = new List<MeshRenderer>();
        var groups = new List<TownDetailGroup>();
        var small = new List<MeshRenderer>();
        for (int i = 0; i < layout.Buildings.Count; i++)
        {
            BuildingPlan plan = layout.Buildings[i];
            // The small choices of the builders (where a chimney stands) have a stream of their own.
            var rng = new RandomSource(seed * 31 + site.Index * 7919 + i * 104729 + 17);
            GameObject building = Building(root, plan, rng);
            GameObject detail = building.Transform.Find(DetailName)!.GameObject;
            small.Clear();
            detail.GetComponentsInChildren(small);
            groups.Add(new TownDetailGroup { centre = plan.Position + new Vector3(0f, 2f, 0f), renderers = small.ToArray() });
            // A building with a stand-in is drawn in full only near the town; the others always.
            if (!HasStandIn(plan.Kind)) continue;
            var all = new List<MeshRenderer>();
            building.GetComponentsInChildren(all);
            foreach (MeshRenderer r in all)
                if (!small.Contains(r)) details.Add(r);
        }
        var far = new List<MeshRenderer>();
        if (TownShellBuilder.Build(layout, root.Name + " Far") is Mesh shell)
            far.Add(root.CreateChild("Far").AddComponent(new MeshRenderer { Mesh = shell, Material = _materials.Props }));
        foreach (PropPlacement p in layout.Props)
        {
            GameObject prop = _props.Place(root, p);
            if (TownProps.IsDetail(p.Kind)) prop.GetComponentsInChildren(details);
        }
        _barriers.Build(root, layout.Barriers, details);
        root.AddComponent(new TownDetail { renderers = details.ToArray(), farRenderers = far.ToArray(), groups = groups.ToArray(), halfSize = half });
        if (layout.SpawnPoints.Count > 0)
        {
            var outdoors = new BuildingKit(root.CreateChild("Outdoors"), _materials);
            foreach (Vector3 p in layout.SpawnPoints) outdoors.SpawnPoint(p);
        }
        return town;
    }

    private static Transform Plate(GameObject town, Vector2 size, Material material, Mesh mesh)
    {
        const float thickness = 0.6f;
        GameObject plate = town.CreateChild("Plate");
        plate.Layer = GameLayers.Paved;
        plate.Tag = GameTags.Concrete;
        plate.Transform.LocalPosition = new Vector3(0f, -thickness * 0.5f, 0f);
        plate.Transform.LocalScale = new Vector3(size.X, thickness, size.Y);
        plate.AddComponent(new BoxCollider());
        plate.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        return plate.Transform;
    }

    private static readonly Color32 PavingTop = new(152, 150, 144), Kerbstone = new(180, 178, 170), Soil = new(104, 88, 64),
        PathTop = new(182, 164, 134), PlazaTop = new(198, 190, 174), BedTop = new(72, 104, 50), Asphalt = new(77, 77, 80);
    private static readonly Color32[] LawnTops = [new(96, 134, 64), new(90, 128, 60), new(102, 138, 70)];

    private void Ground(GameObject town, List<GroundTile> tiles)
    {
        if (tiles.Count == 0) return;
        GameObject root = town.CreateChild("Ground");
        var mesh = new BuildingKit(root, _materials);
        Span<Color32> faces = stackalloc Color32[6];
        int k = 0;
        foreach (GroundTile t in tiles)
        {
            (Color32 top, Color32 side) = t.Kind switch
            {
                GroundKind.Pavement => (PavingTop, Kerbstone),
                GroundKind.Lawn => (LawnTops[k++ % LawnTops.Length], Soil),
                GroundKind.Path => (PathTop, Kerbstone),
                GroundKind.Plaza => (PlazaTop, Kerbstone),
                _ => (BedTop, Kerbstone),
            };
            for (int i = 0; i < 6; i++) faces[i] = side;
            faces[2] = top;
            Vector2 c = t.Area.Centre;
            var centre = new Vector3(c.X, (t.Bottom + t.Top) * 0.5f, c.Y);
            var size = new Vector3(t.Area.Width, t.Top - t.Bottom, t.Area.Depth);
            if (t.Kind == GroundKind.Street)
            {
                // The street is the plate's top: a face to draw, nothing to stand on but the plate.
                mesh.Box(Surface.Concrete, centre - new Vector3(0f, 0.005f, 0f), new Vector3(size.X, 0.01f, size.Z), Asphalt, BoxFaces.Top, default, collider: false);
                continue;
            }
            mesh.Box(Surface.Concrete, centre, size, top, BoxFaces.NoBottom, faces, collider: false);
            GameObject go = root.CreateChild(t.Kind.ToString());
            go.Tag = t.Kind == GroundKind.Lawn ? GameTags.Terrain : GameTags.Concrete;
            go.Transform.LocalPosition = centre;
            go.AddComponent(new BoxCollider { Size = size });
            if (t.Kind == GroundKind.Planter) Shrubs(mesh, t);
        }
        mesh.Finish();
    }

    // A few low bushes on a bed, drawn only.
    private static void Shrubs(BuildingKit mesh, GroundTile t)
    {
        Vector2 c = t.Area.Centre;
        ReadOnlySpan<Vector3> bushes = [new(-1.3f, 0.35f, -1.2f), new(1.2f, 0.45f, -0.9f), new(-0.9f, 0.4f, 1.3f), new(1.3f, 0.3f, 1.2f), new(0f, 0.55f, 0f)];
        foreach (Vector3 b in bushes)
            mesh.Box(Surface.Concrete, new Vector3(c.X + b.X, t.Top + b.Y * 0.5f, c.Y + b.Z), new Vector3(b.Y * 2.2f, b.Y, b.Y * 2f),
                new Color32(54, (byte)(86 + (int)(b.Y * 40f)), 40), BoxFaces.NoBottom, default, collider: false);
    }

    /// <summary>The name of the child of each building that holds what a town draws only near it.</summary>
    public const string DetailName = "Detail";

    private static bool HasStandIn(BuildingKind kind) => kind is BuildingKind.House or BuildingKind.Shop or BuildingKind.Barracks
        or BuildingKind.GuardPost or BuildingKind.Hangar;

    /// <summary>Builds one building under the town.</summary>
    private GameObject Building(GameObject town, BuildingPlan plan, RandomSource rng)
    {
        GameObject go = town.CreateChild(plan.Name);
        go.Transform.LocalPosition = plan.Position;
        go.Transform.LocalRotation = Rotations.Yaw(plan.Yaw);
        var kit = new BuildingKit(go, _materials);
        GameObject detailRoot = go.CreateChild(DetailName);
        var details = new BuildingKit(detailRoot, _materials);
        switch (plan.Kind)
        {
            case BuildingKind.Hangar: MilitaryBuilder.Hangar(kit, details, plan); break;
            case BuildingKind.OpenContainer: MilitaryBuilder.OpenContainer(kit, plan); break;
            case BuildingKind.Watchtower: MilitaryBuilder.Watchtower(kit, plan); break;
            case BuildingKind.GuardPost: MilitaryBuilder.GuardPost(kit, details, plan); break;
            default: HouseBuilder.Build(kit, details, plan, rng); break;
        }
        kit.Finish();
        details.Finish();
        return go;
    }
}
