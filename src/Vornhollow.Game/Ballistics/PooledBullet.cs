using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// Readies a projectile for each use: handed out, it starts where the pool put it (its body and its
/// last-step position at the muzzle, not where it last struck); taken back, its body comes to rest.
/// </summary>
public sealed class PooledBullet : Behaviour, IPoolable
{
    public void OnSpawned() => GetComponent<Bullet>()?.StartAtSpawn();

    public void OnDespawned() => GetComponent<Bullet>()?.ResetRigidBody();
}
