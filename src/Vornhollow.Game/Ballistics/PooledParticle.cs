using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>Resets an impact effect when the pool takes it back, so a reused one starts with the far flag off.</summary>
public sealed class PooledParticle : Behaviour, IPoolable
{
    public void OnSpawned() { }

    public void OnDespawned()
    {
        if (GetComponent<BulletParticle>() is BulletParticle particle) particle.farImpact = false;
    }
}
