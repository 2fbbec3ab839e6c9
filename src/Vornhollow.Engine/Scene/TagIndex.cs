namespace Vornhollow.Engine.Scene;

/// <summary>
/// Objects of loaded scenes by tag. Lookups return active objects only and touch only the objects
/// that carry the tag, never the whole scene.
/// </summary>
public sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    internal void Add(GameObject go)
    {
        if (!_byTag.TryGetValue(go.Tag, out List<GameObject>? list))
            _byTag[go.Tag] = list = new List<GameObject>();
        list.Add(go);
    }

    internal void Remove(GameObject go, string tag)
    {
        if (_byTag.TryGetValue(tag, out List<GameObject>? list)) list.Remove(go);
    }

    internal void Retag(GameObject go, string oldTag)
    {
        Remove(go, oldTag);
        Add(go);
    }

    internal void Clear() => _byTag.Clear();

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return null;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Adds every active object with this tag to <paramref name="results"/> (which is not cleared) and returns how many.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return 0;
        int n = 0;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) { results.Add(go); n++; }
        return n;
    }

    /// <summary>How many active objects carry this tag.</summary>
    public int CountActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out List<GameObject>? list)) return 0;
        int n = 0;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) n++;
        return n;
    }
}
