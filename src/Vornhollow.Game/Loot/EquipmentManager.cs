using System.Globalization;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Weapons;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Loot;

/// <summary>
/// Shows the gear the player wears: one icon per piece on the HUD, each switched by the player's
/// chest and helmet codes (1 light, 2 heavy, 0 none), and the same pieces on the equipment panel.
/// </summary>
public sealed class EquipmentManager : Behaviour
{
    public GameObject? chestplateIcon, heavyChestplateIcon, helmetIcon, heavyHelmetIcon;
    /// <summary>The equipment panel's pictures of the same four pieces (optional).</summary>
    public GameObject? panelChestplate, panelHeavyChestplate, panelHelmet, panelHeavyHelmet;
    /// <summary>The equipment panel's lines for the two weapon slots and the medkits (optional).</summary>
    public Text? primaryText, secondaryText, medkitsText;
    public GameManager? manager;
    public Player? player;

    private string? _primary, _secondary;
    private int _medkits = -1;

    protected override void Awake() => manager ??= GetComponent<GameManager>();

    protected override void Update()
    {
        if (player == null && manager != null && GameManager.Exists(manager.localPlayer))
            player = manager.localPlayer!.GetComponent<Player>();
        if (player == null) return;
        int chest = (int)player.gear.X, head = (int)player.gear.Y;
        Show(chestplateIcon, chest == 1);
        Show(heavyChestplateIcon, chest == 2);
        Show(helmetIcon, head == 1);
        Show(heavyHelmetIcon, head == 2);
        Show(panelChestplate, chest == 1);
        Show(panelHeavyChestplate, chest == 2);
        Show(panelHelmet, head == 1);
        Show(panelHeavyHelmet, head == 2);
        // The panel's lines change only when what they say changes.
        WeaponsManager? inventory = player.weaponsManager;
        Write(primaryText, ref _primary, inventory?.primaryWeapon?.Name, "1  ");
        Write(secondaryText, ref _secondary, inventory?.secondaryWeapon?.Name, "2  ");
        if (medkitsText != null && player.medkitCount != _medkits)
        {
            _medkits = player.medkitCount;
            medkitsText.Content = "MEDKITS  " + _medkits.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Write(Text? text, ref string? shown, string? weapon, string slot)
    {
        if (text == null || ReferenceEquals(shown, weapon) && text.Content.Length > 0) return;
        shown = weapon;
        text.Content = slot + (weapon == null ? "—" : WeaponKinds.DisplayNameOf(weapon));
    }

    private static void Show(GameObject? icon, bool shown)
    {
        if (icon != null && icon.ActiveSelf != shown) icon.SetActive(shown);
    }
}
