namespace Vornhollow.Game.Bots;

/// <summary>The gear pieces a bot wears at a moment, as the hit rules read them.</summary>
[Flags]
public enum WornGear
{
    None = 0,
    Helmet = 1,
    HeavyHelmet = 2,
    Chestplate = 4,
    HeavyChestplate = 8,
}
