using Vornhollow.Game.Loot;

namespace Vornhollow.Content.Characters;

/// <summary>Gear pieces: the model objects on a body and the loot items carry these names.</summary>
public static class GearNames
{
    public const string Helmet = GearPieces.Helmet;
    public const string HeavyHelmet = GearPieces.HeavyHelmet;
    public const string Chestplate = GearPieces.Chestplate;
    public const string HeavyChestplate = GearPieces.HeavyChestplate;

    public static readonly IReadOnlyList<string> All = [Helmet, HeavyHelmet, Chestplate, HeavyChestplate];
}
