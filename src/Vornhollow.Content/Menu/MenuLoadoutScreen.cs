/*
 * Builds the loadout's 2D controls and its 3D weapon previews in one pass, and hands the live
 * pieces to the LoadoutManager; the screen root and the coin balance text go to the MenuManager.
 * Build lays out the fixed parts, then walks WeaponModels.All, adding one entry per weapon to the
 * manager's parallel lists and calling SkinButton for each finish. Nothing is selected here:
 * previews, skin panels, highlights and the buy, equip and equipped controls are left inactive.
 * Later clicks go straight to the managers' methods, so these references must be filled before the
 * managers are attached to their scene object.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Content.Weapons;
using Vornhollow.Content.Weapons.Skins;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Frontend;
using static Vornhollow.Content.Match.HudKit;
using static Vornhollow.Content.Menu.MenuKit;

namespace Vornhollow.Content.Menu;

/// <summary>
/// The loadout screen: weapon buttons, statistics, skin buttons with prices and highlights, buy and
/// equip, and the turntable in front of the camera that shows the selected weapon in the selected finish.
/// The screen has no backdrop over the turntable's area, so the 3D preview shows through.
/// </summary>
internal static class MenuLoadoutScreen
{
    /// <summary>Where the turntable stands in front of the menu camera (right half of the screen).</summary>
    public static readonly Vector3 TurntablePosition = new(0.5f, 0.06f, 1.8f);

    /// <summary>
    /// Buttons sit 184 apart (176 plus a gap of 8): index 0 starts at x 270 and index 4 at 1006,
    /// ending at 1182 inside the 1280-wide panel.
    /// </summary>
    private const float SkinX = 270f, SkinY = 440f, SkinW = 176f, SkinH = 112f;

    public static void Build(SceneInstance scene, GameObject menu, MenuManager m, LoadoutManager l, ModelKit kit)
    {
        GameObject s = Box(menu, "Loadout", 0, 72, 1280, 648);
        s.SetActive(false);
        m.loadout = s;
        // The two backdrops form an L that leaves x 570 to 1280, y 0 to 420 uncovered for the
        // turntable. Widening either one hides part of the weapon.
        Panel(Box(s, "Left Backdrop", 0, 0, 570, 648), ScreenColor, blocks: false);
        Panel(Box(s, "Bottom Backdrop", 570, 420, 710, 228), ScreenColor, blocks: false);
        Label(s, "Title", 40, 16, 400, 50, "LOADOUT", 36, TextAnchor.MiddleLeft, bold: true);
        Wide(s, "Back", 40, 590, 180, 48, "BACK").OnClick += m.OpenMainMenu;
        Label(s, "Drag Hint", 600, 10, 640, 30, "Drag the weapon to turn it", 16, TextAnchor.MiddleRight).Color = Dim;

        GameObject stats = Box(s, "Stats", 270, 80, 290, 340);
        Panel(stats, Row, 10f, blocks: false);
        l.stats = stats;
        l.weaponNameText = Label(stats, "Weapon", 16, 10, 260, 40, "", 26, TextAnchor.MiddleLeft, bold: true);
        l.weaponNameText.Color = Accent;
        // The order here must match the tuple assignment after the loop, which hands values[0] to
        // the fire mode text, values[1] to the rate of fire, and so on.
        string[] captions = ["FIRE MODE", "RATE OF FIRE", "MUZZLE VELOCITY", "CALIBER"];
        var values = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            Label(stats, captions[i], 16, 60 + i * 66, 260, 24, captions[i], 15, TextAnchor.MiddleLeft).Color = Dim;
            values[i] = Label(stats, captions[i] + " Value", 16, 84 + i * 66, 260, 30, "", 22, TextAnchor.MiddleLeft);
        }
        (l.typeOfFireText, l.rateOfFireText, l.muzzleVelocityText, l.caliberText) = (values[0], values[1], values[2], values[3]);

        // Created in the scene rather than under the menu, so hiding the screen does not hide it;
        // each preview has its own active state instead.
        GameObject turntable = scene.CreateObject("Loadout Turntable");
        turntable.Transform.LocalPosition = TurntablePosition;
        l.turntable = turntable.AddComponent<RotateGesture>();
        // The quarter turn sits on a child, which leaves the turntable's own rotation free for the
        // RotateGesture.
        GameObject side = turntable.CreateChild("Side On");
        side.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
        var builder = new WeaponBuilder(kit);

        foreach (WeaponModel model in WeaponModels.All)
        {
            // The id sets the button's height on screen (id 2 lands at y 188), while the lists
            // below grow in the order of WeaponModels.All. List positions equal ids only while
            // that collection runs from id 0 upwards without gaps.
            int id = model.Kind.Id;
            Button b = Wide(s, model.Name, 40, 80 + id * 54, 210, 46, model.Kind.DisplayName.ToUpperInvariant(), 20);
            b.OnClick += () => l.SelectWeapon(id);
            l.weaponNames.Add(model.Kind.DisplayName.ToUpperInvariant());
            l.buttons.Add(b.GameObject.GetComponent<Image>()!);

            GameObject preview = side.CreateChild(model.Name + " Preview");
            l.weaponMeshes.Add(builder.BuildPreview(preview, model));
            preview.SetActive(false);
            l.weapons.Add(preview);

            var stat = new WeaponStats();
            (stat.typeOfFire, stat.rateOfFire, stat.muzzleVelocity, stat.caliber) = LoadoutStats.Of(model);
            s.AddComponent(stat);
            l.weaponStats.Add(stat);

            GameObject panel = Box(s, model.Name + " Skins", 0, 0, 1280, 648);
            panel.SetActive(false);
            l.weaponSkins.Add(panel);
            IReadOnlyList<WeaponSkin> skins = WeaponSkins.Of(id);
            // Skins of all weapons go into one flat list, so a position in l.skins is not a skin's
            // index within its weapon; i restarts at 0 for each panel.
            for (int i = 0; i < skins.Count; i++) l.skins.Add(SkinButton(panel, skins[i], i, l));
        }

        l.skinNameText = Label(s, "Skin Name", 600, 380, 640, 36, "", 24, TextAnchor.MiddleCenter, bold: true);
        Button buy = Wide(s, "Buy", 1040, 584, 200, 56, "", 24);
        buy.OnClick += l.BuySkin;
        // Wide made this text as the button's empty caption; it is reused to show the price.
        Text price = buy.GameObject.GetComponentInChildren<Text>(true)!;
        price.Color = Color.White;
        Image coin = Box(buy.GameObject, "Coin", 18, 14, 28, 28).AddComponent<Image>();
        coin.Sprite = MenuScene.CoinPicture();
        coin.RaycastTarget = false;
        buy.GameObject.Transform.Children[0].SetSiblingIndex(0); // the price text is the button's first child
        l.priceText = price;
        l.buyButton = buy.GameObject;
        // Buy, Equip and Equipped share the rectangle at 1040, 584, so at most one of them may be
        // visible at a time.
        Button equip = Wide(s, "Equip", 1040, 584, 200, 56, "EQUIP", 24, accent: true);
        equip.OnClick += l.EquipSkin;
        l.equipButton = equip.GameObject;
        GameObject equipped = Box(s, "Equipped", 1040, 584, 200, 56);
        Panel(equipped, new Color(0.1f, 0.45f, 0.2f, 0.95f), 8f, blocks: false);
        Label(equipped, "Text", 0, 0, 200, 56, "EQUIPPED", 24, bold: true);
        l.equipped = equipped;
        Image coinTop = Box(s, "Coin", 820, 590, 36, 36).AddComponent<Image>();
        coinTop.Sprite = MenuScene.CoinPicture();
        coinTop.RaycastTarget = false;
        m.loadoutBcCoinsText = Label(s, "Coins", 862, 584, 170, 48, "0", 26, TextAnchor.MiddleLeft, bold: true);
        m.loadoutBcCoinsText.Color = Accent;
        buy.GameObject.SetActive(false);
        equip.GameObject.SetActive(false);
        equipped.SetActive(false);
    }

    private static WeaponSkinUI SkinButton(GameObject panel, WeaponSkin skin, int index, LoadoutManager l)
    {
        GameObject go = Box(panel, skin.Name, SkinX + index * (SkinW + 8f), SkinY, SkinW, SkinH);
        var ui = new WeaponSkinUI { id = skin.Id, weaponId = skin.WeaponId, price = skin.Price, skinName = skin.Name };
        // Both highlights fill the whole button and the face is inset by 6 on each side, so an
        // active highlight shows as a frame. Creation order matters: the face must come last to
        // cover their middle.
        GameObject equipped = Fill(go, "Equipped Highlight");
        Panel(equipped, WeaponSkinUI.EquippedColor, 10f, blocks: false);
        equipped.SetActive(false);
        GameObject selected = Fill(go, "Selected Highlight");
        Panel(selected, WeaponSkinUI.SelectedColor, 10f, blocks: false);
        selected.SetActive(false);
        ui.equippedhighlight = equipped;
        ui.selectedHighlight = selected;
        GameObject face = Box(go, "Face", 6, 6, SkinW - 12, SkinH - 12);
        Panel(face, new Color(0.14f, 0.16f, 0.2f, 1f), 8f);
        Image swatch = Box(face, "Swatch", 8, 8, SkinW - 28, 52).AddComponent<Image>();
        swatch.RaycastTarget = false;
        swatch.CornerRadius = 6f;
        // The standard finish is a flat colour and needs no texture; any other finish has one
        // generated for its swatch.
        if (skin.Finish == SkinFinish.Standard) swatch.Color = new Color(0.25f, 0.26f, 0.27f);
        else swatch.Sprite = Sprite.Create(SkinTextures.Make(skin.Finish));
        Label(face, "Name", 8, 62, SkinW - 28, 22, skin.Name.ToUpperInvariant(), 15, TextAnchor.MiddleLeft, bold: true);
        Label(face, "Price", 8, 82, SkinW - 28, 18, skin.Price == 0 ? "OWNED" : skin.Price + " COINS", 14, TextAnchor.MiddleLeft).Color = Dim;
        // Attached after its fields and highlights are set, so the component never sits in the
        // scene half filled.
        go.AddComponent(ui);
        // The click target is the face, not the outer box; the swatch has its raycast turned off
        // so that it does not take the click.
        face.AddComponent<Button>().OnClick += () => l.SelectSkin(ui);
        return ui;
    }
}
