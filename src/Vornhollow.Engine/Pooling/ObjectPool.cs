using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Pooling;

/// <summary>
/// Reusable copies of templates for short-lived things (projectiles, effects, shells). A despawned
/// copy is switched off and kept; spawning switches it on again at the asked pose. After the first
/// copies exist, spawning and despawning allocate nothing. Pooled objects live in the active scene
/// and are forgotten when it unloads.
/// </summary>
public sealed class ObjectPool
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Template, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, Entry> _entries = new();
    private readonly List<PendingDespawn> _pending = new();

    private sealed class Entry(Template template, IPoolable[] listeners)
    {
        public readonly Template Template = template;
        public readonly IPoolable[] Listeners = listeners;
        public bool Spawned;
        public int Serial;
    }

    private readonly record struct PendingDespawn(GameObject Target, int Serial, double At);

    internal ObjectPool(GameEngine engine) => _engine = engine;

    public int FreeCount(Template template) => _free.TryGetValue(template, out Stack<GameObject>? s) ? s.Count : 0;

    public int Count => _entries.Count;

    /// <summary>Makes copies ahead of time so the first shots allocate nothing.</summary>
    public void Prewarm(Template template, int count)
    {
        Stack<GameObject> stack = FreeStack(template);
        for (int i = 0; i < count; i++)
        {
            GameObject go = Create(template);
            stack.Push(go);
        }
    }

    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Stack<GameObject> stack = FreeStack(template);
        GameObject go;
        do go = stack.Count > 0 ? stack.Pop() : Create(template);
        while (go.IsDestroyed);

        Entry e = _entries[go];
        e.Spawned = true;
        e.Serial++;
        if (parent != go.Transform.Parent) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        foreach (IPoolable p in e.Listeners) p.OnSpawned();
        return go;
    }

    public GameObject Spawn(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Spawn(_engine.Templates.Get(templateName), position, rotation, parent);

    /// <summary>Takes a copy back now. An object that did not come from the pool is destroyed instead.</summary>
    public void Despawn(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (!_entries.TryGetValue(go, out Entry? e))
        {
            _engine.Destroy(go);
            return;
        }
        if (!e.Spawned) return;
        e.Spawned = false;
        foreach (IPoolable p in e.Listeners) p.OnDespawned();
        go.SetActive(false);
        FreeStack(e.Template).Push(go);
    }

    /// <summary>Takes a copy back after a delay, unless it was taken back and handed out again meanwhile.</summary>
    public void Despawn(GameObject go, float delay)
    {
        if (delay <= 0f || !float.IsFinite(delay)) { Despawn(go); return; }
        if (!_entries.TryGetValue(go, out Entry? e)) { _engine.Destroy(go, delay); return; }
        _pending.Add(new PendingDespawn(go, e.Serial, _engine.Time.Now + delay));
    }

    public bool IsPooled(GameObject go) => _entries.ContainsKey(go);

    internal void ProcessDelayed()
    {
        double now = _engine.Time.Now;
        for (int i = 0; i < _pending.Count; i++)
        {
            PendingDespawn p = _pending[i];
            if (p.At > now + 1e-9) continue;
            _pending[i] = _pending[^1];
            _pending.RemoveAt(_pending.Count - 1);
            i--;
            if (_entries.TryGetValue(p.Target, out Entry? e) && e.Spawned && e.Serial == p.Serial) Despawn(p.Target);
        }
    }

    internal void Forget()
    {
        _free.Clear();
        _entries.Clear();
        _pending.Clear();
    }

    internal void OnDestroyed(GameObject go) => _entries.Remove(go);

    private Stack<GameObject> FreeStack(Template t)
    {
        if (!_free.TryGetValue(t, out Stack<GameObject>? s)) _free[t] = s = new Stack<GameObject>();
        return s;
    }

    private GameObject Create(Template template)
    {
        GameObject go = template.Build();
        go.SetActive(false);
        var listeners = new List<IPoolable>();
        go.GetComponentsInChildren(listeners, includeInactive: true);
        _entries[go] = new Entry(template, listeners.ToArray());
        SceneInstance scene = _engine.Scenes.Active;
        _engine.Lifecycle.MoveSubtreeToScene(go, scene, wasLive: false);
        scene.AddRoot(go);
        return go;
    }
}
