namespace Vornhollow.Content.Maps;

/// <summary>What a piece of a building is made of; it picks the material and the impact tag.</summary>
public enum Surface
{
    Concrete,
    Wood,
    Metal,
    Glass,
}
