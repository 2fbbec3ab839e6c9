namespace Vornhollow.Game;

/// <summary>The physics and drawing layers (0–31) the game gives a meaning to.</summary>
public static class GameLayers
{
    /// <summary>The local player's capsule.</summary>
    public const int Player = 8;

    /// <summary>The first-person weapons: only the weapon camera draws them, so they never clip into walls.</summary>
    public const int Weapon = 9;

    /// <summary>The towns' paved plates and the roads, which the terrain is aligned under.</summary>
    public const int Paved = 10;

    /// <summary>What piercing projectiles pass through, among it the tree colliders.</summary>
    public const int Pierceable = 16;

    /// <summary>What the player's capsule passes through: its collisions with <see cref="Player"/> are off.</summary>
    public const int PlayerPassThrough = 18;
}
