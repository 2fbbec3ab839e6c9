using Vornhollow.Engine.Time;

namespace Vornhollow.Engine.Scene;

/// <summary>
/// A component with an enabled flag and per-frame work. On top of the lifecycle of
/// <see cref="Component"/>:
/// <list type="number">
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>,
/// never in the call that activated it — so values that the activating code writes in the same
/// frame are seen by it.</item>
/// <item><see cref="FixedUpdate"/>: every fixed step while active and enabled, before the physics world steps.</item>
/// <item><see cref="Update"/>: every frame while active and enabled.</item>
/// <item><see cref="LateUpdate"/>: every frame after timers and sequences (camera follow).</item>
/// </list>
/// A behaviour disabled or deactivated during a frame gets no further step calls from then on.
/// Timed sequences stop when the object is deactivated or destroyed; repeating timers run, active or
/// not, until the behaviour is destroyed. Only overridden step methods cost anything per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal List<Sequence>? Sequences { get; set; }
    internal List<RepeatingTimer>? Timers { get; set; }

    /// <summary>The behaviour's own switch. Turning it on or off calls the enable or disable step when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.Engine.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    public override bool EnabledSelf => _enabled;

    /// <summary>Enabled, on an object active in a loaded scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => EnabledActive;

    protected GameTime Time => Engine.Time;

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>
    /// Starts a timed sequence: it runs at once up to its first wait, then resumes after each wait
    /// between frames. On an inactive object nothing runs and a finished handle comes back.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Engine.Scheduler.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (Sequences == null) return;
        for (int i = Sequences.Count - 1; i >= 0; i--) Sequences[i].Stop();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds, until cancelled or destroyed.</summary>
    public RepeatingTimer InvokeRepeating(Action action, float first, float period) => Engine.Scheduler.Repeat(this, action, first, period);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds unless cancelled or destroyed.</summary>
    public RepeatingTimer Invoke(Action action, float delay) => Engine.Scheduler.Repeat(this, action, delay, 0f);

    public void CancelInvoke(RepeatingTimer? timer) => timer?.Cancel();

    public void CancelAllInvokes()
    {
        if (Timers == null) return;
        for (int i = Timers.Count - 1; i >= 0; i--) Timers[i].Cancel();
    }
}
