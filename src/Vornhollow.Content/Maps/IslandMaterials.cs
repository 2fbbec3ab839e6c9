using Vornhollow.Engine.Rendering;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>The shared materials of one island; colours of single pieces come from vertex colours.</summary>
public sealed class IslandMaterials
{
    public Material Concrete { get; } = new(name: "Concrete");
    public Material Wood { get; } = new(name: "Wood");
    public Material Metal { get; } = new(name: "Metal");
    /// <summary>Window glass: tinted and half clear, so a room shows darker behind it than the wall around.</summary>
    public Material Glass { get; } = new(ShaderKind.Transparent, "Glass") { Color = new Color(0.5f, 0.62f, 0.72f, 0.5f) };
    /// <summary>The wire of mesh fences: a grey haze one sees through.</summary>
    public Material Wire { get; } = new(ShaderKind.Transparent, "Wire") { Color = new Color(0.55f, 0.58f, 0.6f, 0.38f) };
    /// <summary>The towns' props and ground, coloured by their vertices.</summary>
    public Material Props { get; } = new(name: "Props");
    public Material Paved { get; } = new(name: "Paved") { Color = new Color(0.46f, 0.46f, 0.45f) };
    public Material Asphalt { get; } = new(name: "Asphalt") { Color = new Color(0.3f, 0.3f, 0.31f) };
    /// <summary>The plain sea: a flat, nearly opaque surface with its edge brightening toward the horizon.</summary>
    public Material WaterLow { get; } = Water("Water Low", new Color(0.13f, 0.36f, 0.47f, 0.86f), 0f);
    /// <summary>The sea at very high quality: clearer, with moving waves and the sun's glints.</summary>
    public Material WaterHigh { get; } = Water("Water High", new Color(0.1f, 0.33f, 0.47f, 0.72f), 1f);
    public Material Light { get; } = new(ShaderKind.Unlit, "Light") { Color = new Color(1f, 0.2f, 0.15f) };

    private static Material Water(string name, Color colour, float quality)
    {
        var m = new Material(ShaderKind.Water, name) { Color = colour };
        m.SetFloat("_Quality", quality);
        return m;
    }

    public Material For(Surface s) => s switch
    {
        Surface.Wood => Wood,
        Surface.Metal => Metal,
        Surface.Glass => Glass,
        _ => Concrete,
    };

    public static string TagOf(Surface s) => s switch
    {
        Surface.Wood => GameTags.Wood,
        Surface.Metal => GameTags.Metal,
        Surface.Glass => GameTags.Glass,
        _ => GameTags.Concrete,
    };
}
