using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// One skin button of the loadout: which skin of which weapon, its price, and its two highlights
/// ("equipped" and "selected"), shown or hidden by the loadout.
/// </summary>
public sealed class WeaponSkinUI : Behaviour
{
    public static readonly Color EquippedColor = new Color32(0, 255, 64, 128).ToColor();
    public static readonly Color SelectedColor = new Color32(0, 128, 255, 128).ToColor();

    public int id;
    public int weaponId;
    public int price;
    public string skinName = "";
    public GameObject? equippedhighlight;
    public GameObject? selectedHighlight;

    public bool HasEquippedHighlight => equippedhighlight is { ActiveSelf: true };
    public bool HasSelectedHighlight => selectedHighlight is { ActiveSelf: true };
}
