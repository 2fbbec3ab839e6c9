/*
 * Holds the fixed colour sets that BodyMeshes paints bodies with. CharacterTemplates registers one
 * body template per bot entry, and the names go into template and mesh names, so each must stay
 * distinct.
 */
using Vornhollow.Content.Meshes;

namespace Vornhollow.Content.Characters;

/// <summary>The outfit table: the player's and the bots' (a bot template picks one by index).</summary>
public static class Outfits
{
    /// <summary>
    /// The five colours are positional and share one type, so a swapped pair still compiles:
    /// jacket, trousers, boots, skin, then hair or headwear.
    /// </summary>
    public static readonly Outfit Player = new("Player", Palette.Rgb(0x4B5A34), Palette.Rgb(0x3A3F2C), Palette.Rgb(0x2B2119), Palette.Rgb(0xD2A27C), Palette.Rgb(0x3A2A1C), Headwear.Cap);

    /// <summary>
    /// Order matters: the first entry also dresses the plain "Bot Body" template, and ForBot picks
    /// by position.
    /// </summary>
    public static readonly IReadOnlyList<Outfit> Bots =
    [
        new("Woodland", Palette.Rgb(0x5E6B3C), Palette.Rgb(0x4A4E35), Palette.Rgb(0x2E241B), Palette.Rgb(0xC89070), Palette.Rgb(0x2A1D12), Headwear.Hair),
        new("Desert", Palette.Rgb(0xB49A6A), Palette.Rgb(0x8E7A55), Palette.Rgb(0x6A5136), Palette.Rgb(0x9A6A48), Palette.Rgb(0x1A1410), Headwear.Cap),
        new("Urban", Palette.Rgb(0x5B6168), Palette.Rgb(0x2F3338), Palette.Rgb(0x1C1C1E), Palette.Rgb(0xE0B494), Palette.Rgb(0x8A6A3E), Headwear.Beanie),
        new("Navy", Palette.Rgb(0x2C3E5E), Palette.Rgb(0x22293A), Palette.Rgb(0x1A1A1C), Palette.Rgb(0x7A5038), Palette.Rgb(0x141010), Headwear.Hair),
        new("Hunter", Palette.Rgb(0xA0462A), Palette.Rgb(0x3E3A30), Palette.Rgb(0x3A2A1E), Palette.Rgb(0xD8AC8A), Palette.Rgb(0x5A3A20), Headwear.Beanie),
        new("Civilian", Palette.Rgb(0x8A8F96), Palette.Rgb(0x34465E), Palette.Rgb(0xE2E2DC), Palette.Rgb(0xB88464), Palette.Rgb(0x221812), Headwear.Hair),
        new("Arctic", Palette.Rgb(0xDADDDF), Palette.Rgb(0x9EA3A8), Palette.Rgb(0x3A3A3C), Palette.Rgb(0xE6BFA0), Palette.Rgb(0xC9B07A), Headwear.Cap),
    ];

    /// <summary>The outfit for a bot number, wrapping around the table.</summary>
    public static Outfit ForBot(int index) => Bots[((index % Bots.Count) + Bots.Count) % Bots.Count];
}
