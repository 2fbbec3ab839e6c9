namespace Vornhollow.Game.Ballistics;

/// <summary>What a projectile does on a hit: stops, or may pass through what the bullet is allowed to pierce.</summary>
public enum BulletType
{
    Normal = 0,
    Piercing = 1,
}
