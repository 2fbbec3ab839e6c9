namespace Vornhollow.Engine.Scene;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// An object built by a template before it enters a scene is "detached": it holds its configured
/// values but no lifecycle step runs until it joins a loaded scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    public const string Untagged = "Untagged";

    internal GameObject(GameEngine engine, string name, SceneInstance? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null while detached (a template's preview or a hierarchy being built).</summary>
    public SceneInstance? Scene { get; internal set; }

    /// <summary>True when the object's scene is loaded, so lifecycle steps run.</summary>
    public bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The template this object was built from, if any.</summary>
    public string? TemplateName { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            string v = string.IsNullOrEmpty(value) ? Untagged : value;
            if (v == _tag) return;
            string old = _tag;
            _tag = v;
            if (IsLive) Engine.Tags.Retag(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            if (value == _layer) return;
            _layer = value;
            // Physics keeps a copy of its static colliders' layers for rays.
            foreach (Component c in _components)
                if (c is Physics.Collider collider) collider.LayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Switches the object on or off; enable and disable steps of the whole subtree run immediately.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (IsLive && wasActive != ActiveInHierarchy)
        {
            if (value) Engine.Lifecycle.ActivateSubtree(this);
            else Engine.Lifecycle.DeactivateSubtree(this);
        }
    }

    /// <summary>Creates an empty child object (inheriting this object's scene and layer).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(Engine, name, Scene) { _layer = _layer };
        child.Transform.SetParentInternalForNew(Transform);
        if (child.IsLive) Engine.Lifecycle.OnObjectJoinedLiveScene(child);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already built component; its creation and enable steps run now if the object is active in a loaded scene.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (IsLive && ActiveInHierarchy) Engine.Lifecycle.ActivateComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of this kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            T? hit = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of this kind on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? hit = t.GameObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    internal void RemoveComponentFromList(Component c) => _components.Remove(c);

    internal void OnParentChanged(bool wasActive)
    {
        SceneInstance? newScene = Transform.Parent?.GameObject.Scene ?? Scene;
        bool wasLive = IsLive;
        if (Transform.Parent == null) Scene?.AddRoot(this);
        else Scene?.RemoveRoot(this);
        if (newScene != Scene) Engine.Lifecycle.MoveSubtreeToScene(this, newScene, wasLive);
        bool live = IsLive;
        bool active = ActiveInHierarchy;
        if (wasLive && live)
        {
            if (wasActive && !active) Engine.Lifecycle.DeactivateSubtree(this);
            else if (!wasActive && active) Engine.Lifecycle.ActivateSubtree(this);
        }
        else if (!wasLive && live && active) Engine.Lifecycle.ActivateSubtree(this);
        else if (wasLive && !live && wasActive) Engine.Lifecycle.DeactivateSubtree(this);
    }

    public override string ToString() => Name;
}
