using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.Weapons;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// What the held weapon shows on the ground HUD: the crosshair of four bars, the weapon's name with its
/// ammunition (centred above the health bar) and the button that opens the attachments menu.
/// </summary>
public static class WeaponHud
{
    public const float CrosshairSize = 24f;
    public const float BarLength = 8f, BarWidth = 2f;

    /// <summary>The four bars hang from the crosshair's centre in the order the crosshair moves them: top, left, right, bottom.</summary>
    public static Crosshair BuildCrosshair(GameObject centre, GameManager gm)
    {
        GameObject cross = Box(centre, "Crosshair", Anchor.Center, 0, 0, CrosshairSize, CrosshairSize);
        float rest = BarLength / 2 + 2f;
        foreach ((string name, float x, float y, float w, float h) in new[]
        {
            ("Top", 0f, -rest, BarWidth, BarLength), ("Left", -rest, 0f, BarLength, BarWidth),
            ("Right", rest, 0f, BarLength, BarWidth), ("Bottom", 0f, rest, BarWidth, BarLength),
        })
        {
            GameObject bar = cross.CreateChild(name);
            RectTransform r = RectTransform.Of(bar);
            r.AnchoredPosition = new System.Numerics.Vector2(x, y);
            r.SizeDelta = new System.Numerics.Vector2(w, h);
            Panel(bar, Light, blocks: false);
        }
        gm.crosshair = cross;
        return cross.AddComponent<Crosshair>();
    }

    public static void BuildLabels(GameObject hud, GameManager gm)
    {
        // Centred over the health bar, clear of the buttons on either side.
        GameObject weapon = Box(hud, "Weapon", Anchor.Bottom, 0, -52, 300, 54);
        gm.weaponNameText = Label(weapon, "Weapon Name", 0, 0, 300, 22, "", 17, bold: true);
        gm.weaponAmmoText = Label(weapon, "Weapon Ammo", 0, 20, 300, 32, "", 26, bold: true);
    }

    public static void BuildAttachmentsButton(GameObject hud, GameManager gm)
    {
        Button attach = Button(hud, "Attachments", Anchor.BottomRight, -190, -296, 80, 44, "ATTACH", 13);
        attach.OnClick += gm.ShowAttachmentsMenu;
        attach.GameObject.SetActive(false);
        gm.attachments = attach.GameObject;
    }
}
