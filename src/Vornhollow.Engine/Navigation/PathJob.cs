using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// One agent's path request on its way through the planner: the request as it stood when it was handed
/// over, the frame its path is due, and the corners once planned. A thread-pool thread plans it; if none
/// has begun by the frame it is due, the main thread plans it itself rather than wait.
/// </summary>
internal sealed class PathJob : IThreadPoolWorkItem
{
    private const int Idle = 0, Queued = 1, Running = 2, Done = 3;

    private readonly ManualResetEventSlim _done = new(false);
    private PathPlanner? _planner;
    private int _state;

    public NavMeshAgent? Agent { get; private set; }
    public int RequestId { get; private set; }
    public long DueFrame { get; private set; }
    public List<Vector3> Corners { get; } = new(64);
    public bool Reached { get; private set; }
    private int _start, _goal;
    private Vector3 _from, _to;

    public void Begin(PathPlanner planner, NavMeshAgent agent, long dueFrame)
    {
        _planner = planner;
        Agent = agent;
        RequestId = agent.RequestId;
        _start = agent.RequestStart;
        _goal = agent.RequestGoal;
        _from = agent.RequestFrom;
        _to = agent.Destination;
        DueFrame = dueFrame;
        Corners.Clear();
        Reached = false;
        _done.Reset();
        Volatile.Write(ref _state, Queued);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued) Run();
    }

    /// <summary>Returns once the path is planned: plans it here if no thread has begun it, else waits for that thread.</summary>
    public void Complete()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued) Run();
        else if (Volatile.Read(ref _state) != Done) _done.Wait();
    }

    /// <summary>Forgets the agent so a pooled job holds nothing of a finished request.</summary>
    public void Release()
    {
        Agent = null;
        _planner = null;
        Volatile.Write(ref _state, Idle);
    }

    private void Run()
    {
        PathPlanner planner = _planner!;
        PathSearch search = planner.RentSearch();
        try
        {
            search.Plan(_start, _goal, _from, _to, Corners);
            Reached = search.ReachedGoal;
        }
        finally
        {
            planner.ReturnSearch(search);
            Volatile.Write(ref _state, Done);
            _done.Set();
        }
    }
}
