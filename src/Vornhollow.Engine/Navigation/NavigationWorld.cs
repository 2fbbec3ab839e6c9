using System.Diagnostics;
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// The walkable graph of the loaded map and the planner of the agents' paths. A map builds it once
/// from its terrain and static boxes (<see cref="Build(Terrain.Terrain, IReadOnlyList{NavObstacle}, NavigationBuildSettings?)"/>).
/// Agents' path requests wait in a queue; after the frame steps up to
/// <see cref="NavigationBuildSettings.PathsPerFrame"/> of them go to the planner's threads, first come
/// first served, and each path is applied <see cref="NavigationBuildSettings.PathDelayFrames"/> frames
/// later, whatever the threads did meanwhile: no frame stalls however many agents ask at once, and a run
/// is the same run for the same inputs. The agent shows <see cref="NavMeshAgent.PathPending"/> meanwhile.
/// A goal no walk reaches is known at once from the graph's components, so it costs no search.
/// </summary>
public sealed class NavigationWorld : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly Queue<NavMeshAgent> _queue = new(64);
    private NavGrid? _grid;
    private Task<(NavGrid Grid, double Milliseconds)>? _pending;
    private int _pendingObstacles;
    private long _pendingDueFrame;

    /// <summary>Frames after a background build begins by which it is taken up even if nothing asked for the graph yet (two seconds at 60 a second).</summary>
    private const int BuildDueFrames = 120;
    private PathPlanner? _planner;
    private PathSearch? _directSearch;
    private long _frame;

    public NavigationWorld(GameEngine engine) => _engine = engine;

    public bool IsBuilt => Ready != null;

    /// <summary>The settings of the last build.</summary>
    public NavigationBuildSettings Settings { get; private set; } = new();

    /// <summary>Walkable nodes of the built graph (ground cells and floor cells of every grid).</summary>
    public int WalkableNodeCount
    {
        get
        {
            _ = Ready;
            return _walkable;
        }
    }

    private int _walkable;
    private double _buildMilliseconds;

    /// <summary>Regions of the built graph: the connected parts of its clusters, the nodes of the coarse graph.</summary>
    public int RegionCount => Ready?.RegionCount ?? 0;

    /// <summary>Connected parts of the built graph; no path joins two of them.</summary>
    public int ComponentCount => Ready?.ComponentCount ?? 0;

    /// <summary>Bytes held by the built graph's nodes, links and regions (not the planner's scratch).</summary>
    public long GraphBytes => Ready?.Bytes ?? 0;

    public double LastBuildMilliseconds
    {
        get
        {
            _ = Ready;
            return _buildMilliseconds;
        }
    }

    /// <summary>Time the main thread spent on paths in the last frame (waiting for or planning a due one), in milliseconds (a measurement, not a rule).</summary>
    public double LastPlanningMilliseconds { get; private set; }

    /// <summary>Paths the main thread planned itself because no thread had begun them by their frame (a measurement).</summary>
    public int PathsPlannedOnMainThread => _planner?.PlannedBy[(int)PathPlannedBy.MainThread] ?? 0;

    /// <summary>Paths whose thread was still at them at their frame, so the main thread waited (a measurement).</summary>
    public int PathsAwaited => _planner?.PlannedBy[(int)PathPlannedBy.WorkerAwaited] ?? 0;

    /// <summary>Paths the main thread planned a copy of because their thread stayed busy past its patience (a measurement).</summary>
    public int PathsCopied => _planner?.PlannedBy[(int)PathPlannedBy.MainThreadCopy] ?? 0;

    /// <summary>Fine nodes the last <see cref="CalculatePath"/> expanded (0 when it failed before searching).</summary>
    public int LastSearchNodes { get; private set; }

    /// <summary>Regions the last <see cref="CalculatePath"/> expanded in its coarse pass.</summary>
    public int LastSearchRegions { get; private set; }

    /// <summary>Requests not yet answered: waiting in the queue or being planned.</summary>
    public int PendingRequests => _queue.Count + (_planner?.InFlight ?? 0);

    internal NavGrid? Grid => Ready;

    /// <summary>The graph as taken up so far, never waiting for a build still running: for agents' frame steps, which must not decide when it lands.</summary>
    internal NavGrid? AdoptedGrid => _grid;

    /// <summary>The graph, once a build begun in the background has been waited for (at its first use).</summary>
    private NavGrid? Ready
    {
        get
        {
            if (_pending != null) FinishPending();
            return _grid;
        }
    }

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
        NavObstacleCollector.Collect(scene, obstacles, (settings ?? new NavigationBuildSettings()).MaxSlope);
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
        NavGrid grid = NavGridBuilder.Build(s, terrain, corner, obstacles);
        Adopt(grid, s, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, obstacles.Count);
    }

    /// <summary>
    /// Begins building the graph from the active terrain and the static boxes of <paramref name="scene"/> on
    /// worker threads, so a map's first frame does not wait for it. The boxes are gathered now; the first use
    /// of the graph (any query, an agent's step or request) waits for the build to finish, so every run sees
    /// the same graph at the same frame whatever the threads did. Agents' frame steps do not wait for it; it is
    /// taken up at the latest two seconds of frames after it began.
    /// </summary>
    public void BeginBuildFromScene(SceneInstance scene, NavigationBuildSettings? settings = null)
    {
        Terrain.Terrain terrain = _engine.ActiveTerrain ?? throw new InvalidOperationException("The navigation graph is built over a terrain; the scene has no enabled one.");
        NavigationBuildSettings s = settings ?? new NavigationBuildSettings();
        var obstacles = new List<NavObstacle>();
        NavObstacleCollector.Collect(scene, obstacles, s.MaxSlope);
        s.Check();
        Clear();
        Settings = s;
        TerrainData data = terrain.Data;
        Vector3 corner = terrain.Position;
        _pendingObstacles = obstacles.Count;
        _pendingDueFrame = _frame + BuildDueFrames;
        _pending = Task.Run(() =>
        {
            long t0 = Stopwatch.GetTimestamp();
            NavGrid grid = NavGridBuilder.Build(s, data, corner, obstacles);
            return (grid, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        });
    }

    private void FinishPending()
    {
        Task<(NavGrid Grid, double Milliseconds)> task = _pending!;
        _pending = null;
        try
        {
            (NavGrid grid, double ms) = task.GetAwaiter().GetResult();
            Adopt(grid, Settings, ms, _pendingObstacles);
        }
        catch (Exception e)
        {
            // The map goes on without navigation rather than failing wherever the graph is first asked for.
            _engine.Log.Error($"Navigation build failed: {e.Message}");
        }
    }

    private void Adopt(NavGrid grid, NavigationBuildSettings s, double milliseconds, int obstacles)
    {
        _grid = grid;
        _planner = new PathPlanner(grid, Math.Min(s.PathsPerFrame, Environment.ProcessorCount) + 1);
        Settings = s;
        _walkable = grid.WalkableNodeCount;
        _buildMilliseconds = milliseconds;
        _engine.Log.Info($"Navigation built: {grid.Ground.Width} × {grid.Ground.Depth} cells of {s.CellSize} m and {grid.Layers.Length - 1} detail areas, " +
                         $"{_walkable} walkable nodes in {grid.RegionCount} regions, {grid.Bytes / 1048576.0:0.0} MB, {obstacles} boxes, {milliseconds:0} ms");
    }

    /// <summary>Forgets the graph and every waiting request.</summary>
    public void Clear()
    {
        if (_pending != null)
        {
            // A build still running is let finish and dropped, so it cannot land on the next map.
            try { _pending.Wait(); } catch (AggregateException) { }
            _pending = null;
        }
        Version++;
        _planner?.Abandon();
        _planner = null;
        _grid = null;
        _directSearch = null;
        foreach (NavMeshAgent agent in _queue) agent.InQueue = false;
        _queue.Clear();
        _walkable = 0;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/> metres,
    /// on any part of the graph. When none is found it returns false and <paramref name="hit"/> holds the
    /// source itself with <see cref="NavHit.Hit"/> false and an infinite distance.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavHit hit, float maxDistance) => Sample(source, out hit, maxDistance, NavGrid.SampleFilter.Any, -1);

    /// <summary>
    /// As <see cref="SamplePosition(Vector3, out NavHit, float)"/>, but only on ground one walks to from the
    /// open terrain: box tops that no walk reaches (a roof, a plinth, a closed container's lid) are passed over.
    /// </summary>
    public bool SampleOpenGround(Vector3 source, out NavHit hit, float maxDistance) => Sample(source, out hit, maxDistance, NavGrid.SampleFilter.OpenGround, -1);

    /// <summary>
    /// The point nearest to <paramref name="target"/> within <paramref name="maxDistance"/> metres that a walk from
    /// <paramref name="from"/> reaches (<paramref name="from"/> is first put on the graph within the placement radius).
    /// False, with the target itself in a missed <paramref name="hit"/>, when no such point is that near.
    /// </summary>
    public bool SampleReachable(Vector3 from, Vector3 target, out NavHit hit, float maxDistance)
    {
        hit = new NavHit(target, Vector3.UnitY, float.PositiveInfinity, false);
        if (Ready == null || !Ready.Sample(from, Settings.PlacementRadius, out _, out int start)) return false;
        return Ready.Sample(target, maxDistance, out hit, out _, NavGrid.SampleFilter.Component, Ready.ComponentOf(start));
    }

    /// <summary>True when a walk leads from <paramref name="from"/> to <paramref name="to"/> (each put on the graph within the placement radius); no search is run.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        if (Ready == null) return false;
        if (!Ready.Sample(from, Settings.PlacementRadius, out _, out int a) || !Ready.Sample(to, Settings.PlacementRadius, out _, out int b)) return false;
        return Ready.ComponentOf(a) == Ready.ComponentOf(b);
    }

    private bool Sample(Vector3 source, out NavHit hit, float maxDistance, NavGrid.SampleFilter filter, int component)
    {
        hit = new NavHit(source, Vector3.UnitY, float.PositiveInfinity, false);
        return Ready != null && Ready.Sample(source, maxDistance, out hit, out _, filter, component);
    }

    /// <summary>
    /// Plans a path at once on the calling thread, outside the frame (tools, tests, measurements). Fills
    /// <paramref name="corners"/> from the start to the end; returns true when the path reaches the
    /// destination, false when it only comes as close as it can or no path exists (then it is empty).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastSearchNodes = 0;
        LastSearchRegions = 0;
        if (Ready == null) return false;
        if (!Ready.Sample(from, Settings.PlacementRadius, out NavHit a, out int start)) return false;
        if (!Ready.SampleGoal(start, to, Settings.DestinationSearchRadius, out NavHit b, out int goal, out bool reachable)) return false;
        _directSearch ??= new PathSearch(Ready);
        _directSearch.Plan(start, goal, a.Position, b.Position, corners);
        LastSearchNodes = _directSearch.Expanded;
        LastSearchRegions = _directSearch.RegionsExpanded;
        return reachable && _directSearch.ReachedGoal;
    }

    internal void Enqueue(NavMeshAgent agent) => _queue.Enqueue(agent);

    void IEngineSystem.AfterUpdate() => PlanPaths();

    void IEngineSystem.SceneUnloading(SceneInstance scene)
    {
        _planner?.Abandon();
        foreach (NavMeshAgent agent in _queue) agent.InQueue = false;
        _queue.Clear();
    }

    private void PlanPaths()
    {
        _frame++;
        if (_pending != null && _frame >= _pendingDueFrame) FinishPending();
        if (_planner == null || (_queue.Count == 0 && _planner.InFlight == 0))
        {
            LastPlanningMilliseconds = 0;
            return;
        }
        long t0 = Stopwatch.GetTimestamp();
        _planner.ApplyDue(_frame);
        int handed = 0;
        while (handed < Settings.PathsPerFrame && _queue.Count > 0)
        {
            NavMeshAgent next = _queue.Dequeue();
            next.InQueue = false;
            if (!next.PathPending || next.IsDestroyed || !next.IsActiveAndEnabled) continue;
            _planner.Dispatch(next, _frame + Settings.PathDelayFrames);
            handed++;
        }
        LastPlanningMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
