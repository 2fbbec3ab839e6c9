using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Weapons;

/// <summary>
/// The local player's two weapon slots, on the weapons holder under the player camera. It equips the held
/// weapon by activating its object and deactivating the others, takes in weapons picked up (topping up a
/// weapon already carried, filling an empty slot, or swapping the held one and dropping it), switches
/// slots, and keeps the HUD's weapon name and ammo texts. A weapon is known by its name everywhere.
/// </summary>
public sealed class WeaponsManager : Behaviour
{
    public GameObject? currentWeapon;
    public GameObject? primaryWeapon;
    public GameObject? secondaryWeapon;
    /// <summary>Every first-person weapon object of the player, each named by its weapon and carrying a <see cref="Weapon"/>.</summary>
    public GameObject[] weapons = [];
    /// <summary>Loot templates for dropping a weapon, matched by their item's name.</summary>
    public Template[] weaponPickups = [];
    public GameManager? manager;

    protected override void Awake() => manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();

    /// <summary>The held weapon's component, or null with nothing in hand.</summary>
    public Weapon? Held => currentWeapon?.GetComponent<Weapon>();

    /// <summary>
    /// Takes in a weapon picked up from the ground. Returns whether it was taken, so a pickup that was not
    /// (an unknown weapon, a full hand that is busy) leaves the item lying.
    /// </summary>
    public bool AddWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        if (Find(weaponName) == null) return false;
        if (primaryWeapon == null)
        {
            AddWeapon(weaponName, currentMagazine, totalBullets, 0);
            return true;
        }
        // A second copy of a carried weapon is ammunition, whether or not the other slot is free: one
        // object in both slots would leave a slot that switching never reaches.
        if (TopUp(primaryWeapon, weaponName, currentMagazine, totalBullets) || TopUp(secondaryWeapon, weaponName, currentMagazine, totalBullets))
            return true;
        Weapon? held = Held;
        if (secondaryWeapon == null)
        {
            if (held == null || held.shooting || held.reloading) return false;
            AddWeapon(weaponName, currentMagazine, totalBullets, 1);
            return true;
        }
        if (held == null) return false;
        bool inFirst = ReferenceEquals(currentWeapon, primaryWeapon), inSecond = ReferenceEquals(currentWeapon, secondaryWeapon);
        if (!inFirst && !inSecond) return false;
        // The held weapon goes to the ground only if it can lie there; otherwise the swap is refused.
        if (PickupTemplate(currentWeapon!.Name) == null)
        {
            Engine.Log.Error($"No loot template for the weapon '{currentWeapon.Name}': it cannot be dropped, so '{weaponName}' is left lying.");
            return false;
        }
        DropWeapon(currentWeapon!.Name, held.currentMagazine, held.totalBullets);
        AddWeapon(weaponName, currentMagazine, totalBullets, inFirst ? 0 : 1);
        return true;
    }

    private bool TopUp(GameObject? slot, string weaponName, int currentMagazine, int totalBullets)
    {
        if (slot == null || slot.Name != weaponName || slot.GetComponent<Weapon>() is not Weapon w) return false;
        w.totalBullets += currentMagazine + totalBullets;
        // The label shows the weapon in hand; a spare one's count is seen when it is drawn.
        if (ReferenceEquals(slot, currentWeapon)) UpdateWeaponAmmoText(w);
        return true;
    }

    /// <summary>Puts the named weapon in slot 1 (<paramref name="type"/> 0) or slot 2 (any other) and equips it.</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets, int type) => Equip(weaponName, currentMagazine, totalBullets, type);

    /// <summary>Equips the named weapon with the given counts; the slots stay as they are.</summary>
    public void EquipWeapon(string weaponName, int currentMagazine, int totalBullets) => Equip(weaponName, currentMagazine, totalBullets, -1);

    private void Equip(string weaponName, int currentMagazine, int totalBullets, int slot)
    {
        // An unknown name would switch every weapon off and leave the hand empty: it changes nothing.
        if (Find(weaponName) == null) return;
        foreach (GameObject go in weapons)
        {
            if (go == null) continue;
            if (go.Name != weaponName)
            {
                go.SetActive(false);
                continue;
            }
            go.SetActive(true);
            Weapon? w = go.GetComponent<Weapon>();
            if (w != null)
            {
                w.currentMagazine = currentMagazine;
                w.totalBullets = totalBullets;
            }
            if (slot == 0) primaryWeapon = go;
            else if (slot > 0) secondaryWeapon = go;
            currentWeapon = go;
            if (Transform.Root.GameObject.GetComponent<Player>() is Player player) player.currentWeapon = w;
            if (manager?.weaponNameText is { } name) name.Content = WeaponKinds.DisplayNameOf(weaponName);
            if (manager?.weaponAmmoText is { } ammo) ammo.Content = AmmoText.Of(currentMagazine, totalBullets);
            manager?.ShowCrosshair();
        }
    }

    /// <summary>Equips the other slot's weapon with its own counts; nothing while firing or reloading, or with one weapon.</summary>
    public void SwitchWeapons()
    {
        Weapon? held = Held;
        if (held != null && (held.shooting || held.reloading)) return;
        GameObject? other = ReferenceEquals(currentWeapon, primaryWeapon) ? secondaryWeapon
            : ReferenceEquals(currentWeapon, secondaryWeapon) ? primaryWeapon : null;
        if (other == null || ReferenceEquals(other, currentWeapon) || other.GetComponent<Weapon>() is not Weapon w) return;
        EquipWeapon(other.Name, w.currentMagazine, w.totalBullets);
    }

    /// <summary>Equips the weapon of slot 1 (<paramref name="slot"/> 0) or slot 2, under the same refusals as <see cref="SwitchWeapons"/>.</summary>
    public void SelectSlot(int slot)
    {
        GameObject? wanted = slot == 0 ? primaryWeapon : secondaryWeapon;
        if (wanted == null || ReferenceEquals(wanted, currentWeapon)) return;
        SwitchWeapons();
    }

    /// <summary>Puts a loot item of the named weapon at the player's feet with the given counts.</summary>
    public void DropWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        bool dropped = false;
        foreach (Template t in weaponPickups)
        {
            if (t == null || t.GetConfigured<Item>()?.itemName != weaponName) continue;
            Vector3 at = new(Transform.Position.X, Transform.Root.Position.Y - 0.9f, Transform.Position.Z);
            GameObject item = Engine.Instantiate(t, at, Quaternion.Identity);
            ItemPlacement.Settle(item);
            if (item.GetComponent<WeaponItem>() is WeaponItem counts)
            {
                counts.currentMagazine = currentMagazine;
                counts.totalBullets = totalBullets;
            }
            dropped = true;
        }
        if (!dropped) Engine.Log.Error($"No loot template for the weapon '{weaponName}': nothing was dropped ({currentMagazine}/{totalBullets}).");
    }

    private Template? PickupTemplate(string weaponName)
    {
        foreach (Template t in weaponPickups)
            if (t != null && t.GetConfigured<Item>()?.itemName == weaponName) return t;
        return null;
    }

    public void UpdateWeaponAmmoText(Weapon weapon)
    {
        if (manager?.weaponAmmoText is { } text) text.Content = AmmoText.Of(weapon.currentMagazine, weapon.totalBullets);
    }

    private GameObject? Find(string? weaponName)
    {
        if (weaponName == null) return null;
        foreach (GameObject go in weapons)
            if (go != null && go.Name == weaponName) return go;
        return null;
    }
}
