using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Navigation;

/// <summary>What the navigation build needs besides the terrain and the solid boxes. Lengths in metres, angles in degrees.</summary>
public sealed class NavigationBuildSettings
{
    /// <summary>Side of one grid cell over the open ground.</summary>
    public float CellSize { get; init; } = 1f;

    /// <summary>
    /// Side of one cell inside <see cref="DetailAreas"/>: fine enough that every doorway and stair a
    /// person walks has cells in it (a 1.1 m door leaves 0.5 m between the widened jambs; a stair
    /// rises about 0.8 m a metre, so cells of 0.5 m or less climb it step by step).
    /// </summary>
    public float DetailCellSize { get; init; } = 0.25f;

    /// <summary>
    /// World boxes (only x and z count) built with <see cref="DetailCellSize"/> cells: towns and other
    /// places with buildings. Overlapping or touching areas are merged. None by default.
    /// </summary>
    public IReadOnlyList<Bounds> DetailAreas { get; init; } = Array.Empty<Bounds>();

    /// <summary>Walls are widened by this much so agents keep clear of them.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Head room an agent needs above a surface.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step between two surfaces an agent walks over.</summary>
    public float MaxClimb { get; init; } = 0.5f;

    /// <summary>Terrain and box tops steeper than this are not walkable.</summary>
    public float MaxSlope { get; init; } = 40f;

    /// <summary>World height of the sea; ground below it is not walkable.</summary>
    public float WaterHeight { get; init; } = float.NegativeInfinity;

    /// <summary>Cells along each side of a cluster, the unit of the coarse graph that long paths are planned on first.</summary>
    public int ClusterCells { get; init; } = 32;

    /// <summary>Path requests handed to the planner's threads per frame, first come first served; later ones wait in order.</summary>
    public int PathsPerFrame { get; init; } = 8;

    /// <summary>
    /// Frames between a request being handed to the planner and its path being applied. The path comes
    /// at exactly this frame whatever the threads did meanwhile (the frame waits for it if need be), so a
    /// run is the same run for the same inputs.
    /// </summary>
    public int PathDelayFrames { get; init; } = 4;

    /// <summary>Above 1 the fine search prefers nodes near the goal: fewer nodes for paths a little longer than the shortest.</summary>
    public float HeuristicWeight { get; init; } = 1.5f;

    /// <summary>How far from a requested destination the nearest walkable point may be.</summary>
    public float DestinationSearchRadius { get; init; } = 20f;

    /// <summary>How far an agent placed off the walkable surface is pulled onto it when enabled or warped.</summary>
    public float PlacementRadius { get; init; } = 5f;

    internal void Check()
    {
        if (!(CellSize > 0.05f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "A cell must be larger than 5 cm.");
        if (!(DetailCellSize > 0.05f) || DetailCellSize > CellSize)
            throw new ArgumentOutOfRangeException(nameof(DetailCellSize), DetailCellSize, "A detail cell is larger than 5 cm and no larger than a cell.");
        if (MathF.Abs(CellSize / DetailCellSize - MathF.Round(CellSize / DetailCellSize)) > 1e-3f)
            throw new ArgumentOutOfRangeException(nameof(DetailCellSize), DetailCellSize, "A cell must hold a whole number of detail cells.");
        if (AgentRadius < 0 || !(AgentHeight > 0) || MaxClimb < 0) throw new ArgumentOutOfRangeException(nameof(AgentHeight), "Agent sizes must be positive.");
        if (!(MaxSlope >= 0 && MaxSlope <= 90)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "The slope limit is 0 to 90 degrees.");
        if (ClusterCells < 4 || PathsPerFrame < 1 || PathDelayFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(PathsPerFrame), "Clusters hold at least 4 cells a side; at least one path a frame, at least one frame later.");
        if (!(HeuristicWeight >= 1f)) throw new ArgumentOutOfRangeException(nameof(HeuristicWeight), HeuristicWeight, "The heuristic weight is at least 1.");
    }
}
