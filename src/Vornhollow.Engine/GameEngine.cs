using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Scenes;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine;

/// <summary>
/// One running engine: its clock, random source, scenes, templates, tags, pool, preferences, logger and
/// facilities. Nothing is static, so tests run engines side by side. One call of <see cref="Tick"/> is
/// one frame:
/// <list type="number">
/// <item>the clock advances; work posted from other threads runs; systems begin the frame (input);</item>
/// <item>fixed steps while the accumulator holds one (at most <see cref="EngineOptions.MaxFixedStepsPerFrame"/>):
/// due start steps, every physics step, then the systems' fixed step (the physics world);</item>
/// <item>due start steps, then every frame step;</item>
/// <item>timers and timed sequences that are due, in the order they became due; delayed pool returns;</item>
/// <item>systems after the update, the late steps, the frame's destruction, systems end the frame,
/// preferences are written if changed, and a pending scene switch happens.</item>
/// </list>
/// The host then draws the frame. Headless runs use the same loop with a fixed frame time.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly int _maxFixedSteps;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Logger { WriteToConsole = Options.LogToConsole, InfoToStandardError = Options.InfoLogToStandardError };
        if (Options.DataDirectory != null) Log.OpenFile(Path.Combine(Options.DataDirectory, "vornhollow.log"));
        Time = new GameTime();
        Random = new RandomSource(Options.Seed);
        Tags = new TagIndex();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Templates = new TemplateLibrary(this);
        Scenes = new SceneManager(this);
        Pool = new ObjectPool(this);
        Rendering = new RenderWorld(this);
        Dispatcher = new MainThreadDispatcher(e => Log.Error("Posted work failed", e));
        Preferences = new Preferences(
            Options.DataDirectory == null ? null : Path.Combine(Options.DataDirectory, Preferences.FileName), Log);
        _maxFixedSteps = Math.Max(1, Options.MaxFixedStepsPerFrame);
        Input = new InputSystem(this);
        AddSystem(Input);
        UI = new UISystem(this);
        AddSystem(UI);
        Physics = new PhysicsWorld(this);
        AddSystem(Physics);
        Navigation = new NavigationWorld(this);
        AddSystem(Navigation);
        Animation = new AnimationSystem(this);
        AddSystem(Animation);
        Audio = new AudioSystem(this);
        AddSystem(Audio);
        Services = new PlatformServices(this, Options.Services ?? new ServiceConfiguration
        {
            DataFolder = Options.DataDirectory == null ? null : Path.Combine(Options.DataDirectory, "services"),
        });
    }

    public EngineOptions Options { get; }
    public Logger Log { get; }
    public GameTime Time { get; }
    public RandomSource Random { get; }
    public TagIndex Tags { get; }
    public Scheduler Scheduler { get; }
    public TemplateLibrary Templates { get; }
    public SceneManager Scenes { get; }
    public ObjectPool Pool { get; }
    public RenderWorld Rendering { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public PlatformServices Services { get; }

    /// <summary>Set once the game asked to end (the quit button); the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Checks that say the game may not end yet (a save under way). The host keeps running frames while
    /// any answers true before it closes, for a bounded while.
    /// </summary>
    public List<Func<bool>> BusyChecks { get; } = new();

    public bool IsBusy
    {
        get
        {
            foreach (Func<bool> busy in BusyChecks)
                if (busy()) return true;
            return Services.Worker.Pending > 0;
        }
    }
    public Preferences Preferences { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }

    /// <summary>Followed transforms whose pose changed since the physics world last looked, each once.</summary>
    internal readonly List<Transform> MovedTransforms = new();

    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public InputSystem Input { get; }
    public UISystem UI { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The enabled terrain of the active scene, if it has one.</summary>
    public Terrain.Terrain? ActiveTerrain { get; internal set; }

    public bool IsHeadless => Options.Headless;

    public string? DataDirectory => Options.DataDirectory;

    /// <summary>How many behaviours take a frame step.</summary>
    public int UpdatingBehaviours => Lifecycle.UpdateCount;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (IEngineSystem s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---------- objects ----------

    /// <summary>Creates an empty object at the top of the active scene.</summary>
    public GameObject CreateObject(string name) => Scenes.Active.CreateObject(name);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(Scenes.Active, position, rotation, parent);

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), position, rotation, parent);

    /// <summary>Destroys the object and everything under it at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null) return;
        Lifecycle.QueueDestroy(go, delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null) return;
        Lifecycle.QueueDestroy(component);
    }

    public GameObject? FindWithTag(string tag) => Tags.FindWithTag(tag);

    public int FindAllWithTag(string tag, List<GameObject> results) => Tags.FindAllWithTag(tag, results);

    // ---------- the frame ----------

    /// <summary>When true, each frame's phases are timed into <see cref="PhaseMilliseconds"/> (for the benchmarks' slow-frame reports).</summary>
    public bool ProfilePhases { get; set; }

    /// <summary>Milliseconds of the last frame by phase: fixed-step behaviours, fixed-step systems (physics), updates, timers and sequences, late updates, destroys, end of frame.</summary>
    public double[] PhaseMilliseconds { get; } = new double[7];

    private long _phaseAt;

    private void Phase(int index)
    {
        if (!ProfilePhases) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        PhaseMilliseconds[index] += (now - _phaseAt) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        _phaseAt = now;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        bool sceneFirstFrame = Scenes.FirstFramePending;
        if (ProfilePhases)
        {
            Array.Clear(PhaseMilliseconds);
            _phaseAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        Time.BeginFrame(deltaTime);
        Dispatcher.RunPending();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginFrame();

        int steps = 0;
        float fixedDt = Time.FixedDeltaTime;
        while (Time.Accumulator >= fixedDt - 1e-6f && steps < _maxFixedSteps)
        {
            Time.Accumulator -= fixedDt;
            Time.InFixedStep = true;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdate();
            Phase(0);
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(fixedDt);
            Phase(1);
            Time.AdvanceFixed();
            Time.InFixedStep = false;
            steps++;
        }
        if (steps == _maxFixedSteps && Time.Accumulator > fixedDt) Time.Accumulator = fixedDt * 0.5f;
        if (Time.Accumulator < 0f) Time.Accumulator = 0f;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Phase(2);
        Scheduler.RunDue();
        Pool.ProcessDelayed();
        Phase(3);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();
        Lifecycle.RunLateUpdate();
        Phase(4);
        Lifecycle.ProcessDestroys();
        Phase(5);
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        if (Preferences.IsDirty && !Preferences.WritesHeld) Preferences.SaveWhenDue(Time.Now);
        if (sceneFirstFrame) Scenes.SettleLoad();
        Scenes.EndOfFrame();
        Phase(6);
    }

    internal void NotifyDestroyed(List<GameObject> objects)
    {
        foreach (GameObject go in objects) Pool.OnDestroyed(go);
        for (int i = 0; i < _systems.Count; i++) _systems[i].ObjectsDestroyed(objects);
    }

    internal void UnloadScene(SceneInstance scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading(scene);
        foreach (GameObject root in scene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        scene.IsLive = false;
        Lifecycle.ForgetScene(scene);
        Pool.Forget();
    }

    /// <summary>How long disposing waits for the services' requests under way (a save of the player record).</summary>
    public static readonly TimeSpan FinishWorkLimit = TimeSpan.FromSeconds(10);

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FinishServiceWork(FinishWorkLimit);
        Preferences.Save();
        Log.Dispose();
    }

    /// <summary>
    /// Lets the services' requests under way end and hands their completions over, which may begin the
    /// next step (a save opens the saved game, then writes it; a save asked for meanwhile follows), until
    /// none is left or <paramref name="limit"/> has passed. False, logged, when work was left.
    /// </summary>
    public bool FinishServiceWork(TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Services.Worker.Pending > 0)
        {
            TimeSpan left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero)
            {
                Log.Error($"Closed with {Services.Worker.Pending} service request(s) still under way after {limit.TotalSeconds:0} s.");
                return false;
            }
            Services.Worker.WaitIdle(left);
            Dispatcher.RunPending();
        }
        return true;
    }
}
