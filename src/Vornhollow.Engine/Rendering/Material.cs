using System.Numerics;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader kind, a main colour and texture, and further colours, floats,
/// textures and texture offsets by property name ("_Color", "_MainTex", "_Occluder", "_Reticle"…).
/// Unknown names read as defaults. The host reads a material every frame, so changes show at once.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, Vector2> _offsets = new();
    private readonly Dictionary<string, Vector2> _scales = new();
    private int? _renderQueue;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "")
    {
        Shader = shader;
        Name = name;
        _colors[ColorProperty] = Color.White;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => _colors[ColorProperty];
        set => _colors[ColorProperty] = value;
    }

    /// <summary>The "_MainTex" property; null draws plain colour.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    /// <summary>Draw order: below <see cref="TransparentQueue"/> opaque, from it on blended and sorted back to front.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? (Shader is ShaderKind.Transparent or ShaderKind.Water or ShaderKind.Decal or ShaderKind.Gas ? TransparentQueue : OpaqueQueue);
        set => _renderQueue = value;
    }

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name) || _offsets.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out Color c) ? c : Color.White;
    public void SetColor(string name, Color value) => _colors[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float f) ? f : 0f;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out Texture? t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        if (value == null) _textures.Remove(name);
        else _textures[name] = value;
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out Vector2 o) ? o : Vector2.Zero;
    public void SetTextureOffset(string name, Vector2 value) => _offsets[name] = value;

    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out Vector2 s) ? s : Vector2.One;
    public void SetTextureScale(string name, Vector2 value) => _scales[name] = value;

    /// <summary>A copy with its own property values (sharing textures).</summary>
    public Material Clone()
    {
        var m = new Material(Shader, Name) { _renderQueue = _renderQueue };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _textures) m._textures[kv.Key] = kv.Value;
        foreach (var kv in _offsets) m._offsets[kv.Key] = kv.Value;
        foreach (var kv in _scales) m._scales[kv.Key] = kv.Value;
        return m;
    }
}
