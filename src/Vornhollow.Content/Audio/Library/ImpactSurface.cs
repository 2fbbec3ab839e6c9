namespace Vornhollow.Content.Audio.Library;

/// <summary>What a bullet hits.</summary>
public enum ImpactSurface
{
    Concrete,
    Metal,
    Wood,
    Glass,
    Dirt,
    Water,
    Flesh,
}
