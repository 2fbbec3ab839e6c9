namespace Vornhollow.Engine.Services;

/// <summary>
/// Reachability as the local services see it: verified once a check of the services' data folder has
/// answered, and never while offline. The check runs on the services' worker and again every
/// <see cref="RecheckSeconds"/> when asked.
/// </summary>
public sealed class LocalReachability : IReachability
{
    public const float RecheckSeconds = 10f;

    private readonly GameEngine _engine;
    private readonly ServiceWorker _worker;
    private readonly ServiceConfiguration _config;
    private bool _verified;
    private bool _checking;
    private double _checkedAt = double.NegativeInfinity;

    public LocalReachability(GameEngine engine, ServiceWorker worker, ServiceConfiguration config)
    {
        _engine = engine;
        _worker = worker;
        _config = config;
        Check();
    }

    public bool IsVerified
    {
        get
        {
            if (_engine.Time.Now - _checkedAt >= RecheckSeconds) Check();
            return _verified && !_config.Offline;
        }
    }

    private void Check()
    {
        if (_checking || _config.Offline || _config.DataFolder == null) return;
        _checking = true;
        _checkedAt = _engine.Time.Now;
        string folder = _config.DataFolder;
        _worker.Run(() =>
        {
            if (_config.Faults.ShouldFail(ServiceOperation.Reachability)) return false;
            try { Directory.CreateDirectory(folder); return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }, ok =>
        {
            _checking = false;
            _verified = ok;
        });
    }
}
