namespace Vornhollow.Content.Weapons.Skins;

/// <summary>The painted finishes a weapon skin can have; <see cref="Standard"/> is the weapon's own colours.</summary>
public enum SkinFinish
{
    Standard,
    Woodland,
    Desert,
    Arctic,
    Tiger,
    Digital,
    Crimson,
    Carbon,
    Gold,
}
