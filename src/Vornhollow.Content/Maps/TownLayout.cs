using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Everything that stands in one town, decided by the generator from the seed before any scene object
/// exists, in the town's own frame (origin on the plate's top at the centre, +z toward the town's
/// heading): the raised ground over the plate, the buildings with their rooms, the props and the runs of
/// fence and wall, and the loot spawn points outdoors.
/// </summary>
public sealed class TownLayout
{
    public required TownSite Site { get; init; }
    public List<GroundTile> Ground { get; } = new();
    public List<BuildingPlan> Buildings { get; } = new();
    public List<PropPlacement> Props { get; } = new();
    public List<BarrierRun> Barriers { get; } = new();
    /// <summary>Loot spawn points outdoors, on the ground they stand on.</summary>
    public List<Vector3> SpawnPoints { get; } = new();

    /// <summary>Half the side of the town's square plate.</summary>
    public float HalfSize => Site.Type == Game.World.TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize;
}

/// <summary>What a raised piece of a town's ground is.</summary>
public enum GroundKind
{
    /// <summary>Paving beside a street; its edge is the kerb.</summary>
    Pavement,
    /// <summary>Grass: yards and strips.</summary>
    Lawn,
    /// <summary>A garden path of stone slabs.</summary>
    Path,
    /// <summary>The square's paving.</summary>
    Plaza,
    /// <summary>A raised flower bed with a stone rim, too high to step onto.</summary>
    Planter,
    /// <summary>The streets: the plate's own top where nothing is raised over it, drawn and not solid (the plate is).</summary>
    Street,
}

/// <summary>A raised box of ground from the plate's top (or what it stands on) up to <paramref name="Top"/>; tiles never overlap.</summary>
public readonly record struct GroundTile(PlanRect Area, float Bottom, float Top, GroundKind Kind);

/// <summary>The loose props of the streets, yards and bases, each drawn from one shared model per kind and variant.</summary>
public enum PropKind
{
    Car,
    Bench,
    LampPost,
    Bin,
    Barrel,
    Crate,
    PicnicTable,
    BusShelter,
    Container,
    Truck,
    JerseyBarrier,
    Floodlight,
    Flagpole,
    Bollard,
    Fountain,
}

/// <summary>One prop standing at <paramref name="Position"/> (the ground under it), turned by <paramref name="Yaw"/> degrees.</summary>
public readonly record struct PropPlacement(PropKind Kind, int Variant, Vector3 Position, float Yaw);

/// <summary>The kinds of straight run that bound a yard or a base.</summary>
public enum BarrierKind
{
    PicketFence,
    GardenWall,
    Hedge,
    MeshFence,
    Sandbags,
}

/// <summary>A straight run of fence, wall, hedge or sandbags from one point to another on the ground.</summary>
public readonly record struct BarrierRun(BarrierKind Kind, Vector3 From, Vector3 To);
