using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;

namespace Vornhollow.Game.Bots;

/// <summary>
/// A bot's two weapon slots over the weapon models under its hand (one per kind, named by the weapon; only
/// the one in hand is active): weapons taken from loot, reserves topped up by a second copy, and the weapon
/// in hand dropped as a fresh item when a third kind replaces it.
/// </summary>
public sealed class BotWeaponManager : Behaviour
{
    public GameObject? currentWeapon, primaryWeapon, secondaryWeapon;
    public GameObject[] weapons = [];
    public Template[] weaponPickups = [];
    public Bot? bot;

    protected override void Awake() => bot ??= GetComponent<Bot>() ?? Transform.Root.GameObject.GetComponent<Bot>();

    private static BotWeapon? WeaponOf(GameObject? go) => go != null && !go.IsDestroyed ? go.GetComponent<BotWeapon>() : null;

    /// <summary>Takes a weapon from an item (the item is used up whatever happens here).</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        if (primaryWeapon == null)
        {
            AddWeapon(weaponName, currentMagazine, totalBullets, false);
            return;
        }
        if (secondaryWeapon == null)
        {
            BotWeapon? held = WeaponOf(currentWeapon);
            if (held == null || held.shooting || held.reloading) return;
            AddWeapon(weaponName, currentMagazine, totalBullets, true);
            return;
        }
        if (primaryWeapon.Name == weaponName)
        {
            if (WeaponOf(primaryWeapon) is BotWeapon p) p.totalBullets += totalBullets;
            return;
        }
        if (secondaryWeapon.Name == weaponName)
        {
            if (WeaponOf(secondaryWeapon) is BotWeapon s) s.totalBullets += totalBullets;
            return;
        }
        GameObject? hand = currentWeapon;
        BotWeapon? inHand = WeaponOf(hand);
        if (hand != null) DropWeapon(hand.Name, inHand?.currentMagazine ?? 0, inHand?.totalBullets ?? 0);
        AddWeapon(weaponName, currentMagazine, totalBullets, !ReferenceEquals(hand, primaryWeapon));
    }

    /// <summary>Puts the named model in hand as the primary (<paramref name="type"/> false) or secondary weapon; every other model is put away.</summary>
    public void AddWeapon(string weaponName, int currentMagazine, int totalBullets, bool type)
    {
        GameObject? taken = Equip(weaponName, currentMagazine, totalBullets);
        if (taken != null)
        {
            if (type) secondaryWeapon = taken;
            else primaryWeapon = taken;
        }
        if (bot != null) bot.geared = true;
    }

    /// <summary>The same in hand, without touching the slots.</summary>
    public void EquipWeapon(string weaponName, int currentMagazine, int totalBullets) => Equip(weaponName, currentMagazine, totalBullets);

    private GameObject? Equip(string weaponName, int currentMagazine, int totalBullets)
    {
        GameObject? taken = null;
        foreach (GameObject w in weapons)
        {
            if (w == null || w.IsDestroyed) continue;
            if (w.Name != weaponName)
            {
                w.SetActive(false);
                continue;
            }
            // The counts go in before the model first wakes, which fills its magazine.
            if (w.GetComponent<BotWeapon>() is BotWeapon bw)
            {
                bw.currentMagazine = currentMagazine;
                bw.totalBullets = totalBullets;
            }
            w.SetActive(true);
            currentWeapon = taken = w;
        }
        return taken;
    }

    public void SwitchWeapons()
    {
        BotWeapon? held = WeaponOf(currentWeapon);
        if (held != null && (held.shooting || held.reloading)) return;
        GameObject? other = ReferenceEquals(currentWeapon, primaryWeapon) ? secondaryWeapon
            : ReferenceEquals(currentWeapon, secondaryWeapon) ? primaryWeapon : null;
        if (other == null || currentWeapon == null) return;
        BotWeapon? o = WeaponOf(other);
        EquipWeapon(other.Name, o?.currentMagazine ?? 0, o?.totalBullets ?? 0);
    }

    /// <summary>A fresh loot item of that weapon at the bot's feet, with these cartridges.</summary>
    public void DropWeapon(string weaponName, int currentMagazine, int totalBullets)
    {
        Transform body = bot?.Transform ?? Transform.Root;
        foreach (Template template in weaponPickups)
        {
            if (template == null || template.Preview.Name != weaponName) continue;
            GameObject item = Engine.Instantiate(template, body.Position, System.Numerics.Quaternion.Identity);
            item.Transform.Position = new System.Numerics.Vector3(body.Position.X, body.Root.Position.Y, body.Position.Z);
            if (item.GetComponent<WeaponItem>() is WeaponItem wi)
            {
                wi.currentMagazine = currentMagazine;
                wi.totalBullets = totalBullets;
            }
        }
    }
}
