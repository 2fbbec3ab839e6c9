/*
 * Pairs each ad's text with a function that makes its picture, so building the list paints
 * nothing. Two pictures are drawn by formula through MenuKit.Picture, the others come from the
 * skin textures. No sprite is kept here: each call creates one.
 */
using Vornhollow.Content.Weapons.Skins;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Menu;

/// <summary>The house ads: the game's modes and its weapon finishes.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("TIGER STRIPES", "A new finish for the M-16, the AKM, the SKS and more. Find it in the loadout.", () => Finish(SkinFinish.Tiger)),
        new("HARDCORE MODE", "Double damage, no crosshair, no hit markers. Switch it on in Settings, Game.", Hardcore),
        new("SOLID GOLD", "Every weapon has a gold finish. Earn coins in matches and make yours shine.", () => Finish(SkinFinish.Gold)),
        new("DIGITAL CAMO", "Pixels that hide you on any ground: for the M-16, As Val and Vector.", () => Finish(SkinFinish.Digital)),
        new("49 BOTS", "Raise the bot count in the settings for the biggest fight the island can hold.", Crowd),
    ];

    private static Sprite Finish(SkinFinish f)
    {
        Sprite s = Sprite.Create(SkinTextures.Make(f));
        s.Name = "Ad " + f;
        return s;
    }

    private static Sprite Hardcore() => MenuKit.Picture("Ad Hardcore", 160, 90, (x, y) =>
    {
        // Diagonal bands: x + y runs from 0 to 2, giving 24 of them; at 0.5 the product is 6,
        // even, hence bright.
        bool stripe = ((int)((x + y) * 12f) & 1) == 0;
        float edge = MathF.Min(MathF.Min(x, 1 - x), MathF.Min(y, 1 - y));
        return edge < 0.06f ? new Color(0.1f, 0.1f, 0.1f) : stripe ? new Color(0.75f, 0.12f, 0.1f) : new Color(0.15f, 0.03f, 0.03f);
    });

    private static Sprite Crowd() => MenuKit.Picture("Ad Crowd", 160, 90, (x, y) =>
    {
        // Cuts the picture into 14 by 5 cells with one figure each: x = 0.25 gives 3.5, the middle
        // of the fourth cell.
        float cx = x * 14f % 1f, row = y * 5f % 1f;
        bool head = (cx - 0.5f) * (cx - 0.5f) + (row - 0.35f) * (row - 0.35f) < 0.04f;
        bool body = MathF.Abs(cx - 0.5f) < 0.22f && row > 0.55f;
        return head || body ? new Color(0.9f, 0.62f, 0.2f) : new Color(0.12f, 0.14f, 0.2f);
    });
}
