namespace Vornhollow.Engine.Scene;

/// <summary>
/// A piece of a scene object. Every component has this lifecycle, driven by its engine:
/// <list type="number">
/// <item><see cref="Awake"/> (the creation step): once, the first time its object is active in the
/// hierarchy of a loaded scene, immediately — parent objects before their children, components
/// in the order they were added.</item>
/// <item><see cref="OnEnable"/>: every time it becomes active and enabled, immediately after
/// <see cref="Awake"/> on the first time.</item>
/// <item><see cref="OnDisable"/>: every time it stops being active and enabled (also before destruction).</item>
/// <item><see cref="OnDestroy"/>: once, when it or its object is destroyed at the end of a frame
/// (or with its scene), only if <see cref="Awake"/> ran.</item>
/// </list>
/// <see cref="Behaviour"/> adds the enabled flag, the start step, the frame, physics and late steps,
/// timed sequences and repeating timers. A plain component is always enabled.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameEngine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    /// <summary>True between an enable step and the matching disable step.</summary>
    internal bool EnabledActive { get; set; }

    internal bool DestroyQueued { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>The component's own switch; plain components are always on.</summary>
    public virtual bool EnabledSelf => true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
