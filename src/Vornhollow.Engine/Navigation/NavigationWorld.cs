using System.Diagnostics;
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// The walkable graph of the loaded map and the planner of the agents' paths. A map builds it once
/// from its terrain and static boxes (<see cref="Build(Terrain.Terrain, IReadOnlyList{NavObstacle}, NavigationBuildSettings?)"/>).
/// Agents' path requests wait in a queue and are planned after the frame steps, first come first
/// served, with a fixed number of search nodes per frame: no frame stalls however many agents ask at
/// once, and a run is the same run for the same inputs. A long search goes on in the next frame; its
/// agent shows <see cref="NavMeshAgent.PathPending"/> meanwhile.
/// </summary>
public sealed class NavigationWorld : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly Queue<NavMeshAgent> _queue = new(64);
    private NavGrid? _grid;
    private PathSearch? _search;
    private PathSearch? _directSearch;
    private NavMeshAgent? _active;
    private int _activeRequest;

    public NavigationWorld(GameEngine engine) => _engine = engine;

    public bool IsBuilt => _grid != null;

    /// <summary>The settings of the last build.</summary>
    public NavigationBuildSettings Settings { get; private set; } = new();

    /// <summary>Walkable nodes of the built graph (ground cells and floor cells).</summary>
    public int WalkableNodeCount { get; private set; }

    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Time the planner spent in the last frame, in milliseconds (a measurement, not a rule).</summary>
    public double LastPlanningMilliseconds { get; private set; }

    /// <summary>Nodes the last <see cref="CalculatePath"/> expanded.</summary>
    public int LastSearchNodes { get; private set; }

    /// <summary>Requests not yet finished, the one being searched included.</summary>
    public int PendingRequests => _queue.Count + (_active != null ? 1 : 0);

    internal NavGrid? Grid => _grid;

    /// <summary>Changes with every build or clear, so agents know their node ids belong to an old graph.</summary>
    internal int Version { get; private set; }

    /// <summary>Builds the graph from a terrain in the scene (its object's position is its corner) and the static boxes.</summary>
    public void Build(Terrain.Terrain terrain, IReadOnlyList<NavObstacle> obstacles, NavigationBuildSettings? settings = null) =>
        Build(terrain.Data, terrain.Position, obstacles, settings);

    /// <summary>Builds the graph from the active terrain and the static box colliders of <paramref name="scene"/> (see <see cref="NavObstacleCollector"/>).</summary>
    public void BuildFromScene(SceneInstance scene, NavigationBuildSettings? settings = null)
    {
        Terrain.Terrain terrain = _engine.ActiveTerrain ?? throw new InvalidOperationException("The navigation graph is built over a terrain; the scene has no enabled one.");
        var obstacles = new List<NavObstacle>();
        NavObstacleCollector.Collect(scene, obstacles);
        Build(terrain, obstacles, settings);
    }

    /// <summary>Builds the graph from terrain data whose corner with the smallest x and z is at <paramref name="corner"/>.</summary>
    public void Build(TerrainData terrain, Vector3 corner, IReadOnlyList<NavObstacle> obstacles, NavigationBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(obstacles);
        NavigationBuildSettings s = settings ?? new NavigationBuildSettings();
        long t0 = Stopwatch.GetTimestamp();
        Clear();
        _grid = NavGridBuilder.Build(s, terrain, corner, obstacles);
        _search = new PathSearch(_grid);
        Settings = s;
        WalkableNodeCount = _grid.WalkableNodeCount;
        LastBuildMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        _engine.Log.Info($"Navigation built: {_grid.Width} × {_grid.Depth} cells of {s.CellSize} m, {WalkableNodeCount} walkable nodes, {obstacles.Count} boxes, {LastBuildMilliseconds:0} ms");
    }

    /// <summary>Forgets the graph and every waiting request.</summary>
    public void Clear()
    {
        Version++;
        _grid = null;
        _search = null;
        _directSearch = null;
        _queue.Clear();
        _active = null;
        WalkableNodeCount = 0;
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> metres.</summary>
    public bool SamplePosition(Vector3 source, out NavHit hit, float maxDistance)
    {
        hit = default;
        return _grid != null && _grid.Sample(source, maxDistance, out hit, out _);
    }

    /// <summary>
    /// Plans a path at once, outside the frame budget (tools, tests, measurements). Fills
    /// <paramref name="corners"/> from the start to the end; returns true when the path reaches the
    /// destination, false when it only comes as close as it can or no path exists (then it is empty).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (_grid == null) return false;
        if (!_grid.Sample(from, Settings.PlacementRadius, out NavHit a, out int start)) return false;
        if (!_grid.SampleGoal(start, to, Settings.DestinationSearchRadius, out NavHit b, out int goal, out bool reachable)) return false;
        _directSearch ??= new PathSearch(_grid);
        _directSearch.Begin(start, goal);
        int budget = int.MaxValue;
        _directSearch.Step(ref budget);
        _directSearch.WriteCorners(a.Position, b.Position, corners);
        LastSearchNodes = _directSearch.Expanded;
        return reachable && _directSearch.ReachedGoal;
    }

    internal void Enqueue(NavMeshAgent agent) => _queue.Enqueue(agent);

    void IEngineSystem.AfterUpdate() => PlanPaths();

    void IEngineSystem.SceneUnloading(SceneInstance scene)
    {
        _queue.Clear();
        _active = null;
    }

    private void PlanPaths()
    {
        if (_search == null || (_active == null && _queue.Count == 0))
        {
            LastPlanningMilliseconds = 0;
            return;
        }
        long t0 = Stopwatch.GetTimestamp();
        int budget = Settings.NodeBudgetPerFrame;
        while (budget > 0)
        {
            if (_active != null && _active.RequestId != _activeRequest) _active = null; // asked again or reset
            if (_active == null)
            {
                if (_queue.Count == 0) break;
                NavMeshAgent next = _queue.Dequeue();
                next.InQueue = false;
                if (!next.PathPending || next.IsDestroyed || !next.IsActiveAndEnabled) continue;
                _active = next;
                _activeRequest = next.RequestId;
                _search.Begin(next.RequestStart, next.RequestGoal);
            }
            if (!_search.Step(ref budget)) break;
            budget -= _search.WriteCorners(_active.RequestFrom, _active.Destination, _active.PathBuffer);
            _active.ReceivePath(_search.ReachedGoal);
            _active = null;
        }
        LastPlanningMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
