namespace Vornhollow.Engine.Scene;

/// <summary>The named templates of one engine. Content registers them; an unknown name is a programming error.</summary>
public sealed class TemplateLibrary
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    internal TemplateLibrary(GameEngine engine) => _engine = engine;

    /// <summary>Adds a template (or replaces one of the same name) and returns it.</summary>
    public Template Register(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var t = new Template(_engine, name, build);
        _byName[name] = t;
        return t;
    }

    public bool Contains(string name) => _byName.ContainsKey(name);

    public bool TryGet(string name, out Template template) => _byName.TryGetValue(name, out template!);

    public Template Get(string name) =>
        _byName.TryGetValue(name, out Template? t) ? t : throw new KeyNotFoundException($"There is no template named '{name}'.");

    public IEnumerable<string> Names => _byName.Keys;
}
