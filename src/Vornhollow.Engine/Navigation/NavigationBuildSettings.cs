namespace Vornhollow.Engine.Navigation;

/// <summary>What the navigation build needs besides the terrain and the solid boxes. Lengths in metres, angles in degrees.</summary>
public sealed class NavigationBuildSettings
{
    /// <summary>Side of one grid cell. 1 m keeps every doorway wider than 1.6 m open for a 0.3 m agent.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>Walls are widened by this much so agents keep clear of them.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Head room an agent needs above a surface.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between two surfaces an agent walks over.</summary>
    public float MaxClimb { get; init; } = 0.5f;

    /// <summary>Terrain steeper than this is not walkable.</summary>
    public float MaxSlope { get; init; } = 40f;

    /// <summary>World height of the sea; ground below it is not walkable.</summary>
    public float WaterHeight { get; init; } = float.NegativeInfinity;

    /// <summary>Search nodes expanded per frame, over all agents' requests: the cap on planning time per frame (about 0.5 µs a node).</summary>
    public int NodeBudgetPerFrame { get; init; } = 2500;

    /// <summary>A search that expands this many nodes gives up and returns the part it found toward the goal.</summary>
    public int MaxNodesPerSearch { get; init; } = 400000;

    /// <summary>Above 1 the search prefers nodes near the goal: far fewer nodes for paths a little longer than the shortest.</summary>
    public float HeuristicWeight { get; init; } = 1.5f;

    /// <summary>How far from a requested destination the nearest walkable point may be.</summary>
    public float DestinationSearchRadius { get; init; } = 20f;

    /// <summary>How far an agent placed off the walkable surface is pulled onto it when enabled or warped.</summary>
    public float PlacementRadius { get; init; } = 5f;

    internal void Check()
    {
        if (!(CellSize > 0.05f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "A cell must be larger than 5 cm.");
        if (AgentRadius < 0 || !(AgentHeight > 0) || MaxClimb < 0) throw new ArgumentOutOfRangeException(nameof(AgentHeight), "Agent sizes must be positive.");
        if (!(MaxSlope >= 0 && MaxSlope <= 90)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "The slope limit is 0 to 90 degrees.");
        if (NodeBudgetPerFrame < 1 || MaxNodesPerSearch < 1) throw new ArgumentOutOfRangeException(nameof(NodeBudgetPerFrame), "Search budgets must be positive.");
        if (!(HeuristicWeight >= 1f)) throw new ArgumentOutOfRangeException(nameof(HeuristicWeight), HeuristicWeight, "The heuristic weight is at least 1.");
    }
}
