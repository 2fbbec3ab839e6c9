namespace Vornhollow.Game.Frontend;

/// <summary>The skins of one loadout weapon: which one is equipped and which are owned, in the order bought.</summary>
public sealed class WeaponData
{
    public int id;
    public int currentSkin;
    public List<int> skins = new() { 0 };

    public WeaponData() { }

    public WeaponData(int id) => this.id = id;
}
