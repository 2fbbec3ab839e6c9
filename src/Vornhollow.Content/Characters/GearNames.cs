namespace Vornhollow.Content.Characters;

/// <summary>Gear pieces: the model objects on a body and the loot items carry these names.</summary>
public static class GearNames
{
    public const string Helmet = "Helmet";
    public const string HeavyHelmet = "Heavy Helmet";
    public const string Chestplate = "Chestplate";
    public const string HeavyChestplate = "Heavy Chestplate";

    public static readonly IReadOnlyList<string> All = [Helmet, HeavyHelmet, Chestplate, HeavyChestplate];
}
