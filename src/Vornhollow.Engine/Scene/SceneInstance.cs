namespace Vornhollow.Engine.Scene;

/// <summary>
/// One scene: its top-level objects, in order. While a scene is being built it is not live and its
/// objects take no lifecycle steps; it comes to life when the engine switches to it.
/// </summary>
public sealed class SceneInstance
{
    private readonly List<GameObject> _roots = new();

    internal SceneInstance(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an empty top-level object in this scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent != null) return parent.GameObject.CreateChild(name);
        var go = new GameObject(Engine, name, this);
        _roots.Add(go);
        if (IsLive) Engine.Lifecycle.OnObjectJoinedLiveScene(go);
        return go;
    }

    /// <summary>The first top-level object with this name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (GameObject go in _roots)
            if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>Every component of this kind in the scene, active or not. A scan: for set-up and reports, not frame steps.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = true) where T : class
    {
        foreach (GameObject root in _roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
    }

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => Name;
}
