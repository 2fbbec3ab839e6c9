using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// One agent's path request on its way through the planner: the request as it stood when it was handed
/// over, the frame its path is due, and the corners once planned. A thread-pool thread plans it; if none
/// has begun by the frame it is due, the main thread plans it itself. If a thread is still at it, the main
/// thread waits for it, since planning a second copy costs the whole path again while the thread is most
/// of the way through; only a thread still busy after the longest a plan should take (a machine that left
/// it without a core) gets a copy planned beside it. Either way the same path: a plan depends only on the
/// graph and the request.
/// </summary>
internal sealed class PathJob : IThreadPoolWorkItem
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;
    /// <summary>How long the main thread waits for a thread already planning before it plans a copy: the longest a plan takes off the main thread.</summary>
    private const int PatienceMilliseconds = 20;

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

    /// <summary>Returns once the path is planned, never waiting long on another thread; says who planned it.</summary>
    public PathPlannedBy Complete()
    {
        PathPlanner planner = _planner!;
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued)
        {
            Run(planner);
            return PathPlannedBy.MainThread;
        }
        if (Volatile.Read(ref _state) == Done) return PathPlannedBy.Worker;
        if (_done.Wait(PatienceMilliseconds)) return PathPlannedBy.WorkerAwaited;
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
        return PathPlannedBy.MainThreadCopy;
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
