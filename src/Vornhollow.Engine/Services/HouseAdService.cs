using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Engine.Services;

/// <summary>
/// The advertising service as a local part: the ads are the game's own house ads, drawn by an overlay
/// from <see cref="Current"/>. A placement loads (after the latency) once asked about and again after
/// each show; the show counts down in game time and ends finished, or skipped by the player, or failed
/// when a failure is injected. Each show reports once, in a later frame.
/// </summary>
public sealed class HouseAdService : IAdvertisingService, IEngineSystem
{
    private readonly ServiceWorker _worker;
    private readonly ServiceConfiguration _config;
    private readonly GameEngine _engine;
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private Action<AdResult>? _done;
    private int _shows;

    public HouseAdService(GameEngine engine, ServiceWorker worker, ServiceConfiguration config)
    {
        _engine = engine;
        _worker = worker;
        _config = config;
    }

    public AdShow? Current { get; private set; }

    private Logger Log => _engine.Log;

    public bool IsReady(string placement)
    {
        if (string.IsNullOrEmpty(placement)) return false;
        if (_ready.TryGetValue(placement, out bool ready) && ready) return true;
        Load(placement);
        return false;
    }

    private void Load(string placement)
    {
        if (_config.DataFolder == null || !_loading.Add(placement)) return;
        _worker.Run(() => !_config.Offline && !_config.Faults.ShouldFail(ServiceOperation.AdLoad), ok =>
        {
            _loading.Remove(placement);
            _ready[placement] = ok;
        });
    }

    public void Show(string placement, Action<AdResult>? done = null)
    {
        if (Current != null || !IsReady(placement))
        {
            Report(done, AdResult.Failed);
            return;
        }
        _ready[placement] = false;
        if (_config.Faults.ShouldFail(ServiceOperation.AdShow))
        {
            Report(done, AdResult.Failed);
            Load(placement);
            return;
        }
        bool rewarded = placement != IAdvertisingService.DefaultPlacement;
        float seconds = float.IsFinite(_config.AdSeconds) ? Math.Clamp(_config.AdSeconds, 0.5f, 60f) : 5f;
        _done = done;
        Current = new AdShow(placement, _shows++, seconds, rewarded ? 0f : MathF.Min(3f, seconds), Ended);
    }

    private void Ended(AdShow show, AdResult result)
    {
        if (show != Current) return;
        Current = null;
        Action<AdResult>? done = _done;
        _done = null;
        Report(done, result);
        Load(show.Placement);
    }

    // Completions always come in a later frame, never inside the call that asked.
    private void Report(Action<AdResult>? done, AdResult result)
    {
        if (done != null) _engine.Dispatcher.Post(() => done(result));
    }

    public void AfterUpdate()
    {
        AdShow? show = Current;
        if (show == null) return;
        show.Remaining = MathF.Max(0f, show.Remaining - _engine.Time.DeltaTime);
        if (show.Remaining <= 0f) show.End(AdResult.Finished);
    }
}
