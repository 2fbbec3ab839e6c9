using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// The player's projectile: a pooled body the weapon resets, arms and pushes at each shot. Here it only
/// carries what the launch hands it; its flight and what it does to what it hits come with the ballistics.
/// </summary>
public sealed class Bullet : Behaviour
{
    public BulletType bulletType;
    public int damage;
    public int force;
    /// <summary>The rate at which the flight-time fraction rises; the weapon sets it per shot from its bullet speed.</summary>
    public float farImpactTime;
    public int hitCount;
    public float time;

    /// <summary>A fresh flight from where the pool put it; leaves velocity, damage, force and <see cref="farImpactTime"/> alone.</summary>
    public void ResetBullet()
    {
        hitCount = 0;
        time = 0f;
    }
}
