using System.Numerics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Maps;

/// <summary>Everything the generator decides from a seed, before any scene object exists.</summary>
public sealed class IslandPlan
{
    public required int Seed { get; init; }
    public required IslandHeights Heights { get; init; }
    public required IslandMasks Masks { get; init; }
    public required IReadOnlyList<TownSite> Towns { get; init; }
    /// <summary>What stands in each town, in the order of <see cref="Towns"/>.</summary>
    public required IReadOnlyList<TownLayout> Layouts { get; init; }
    public required IReadOnlyList<Vector3[]> Roads { get; init; }
    public required TreeInstance[] Trees { get; init; }
    /// <summary>The foot of the radio tower, on the highest ground away from the towns.</summary>
    public required Vector3 TowerFoot { get; init; }
}
