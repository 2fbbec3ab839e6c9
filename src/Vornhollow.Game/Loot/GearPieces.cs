namespace Vornhollow.Game.Loot;

/// <summary>
/// The four pieces of gear by item name, and the codes the player wears them under: the chest code
/// and the helmet code, 0 none, 1 light, 2 heavy.
/// </summary>
public static class GearPieces
{
    public const string Helmet = "Helmet";
    public const string HeavyHelmet = "Heavy Helmet";
    public const string Chestplate = "Chestplate";
    public const string HeavyChestplate = "Heavy Chestplate";

    public static readonly IReadOnlyList<string> All = [Helmet, HeavyHelmet, Chestplate, HeavyChestplate];

    /// <summary>Whether the piece goes on the head (else on the chest); false for a name that is no gear.</summary>
    public static bool IsHelmet(string itemName) => itemName is Helmet or HeavyHelmet;

    public static bool IsChestplate(string itemName) => itemName is Chestplate or HeavyChestplate;

    /// <summary>The code a piece is worn under: 1 light, 2 heavy, 0 for a name that is no gear.</summary>
    public static int CodeOf(string itemName) => itemName switch
    {
        Helmet or Chestplate => 1,
        HeavyHelmet or HeavyChestplate => 2,
        _ => 0,
    };

    /// <summary>The helmet worn under a code, or null for none.</summary>
    public static string? HelmetOf(int code) => code == 1 ? Helmet : code == 2 ? HeavyHelmet : null;

    /// <summary>The chestplate worn under a code, or null for none.</summary>
    public static string? ChestplateOf(int code) => code == 1 ? Chestplate : code == 2 ? HeavyChestplate : null;
}
