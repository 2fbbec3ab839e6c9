using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Scenes;

/// <summary>
/// Scene builders by name, and the switch between scenes. A switch happens at the end of a frame:
/// the old scene's objects are destroyed with their destroy steps, the new scene is built (at once,
/// or one step per frame for a load over several frames) and then brought to life.
/// Only the preferences store and class-level game state outlive a scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pendingName;
    private SceneLoadOperation? _async;
    private SceneInstance? _asyncScene;
    private long _loadAllocatedFrom;
    private bool _firstFramePending;

    /// <summary>Allocated during a load (its build and first frame) beyond which the load's leftovers are collected at the end of that frame.</summary>
    private const long SettleAllocatedBytes = 64L << 20;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Active = new SceneInstance(engine, "(none)") { IsLive = true };
    }

    /// <summary>The live scene. Before any load it is an empty scene named "(none)".</summary>
    public SceneInstance Active { get; private set; }

    /// <summary>Raised after a new scene came to life.</summary>
    public event Action<SceneInstance>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed.</summary>
    public event Action<SceneInstance>? SceneUnloading;

    public IEnumerable<string> Names => _builders.Keys;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    /// <summary>Registers a builder that makes the whole scene in one go.</summary>
    public void Register(string name, Action<SceneInstance> build) => Register(name, s => BuildAtOnce(s, build));

    private static IEnumerable<float> BuildAtOnce(SceneInstance s, Action<SceneInstance> build)
    {
        build(s);
        yield return 1f;
    }

    /// <summary>Switches to the named scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error($"Cannot load scene '{name}': no scene of that name is registered.");
            return false;
        }
        _pendingName = name;
        return true;
    }

    // A load over several frames that a later load replaces ends as failed, so whoever waits on it is not
    // left waiting; its builder is disposed (its finally blocks run) and its half-built scene dropped.
    private void AbandonAsync(string replacedBy)
    {
        if (_async == null) return;
        SceneLoadOperation op = _async;
        _async = null;
        _asyncScene = null;
        op.Error = $"replaced by a load of '{replacedBy}'";
        op.IsDone = true;
        try { op.Steps?.Dispose(); }
        catch (Exception e) { _engine.Log.Error($"Ending the load of scene '{op.SceneName}' failed", e); }
        op.Steps = null;
    }

    /// <summary>Builds the named scene over the following frames while the current one runs, then switches.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.TryGetValue(name, out SceneBuilder? builder))
        {
            op.Error = $"no scene named '{name}' is registered";
            op.IsDone = true;
            _engine.Log.Error($"Cannot load scene '{name}': no scene of that name is registered.");
            return op;
        }
        AbandonAsync(name);
        _loadAllocatedFrom = GC.GetTotalAllocatedBytes(false);
        var scene = new SceneInstance(_engine, name);
        try { op.Steps = builder(scene).GetEnumerator(); }
        catch (Exception e)
        {
            // A builder that fails before its first step ends the load here, as a failed one.
            _engine.Log.Error($"Loading scene '{name}' failed", e);
            op.Error = e.Message;
            op.IsDone = true;
            return op;
        }
        _async = op;
        _asyncScene = scene;
        return op;
    }

    /// <summary>Builds and switches right now; for start-up and tests, outside a frame.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out SceneBuilder? builder))
            throw new KeyNotFoundException($"There is no scene named '{name}'.");
        _loadAllocatedFrom = GC.GetTotalAllocatedBytes(false);
        var scene = new SceneInstance(_engine, name);
        foreach (float _ in builder(scene)) { }
        SwitchTo(scene);
    }

    /// <summary>True from a switch until the end of the new scene's first frame (where its start steps prepare it).</summary>
    internal bool FirstFramePending => _firstFramePending;

    /// <summary>
    /// At the end of a new scene's first frame: a load that made a great deal of garbage (a generated map's
    /// tables, its preparation, the navigation build's lists if it is done) has it collected and the memory
    /// given back now, in the load's own frame, rather than carried through the match until the collector
    /// gets round to it (on the island: ~260 MB made, ~100 MB kept, ~75 ms).
    /// </summary>
    internal void SettleLoad()
    {
        _firstFramePending = false;
        long allocated = GC.GetTotalAllocatedBytes(false) - _loadAllocatedFrom;
        if (allocated < SettleAllocatedBytes) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _engine.Log.Info($"Load of '{Active.Name}' settled: {allocated / 1048576} MB allocated, {GC.GetTotalMemory(false) / 1048576} MB kept, " +
                         $"{System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms");
    }

    /// <summary>End of frame: a pending synchronous switch, or one step of a load over several frames.</summary>
    internal void EndOfFrame()
    {
        if (_pendingName != null)
        {
            string name = _pendingName;
            _pendingName = null;
            AbandonAsync(name);
            try { LoadNow(name); }
            catch (Exception e) { _engine.Log.Error($"Loading scene '{name}' failed", e); }
            return;
        }
        if (_async == null || _asyncScene == null) return;
        SceneLoadOperation op = _async;
        bool more;
        try
        {
            more = op.Steps!.MoveNext();
            if (more) op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"Loading scene '{op.SceneName}' failed", e);
            op.Error = e.Message;
            op.IsDone = true;
            _async = null;
            _asyncScene = null;
            return;
        }
        if (more) return;
        SceneInstance scene = _asyncScene;
        _async = null;
        _asyncScene = null;
        SwitchTo(scene);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void SwitchTo(SceneInstance next)
    {
        SceneInstance old = Active;
        SceneUnloading?.Invoke(old);
        _engine.UnloadScene(old);
        Active = next;
        next.IsLive = true;
        _engine.Time.MarkSceneLoaded();
        _engine.Lifecycle.BringSceneToLife(next);
        _firstFramePending = true;
        _engine.Log.Info($"Scene '{next.Name}' loaded.");
        SceneLoaded?.Invoke(next);
    }
}
