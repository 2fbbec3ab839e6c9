namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Plans agents' paths on thread-pool threads and hands them back at fixed frames: requests leave the
/// queue first come first served, at most <see cref="NavigationBuildSettings.PathsPerFrame"/> a frame,
/// and each one's path is applied exactly <see cref="NavigationBuildSettings.PathDelayFrames"/> frames
/// later, in the order they left. The threads only read the built graph and write their own job, so a
/// run is the same run for the same inputs however the threads are scheduled.
/// </summary>
internal sealed class PathPlanner
{
    private readonly NavGrid _grid;
    private readonly Stack<PathSearch> _searches = new();
    private readonly Stack<PathJob> _jobs = new();
    private readonly Queue<PathJob> _inFlight = new(64);

    /// <summary>Makes the scratch space for as many searches as can run at once, so no frame allocates it.</summary>
    public PathPlanner(NavGrid grid, int searches)
    {
        _grid = grid;
        for (int i = 0; i < searches; i++) _searches.Push(new PathSearch(grid));
        for (int i = 0; i < searches * 4; i++) _jobs.Push(new PathJob());
    }

    public int InFlight => _inFlight.Count;

    /// <summary>Due paths so far by where they were planned, indexed by <see cref="PathPlannedBy"/>.</summary>
    public int[] PlannedBy { get; } = new int[4];

    public PathSearch RentSearch()
    {
        lock (_searches)
            if (_searches.Count > 0) return _searches.Pop();
        return new PathSearch(_grid);
    }

    public void ReturnSearch(PathSearch search)
    {
        lock (_searches) _searches.Push(search);
    }

    public void Dispatch(NavMeshAgent agent, long dueFrame)
    {
        PathJob job = _jobs.Count > 0 ? _jobs.Pop() : new PathJob();
        job.Begin(this, agent, dueFrame);
        _inFlight.Enqueue(job);
    }

    /// <summary>Applies every path due by <paramref name="frame"/> to its agent, unless the agent asked again meanwhile or was switched off.</summary>
    public void ApplyDue(long frame)
    {
        while (_inFlight.Count > 0 && _inFlight.Peek().DueFrame <= frame)
        {
            PathJob job = _inFlight.Dequeue();
            PlannedBy[(int)job.Complete()]++;
            NavMeshAgent? agent = job.Agent;
            if (agent != null && !agent.IsDestroyed && agent.IsActiveAndEnabled && agent.PathPending && agent.RequestId == job.RequestId)
                agent.ReceivePath(job.Corners, job.Reached);
            job.Release();
            // One whose thread is still at it is left to that thread and forgotten.
            if (!job.Busy) _jobs.Push(job);
        }
    }

    /// <summary>Waits for every job in flight and drops their paths (a rebuild or a scene switch).</summary>
    public void Abandon()
    {
        while (_inFlight.Count > 0)
        {
            PathJob job = _inFlight.Dequeue();
            job.Complete();
            job.Release();
            if (!job.Busy) _jobs.Push(job);
        }
    }
}
