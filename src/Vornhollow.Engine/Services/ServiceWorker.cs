namespace Vornhollow.Engine.Services;

/// <summary>
/// Runs the services' requests one after another off the main thread, each after the configured
/// latency, and hands each completion to the main thread through the dispatcher, so a completion
/// always arrives in a later frame than the request that began it.
/// </summary>
public sealed class ServiceWorker
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly TimeSpan _latency;
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;

    public ServiceWorker(MainThreadDispatcher dispatcher, float latencySeconds)
    {
        _dispatcher = dispatcher;
        _latency = TimeSpan.FromSeconds(float.IsFinite(latencySeconds) ? Math.Clamp(latencySeconds, 0f, 60f) : 0f);
    }

    /// <summary>Requests begun whose completion has not yet been handed over.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Runs <paramref name="work"/> in the background, then <paramref name="complete"/> with its result on the main thread.</summary>
    public void Run<T>(Func<T> work, Action<T> complete)
    {
        Interlocked.Increment(ref _pending);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                if (_latency > TimeSpan.Zero) Thread.Sleep(_latency);
                T result = work();
                _dispatcher.Post(() =>
                {
                    Interlocked.Decrement(ref _pending);
                    complete(result);
                });
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Blocks until every request begun so far has posted its completion (tests; shutting down).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        try { return tail.Wait(timeout); }
        catch (AggregateException) { return true; }
    }
}
