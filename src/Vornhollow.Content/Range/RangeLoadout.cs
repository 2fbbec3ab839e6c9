using Vornhollow.Content.Weapons;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Range;

/// <summary>
/// The range's weapon rack: steps through every kind bare and then with each attachment it takes (] and
/// [, or the HUD's range button), puts the chosen weapon in slot 1 and a sidearm in slot 2, unlocks every
/// attachment in the menu, and keeps the reserve full. It puts the player on the firing line when the range opens: a range has endless boxes of cartridges.
/// </summary>
public sealed class RangeLoadout : Behaviour
{
    public const int ReserveMagazines = 10;

    public GameManager? manager;
    public Text? caption;
    public int index;

    /// <summary>Every setup in order: (weapon, attachment or null).</summary>
    public static readonly IReadOnlyList<(WeaponKind Kind, string? Attachment)> Setups = MakeSetups();

    private static List<(WeaponKind, string?)> MakeSetups()
    {
        var all = new List<(WeaponKind, string?)>();
        foreach (WeaponModel m in WeaponModels.All)
        {
            all.Add((m.Kind, null));
            if (!m.Attachments) continue;
            foreach (string a in (string[])[Weapon.RedDot, Weapon.Holographic, Weapon.Acog, Weapon.Scope]) all.Add((m.Kind, a));
            if (m.HasSilencer) all.Add((m.Kind, Weapon.Silencer));
            if (m.HasGrip) all.Add((m.Kind, Weapon.VerticalGrip));
        }
        return all;
    }

    protected override void Start()
    {
        if (manager == null) return;
        // The player is made here rather than by the scene's builder, which fills a scene not yet live.
        if (!GameManager.Exists(manager.localPlayer) && manager.player != null)
        {
            manager.localPlayer = Engine.Instantiate(manager.player, RangeScene.FiringPoint, System.Numerics.Quaternion.Identity);
            manager.ResetHud();
        }
        foreach (string a in (string[])[Weapon.Acog, Weapon.RedDot, Weapon.Scope, Weapon.Holographic, Weapon.Silencer, Weapon.VerticalGrip])
            manager.AddAttachment(a);
        Apply(index);
    }

    protected override void Update()
    {
        if (manager == null) return;
        InputSystem input = Engine.Input;
        if (!manager.paused && input.CursorLocked)
        {
            if (input.GetKeyDown(Key.RightBracket)) Next();
            if (input.GetKeyDown(Key.LeftBracket)) Previous();
        }
        if (Held is Weapon w && w.totalBullets < w.magazineSize * (ReserveMagazines / 2)) w.totalBullets = w.magazineSize * ReserveMagazines;
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        int next = ((index + by) % Setups.Count + Setups.Count) % Setups.Count;
        if (Apply(next)) index = next;
    }

    private Player? Player => GameManager.Exists(manager?.localPlayer) ? manager!.localPlayer!.GetComponent<Player>() : null;

    private Weapon? Held => Player?.currentWeapon;

    /// <summary>Puts setup <paramref name="i"/> in hand; refused, like a switch, while the weapon in hand fires or reloads.</summary>
    public bool Apply(int i)
    {
        WeaponsManager? inventory = Player?.weaponsManager;
        if (inventory == null || i < 0 || i >= Setups.Count) return false;
        if (Held is { } busy && (busy.shooting || busy.reloading)) return false;
        (WeaponKind kind, string? attachment) = Setups[i];
        foreach (GameObject go in inventory.weapons) Strip(go.GetComponent<Weapon>());
        WeaponKind side = kind == WeaponKinds.M1911 ? WeaponKinds.Akm : WeaponKinds.M1911;
        inventory.AddWeapon(side.Name, side.MagazineSize, side.MagazineSize * ReserveMagazines, 1);
        inventory.AddWeapon(kind.Name, kind.MagazineSize, kind.MagazineSize * ReserveMagazines, 0);
        if (attachment != null) Held?.Attachment(attachment);
        if (caption != null) caption.Content = Describe(i);
        return true;
    }

    public static string Describe(int i)
    {
        (WeaponKind kind, string? attachment) = Setups[i];
        return attachment == null ? kind.DisplayName : kind.DisplayName + " + " + attachment;
    }

    private static void Strip(Weapon? w)
    {
        if (w == null) return;
        foreach ((GameObject? part, string name) in (ReadOnlySpan<(GameObject?, string)>)
            [(w.acogSight, Weapon.Acog), (w.scopeSight, Weapon.Scope), (w.redDotSight, Weapon.RedDot), (w.holographicSight, Weapon.Holographic),
             (w.silencer, Weapon.Silencer), (w.verticalGrip, Weapon.VerticalGrip)])
            if (part != null && part.ActiveSelf) w.Attachment(name);
    }
}
