namespace Vornhollow.Content.Weapons.Skins;

/// <summary>One skin of one weapon: its id (0 is the standard finish), name, finish and price in coins.</summary>
public sealed record WeaponSkin(int WeaponId, int Id, string Name, SkinFinish Finish, int Price);
