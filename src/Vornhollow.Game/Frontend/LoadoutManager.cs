using System.Globalization;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The loadout screen: the nine weapons one at a time with their statistics, a turnable preview, and
/// their skins, bought with coins and equipped. Ownership and the equipped skin live in the record.
/// </summary>
public sealed class LoadoutManager : Behaviour
{
    public static readonly Color SelectedButton = new Color32(0, 128, 255, 255).ToColor();
    public static readonly Color OtherButton = new Color32(128, 128, 128, 255).ToColor();
    public static readonly Color TooExpensive = new(0.95f, 0.25f, 0.2f);

    public List<GameObject> weapons = new();
    public List<Image> buttons = new();
    public List<GameObject> weaponSkins = new();
    public List<WeaponStats> weaponStats = new();
    public List<string> weaponNames = new();
    public GameObject? stats;
    public Text? typeOfFireText, rateOfFireText, muzzleVelocityText, caliberText, weaponNameText, skinNameText;
    /// <summary>Per weapon id, the painter of its preview model.</summary>
    public List<WeaponSkinManager> weaponMeshes = new();
    public GameObject? buyButton, equipButton, equipped;
    public Text? priceText;
    public WeaponSkinUI? selectedSkin;
    public List<WeaponSkinUI> skins = new();
    public RotateGesture? turntable;
    public MenuManager? menuManager;

    /// <summary>The weapon shown when the loadout opens again.</summary>
    public int lastWeapon;

    private UserData? Record => UserDataManager.instance;

    protected override void OnEnable() => menuManager ??= GetComponent<MenuManager>();

    public bool IsSkinPurchased(WeaponSkinUI skin) =>
        skin.id == 0 || Entry(skin.weaponId) is WeaponData w && w.skins.Contains(skin.id);

    public bool IsSkinEquipped(WeaponSkinUI skin) => Entry(skin.weaponId) is WeaponData w && w.currentSkin == skin.id;

    private WeaponData? Entry(int weaponId)
    {
        List<WeaponData>? list = Record?.weaponsData;
        return list != null && weaponId >= 0 && weaponId < list.Count ? list[weaponId] : null;
    }

    public void ResetWeapons()
    {
        for (int i = 0; i < weapons.Count; i++)
        {
            weapons[i].SetActive(false);
            if (i < weaponSkins.Count) weaponSkins[i].SetActive(false);
            if (i < buttons.Count) buttons[i].Color = OtherButton;
        }
        stats?.SetActive(false);
        buyButton?.SetActive(false);
        equipButton?.SetActive(false);
        equipped?.SetActive(false);
    }

    public void SelectWeapon(int weaponId)
    {
        if (weaponId < 0 || weaponId >= weapons.Count) return;
        lastWeapon = weaponId;
        stats?.SetActive(true);
        if (weaponNameText != null && weaponId < weaponNames.Count) weaponNameText.Content = weaponNames[weaponId];
        turntable?.ResetRotation();
        for (int i = 0; i < weapons.Count; i++)
        {
            bool on = i == weaponId;
            weapons[i].SetActive(on);
            if (i < weaponSkins.Count) weaponSkins[i].SetActive(on);
            if (i < buttons.Count) buttons[i].Color = on ? SelectedButton : OtherButton;
        }
        // Refreshed even when the equipped skin is already the selected one, so its buttons show again.
        if (selectedSkin != null && selectedSkin.weaponId != weaponId) selectedSkin = null;
        foreach (WeaponSkinUI skin in skins)
            if (skin.weaponId == weaponId && IsSkinEquipped(skin))
            {
                if (skin == selectedSkin) selectedSkin = null;
                SelectSkin(skin);
            }
        if (weaponId < weaponStats.Count)
        {
            WeaponStats s = weaponStats[weaponId];
            if (typeOfFireText != null) typeOfFireText.Content = s.typeOfFire;
            if (rateOfFireText != null) rateOfFireText.Content = s.rateOfFire;
            if (muzzleVelocityText != null) muzzleVelocityText.Content = s.muzzleVelocity;
            if (caliberText != null) caliberText.Content = s.caliber;
        }
        foreach (WeaponSkinUI skin in skins)
        {
            if (skin.weaponId == weaponId && IsSkinEquipped(skin)) ShowSkinEquippedHighlight(skin);
            else HideSkinEquippedHighlight(skin);
        }
        menuManager?.ClickSound();
    }

