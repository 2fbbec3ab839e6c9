using Vornhollow.Engine.Rendering;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>The shared materials of one island; colours of single pieces come from vertex colours.</summary>
public sealed class IslandMaterials
{
    public Material Concrete { get; } = new(name: "Concrete");
    public Material Wood { get; } = new(name: "Wood");
    public Material Metal { get; } = new(name: "Metal");
    public Material Glass { get; } = new(ShaderKind.Transparent, "Glass") { Color = new Color(0.62f, 0.78f, 0.9f, 0.35f) };
    public Material Paved { get; } = new(name: "Paved") { Color = new Color(0.46f, 0.46f, 0.45f) };
    public Material Asphalt { get; } = new(name: "Asphalt") { Color = new Color(0.3f, 0.3f, 0.31f) };
    public Material Water { get; } = new(ShaderKind.Water, "Water") { Color = new Color(0.12f, 0.34f, 0.46f, 0.78f) };
    public Material Light { get; } = new(ShaderKind.Unlit, "Light") { Color = new Color(1f, 0.2f, 0.15f) };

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
