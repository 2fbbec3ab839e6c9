using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// One agent's path request on its way through the planner: the request as it stood when it was handed
/// over, the frame its path is due, and the corners once planned. A thread-pool thread plans it; if none
/// has begun by the frame it is due, the main thread plans it itself, and if the thread that began it is
/// still at it a moment later (a busy machine left it without a core), the main thread plans its own copy
/// rather than wait: either way the same path, since a plan depends only on the graph and the request.
/// </summary>
internal sealed class PathJob : IThreadPoolWorkItem
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;
    /// <summary>How long the main thread waits for a thread already planning before it plans a copy.</summary>
    private const int PatienceMilliseconds = 2;

    private readonly ManualResetEventSlim _done = new(false);
    private readonly List<Vector3> _threadCorners = new(64);
    private readonly List<Vector3> _ownCorners = new(64);
    private PathPlanner? _planner;
    private int _state;
    private bool _threadReached, _ownReached, _own;
    private int _start, _goal;
    private Vector3 _from, _to;

    public NavMeshAgent? Agent { get; private set; }
    public int RequestId { get; private set; }
    public long DueFrame { get; private set; }

    /// <summary>The planned corners, once <see cref="Complete"/> has returned.</summary>
    public List<Vector3> Corners => _own ? _ownCorners : _threadCorners;

    public bool Reached => _own ? _ownReached : _threadReached;

    /// <summary>True while a thread still plans it (after the main thread planned its own copy).</summary>
    public bool Busy => Volatile.Read(ref _state) == Running;

    public void Begin(PathPlanner planner, NavMeshAgent agent, long dueFrame)
    {
        Agent = agent;
        RequestId = agent.RequestId;
        _start = agent.RequestStart;
        _goal = agent.RequestGoal;
        _from = agent.RequestFrom;
        _to = agent.Destination;
        DueFrame = dueFrame;
        _own = false;
        _done.Reset();
        Volatile.Write(ref _planner, planner);
        Volatile.Write(ref _state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        PathPlanner? planner = Volatile.Read(ref _planner);
        if (planner != null && Interlocked.CompareExchange(ref _state, Running, Queued) == Queued) Run(planner);
    }

    /// <summary>Returns once the path is planned, never waiting long on another thread.</summary>
    public void Complete()
    {
        PathPlanner planner = _planner!;
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued) { Run(planner); return; }
        if (Volatile.Read(ref _state) == Done || _done.Wait(PatienceMilliseconds)) return;
        PathSearch search = planner.RentSearch();
        try
        {
            search.Plan(_start, _goal, _from, _to, _ownCorners);
            _ownReached = search.ReachedGoal;
        }
        finally
        {
            planner.ReturnSearch(search);
        }
        _own = true;
    }

    /// <summary>Forgets the agent so a pooled job holds nothing of a finished request.</summary>
    public void Release()
    {
        Agent = null;
        Volatile.Write(ref _planner, null);
    }

    private void Run(PathPlanner planner)
    {
        PathSearch search = planner.RentSearch();
        try
        {
            search.Plan(_start, _goal, _from, _to, _threadCorners);
            _threadReached = search.ReachedGoal;
        }
        finally
        {
            planner.ReturnSearch(search);
            Volatile.Write(ref _state, Done);
            _done.Set();
        }
    }
}
