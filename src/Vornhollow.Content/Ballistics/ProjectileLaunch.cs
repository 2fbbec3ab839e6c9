using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;

namespace Vornhollow.Content.Ballistics;

/// <summary>
/// A shot handed to a projectile the way a weapon hands it over: taken from the pool at the muzzle,
/// reset, given its damage and force, pushed along the shot by an impulse of direction × speed, sent
/// back to the pool after 5 seconds at the latest, and given the rate of its flight-time curve. Test
/// scenes, the firing range's scripts and the benchmarks fire this way; the weapons do the same.
/// </summary>
public static class ProjectileLaunch
{
    public const float Lifetime = 5f;

    public static Bullet Fire(GameEngine engine, Template template, Vector3 muzzle, Vector3 direction, float speed, int damage, int force, bool shotgun = false)
    {
        Vector3 dir = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        GameObject go = engine.Pool.Spawn(template, muzzle, Rotations.LookRotation(dir));
        Bullet bullet = go.GetComponent<Bullet>()!;
        bullet.ResetBullet();
        bullet.damage = damage;
        bullet.force = force;
        go.GetComponent<Rigidbody>()?.AddForce(dir * speed, ForceMode.Impulse);
        engine.Pool.Despawn(go, Lifetime);
        bullet.farImpactTime = FarImpactTime(speed, shotgun);
        return bullet;
    }

    /// <summary>3 for a shotgun; otherwise from 6 at 200 m/s to 12 at 1000 m/s, held at both ends.</summary>
    public static float FarImpactTime(float speed, bool shotgun) =>
        shotgun ? 3f : 6f + 6f * Math.Clamp((speed - 200f) / 800f, 0f, 1f);

    /// <summary>A tracer from the muzzle to where a shot struck, as the bots' shots draw them.</summary>
    public static BulletTracer Tracer(GameEngine engine, Template template, Vector3 muzzle, Vector3 target, float speed)
    {
        GameObject go = engine.Pool.Spawn(template, muzzle, Rotations.LookRotation(target - muzzle));
        BulletTracer tracer = go.GetComponent<BulletTracer>()!;
        tracer.target = target;
        tracer.speed = speed;
        engine.Pool.Despawn(go, Lifetime);
        return tracer;
    }
}
