namespace Vornhollow.Content.Characters;

/// <summary>What an outfit wears on the head when no helmet is on.</summary>
public enum Headwear
{
    Hair,
    Cap,
    Beanie,
}
