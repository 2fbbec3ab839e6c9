using System.Collections.Concurrent;

namespace Vornhollow.Engine.Services;

/// <summary>
/// Hands work from other threads (service completions) to the main thread. Posted work runs at the
/// start of the next frame, in the order it was posted, before any component step.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Action<Exception> _onError;

    internal MainThreadDispatcher(Action<Exception> onError) => _onError = onError;

    public int Pending => _queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work);

    /// <summary>Runs what was posted before this call; work posted while it runs waits for the next frame.</summary>
    internal void RunPending()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out Action? work); i++)
        {
            try { work(); }
            catch (Exception e) { _onError(e); }
        }
    }
}
