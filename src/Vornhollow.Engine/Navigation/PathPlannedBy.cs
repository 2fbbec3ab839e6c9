namespace Vornhollow.Engine.Navigation;

/// <summary>Where a due path was planned, for the planner's counts.</summary>
internal enum PathPlannedBy
{
    /// <summary>A thread-pool thread had it ready by its frame.</summary>
    Worker,

    /// <summary>A thread-pool thread was still at it; the main thread waited for it.</summary>
    WorkerAwaited,

    /// <summary>No thread had begun it by its frame, so the main thread planned it.</summary>
    MainThread,

    /// <summary>The thread at it stayed busy past the main thread's patience, which planned its own copy.</summary>
    MainThreadCopy,
}
