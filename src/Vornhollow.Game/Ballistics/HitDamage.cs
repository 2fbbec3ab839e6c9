using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// What a projectile's hit on a living bot deals, by the bone struck and the gear worn: the damage (doubled
/// in hardcore mode), whether gear took it (the duller spray) and whether the part is torn off.
/// </summary>
public readonly record struct HitDamage(int Damage, bool Geared, bool Shred, bool Headshot)
{
    public const string Head = "Head";
    public const string Spine = "Spine";
    public const string MiddleSpine = "Middle Spine";

    /// <summary>
    /// The rule for a shot of <paramref name="damage"/> at <paramref name="bone"/> of a bot with
    /// <paramref name="health"/> left. Heavy gear is tested before light gear; halving truncates toward zero,
    /// as do the gear factors; the shred test uses the damage before hardcore doubling.
    /// </summary>
    public static HitDamage For(string bone, WornGear gear, int damage, int health, BulletType type, bool hardcore)
    {
        int d = damage;
        int dealt;
        bool geared = false, shred = false, head = bone == Head;
        if (head)
        {
            if ((gear & WornGear.HeavyHelmet) != 0) { dealt = d; geared = true; }
            else if ((gear & WornGear.Helmet) != 0) { dealt = (int)(d * 1.2f); geared = true; }
            else
            {
                dealt = 2 * d;
                shred = 2 * d >= health && type == BulletType.Piercing;
            }
        }
        else if (bone == Spine || bone == MiddleSpine)
        {
            if ((gear & WornGear.HeavyChestplate) != 0) { dealt = d / 2; geared = true; }
            else if ((gear & WornGear.Chestplate) != 0) { dealt = (int)(d / 1.2f); geared = true; }
            else dealt = d;
        }
        else dealt = d / 2;
        if (hardcore) dealt *= 2;
        return new HitDamage(dealt, geared, shred, head);
    }
}
