using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>What <see cref="IslandBuilder.Build"/> put into a scene, for the map scenes built on it.</summary>
public sealed class Island
{
    public required IslandPlan Plan { get; init; }
    public required Terrain Terrain { get; init; }
    public required TerrainGeneration Generation { get; init; }
    /// <summary>World height of the sea's surface.</summary>
    public required float WaterHeight { get; init; }
    public required IReadOnlyList<Town> Towns { get; init; }
    public required FogProfile Fog { get; init; }
    public required GameObject TowerLight { get; init; }
}
