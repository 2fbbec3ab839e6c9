namespace Vornhollow.Content.Maps;

/// <summary>The island's fixed measures, in metres above the terrain's base where they are heights.</summary>
public static class IslandDimensions
{
    public const float Size = 2400f;
    public const float MaxHeight = 200f;
    public const int HeightmapResolution = 513;
    public const int AlphamapResolution = 512;
    public const int DetailResolution = AlphamapResolution;

    /// <summary>Land stays inside this distance from the origin; beyond it is open sea.</summary>
    public const float LandRadius = 1000f;

    public const float SeaFloor = 1f;
    public const float WaterHeight = 6f;
    public const float BeachHeight = 8f;
    public const float BeachFade = 3f;
    public const float ForestHeight = 15f;
    public const float ForestFade = 8f;
    public const float CliffSteepness = 37f;

    // Alpha layers, in the terrain's order.
    public const int PavedIndex = 0, SandIndex = 1, GrassIndex = 2, ForestGrassIndex = 3, DryGrassIndex = 4, CliffsIndex = 5;
    public const int LayerCount = 6;

    /// <summary>Lowest ground a town's plates may stand on: well clear of the beach band.</summary>
    public const float TownMinHeight = BeachHeight + BeachFade + 4f;
}
