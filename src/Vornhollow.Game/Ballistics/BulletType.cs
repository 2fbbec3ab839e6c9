namespace Vornhollow.Game.Ballistics;

/// <summary>Whether a projectile stops at what it hits or passes through and goes on slower.</summary>
public enum BulletType
{
    Normal = 0,
    Piercing = 1,
}