    public void SelectSkin(WeaponSkinUI skin)
    {
        if (skin == selectedSkin) return;
        selectedSkin = skin;
        ResetSkinSelectedHighlights();
        if (skin.weaponId >= 0 && skin.weaponId < weaponMeshes.Count) weaponMeshes[skin.weaponId].Paint(skin.id);
        if (skinNameText != null) skinNameText.Content = skin.skinName;
        if (!IsSkinPurchased(skin))
        {
            ShowBuyButton(skin.price);
            ShowSkinSelectedHighlight(skin);
        }
        else if (IsSkinEquipped(skin)) ShowEquipped();
        else
        {
            ShowEquipButton();
            ShowSkinSelectedHighlight(skin);
        }
        menuManager?.ClickSound();
    }

    public void ShowBuyButton(int cost)
    {
        buyButton?.SetActive(true);
        equipButton?.SetActive(false);
        equipped?.SetActive(false);
        if (priceText != null)
        {
            priceText.Content = cost.ToString(CultureInfo.InvariantCulture);
            priceText.Color = (Record?.bcCoins ?? 0) < cost ? TooExpensive : Color.White;
        }
    }

    /// <summary>The price's colour follows the balance after a save or a reward.</summary>
    public void RefreshPrices()
    {
        if (selectedSkin != null && buyButton is { ActiveSelf: true }) ShowBuyButton(selectedSkin.price);
    }

    public void ShowEquipButton()
    {
        buyButton?.SetActive(false);
        equipButton?.SetActive(true);
        equipped?.SetActive(false);
    }

    public void ShowEquipped()
    {
        buyButton?.SetActive(false);
        equipButton?.SetActive(false);
        equipped?.SetActive(true);
    }

    public void BuySkin()
    {
        UserData? r = Record;
        if (UserDataManager.processing || selectedSkin == null || r == null) return;
        WeaponData? w = Entry(selectedSkin.weaponId);
        if (w == null || r.bcCoins < selectedSkin.price) return;
        if (IsSkinPurchased(selectedSkin))
        {
            ShowEquipButton();
            return;
        }
        r.bcCoins -= selectedSkin.price;
        w.skins.Add(selectedSkin.id);
        menuManager?.Save();
        ShowEquipButton();
        menuManager?.PurchaseSound();
        menuManager?.RefreshUserData();
    }

    public void EquipSkin()
    {
        if (UserDataManager.processing || selectedSkin == null || !IsSkinPurchased(selectedSkin)) return;
        WeaponData? w = Entry(selectedSkin.weaponId);
        if (w == null) return;
        ResetSkinHighlights();
        ShowSkinEquippedHighlight(selectedSkin);
        w.currentSkin = selectedSkin.id;
        menuManager?.Save();
        ShowEquipped();
        menuManager?.EquipSkinSound();
    }

    public void ShowSkinEquippedHighlight(WeaponSkinUI skin) => SetHighlight(skin.equippedhighlight, true);
    public void HideSkinEquippedHighlight(WeaponSkinUI skin) => SetHighlight(skin.equippedhighlight, false);
    public void ShowSkinSelectedHighlight(WeaponSkinUI skin) => SetHighlight(skin.selectedHighlight, true);
    public void HideSkinSelectedHighlight(WeaponSkinUI skin) => SetHighlight(skin.selectedHighlight, false);

    public void ResetSkinHighlights()
    {
        foreach (WeaponSkinUI s in skins)
        {
            HideSkinEquippedHighlight(s);
            HideSkinSelectedHighlight(s);
        }
    }

    public void ResetSkinSelectedHighlights()
    {
        foreach (WeaponSkinUI s in skins) HideSkinSelectedHighlight(s);
    }

    private static void SetHighlight(GameObject? highlight, bool on) => highlight?.SetActive(on);
}
