/*
 * Checks what a shot shows in flight and leaves behind: the halo trailing a bullet, the far flag
 * on its impact effect, and the short life of a tracer. Each case builds its own
 * BallisticsFixture, launches through it or through ProjectileLaunch, steps the simulation and
 * then reads the state left on the bullet, its effect or the tracer.
 */
using System.Numerics;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Effects;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Ballistics;

public class ProjectileLookAndSoundTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_glow_grows_behind_a_flying_bullet_and_never_shows_in_hardcore(bool hardcore)
    {
        using var f = new BallisticsFixture(hardcore: hardcore);
        Bullet bullet = f.Fire(new Vector3(0f, 50f, 0f), new Vector3(0f, 60f, 100f), speed: 300f);
        f.Run(0.5f);

        float scale = bullet.halo!.LocalScale.X;
        if (hardcore) Assert.Equal(0f, scale);
        else Assert.InRange(scale, 0.7f, 1f);
        // The streak trails behind the bullet, along its flight.
        Vector3 back = bullet.halo.TransformDirection(-Vector3.UnitZ);
        // The halo's local -Z axis has to point against the velocity; a dot product under -0.99
        // allows about 8 degrees of error.
        if (!hardcore) Assert.True(Vector3.Dot(back, Vector3.Normalize(bullet.rigidBody!.Velocity)) < -0.99f);
    }

    // Where the shot ends → whether its effect is marked as heard from afar: only holes of long flights.
    [Theory]
    [InlineData(8f, GameTags.Concrete, false)]
    [InlineData(320f, GameTags.Concrete, true)]
    [InlineData(320f, GameTags.Water, false)]
    public void Only_a_hole_left_by_a_long_flight_is_marked_far(float distance, string tag, bool far)
    {
        using var f = new BallisticsFixture();
        f.Box("Target", new Vector3(0f, 3f, distance), new Vector3(20f, 20f, 0.5f), tag);
        Bullet bullet = f.Fire(new Vector3(0f, 3f, 0f), new Vector3(0f, 3.3f, distance), speed: 600f);
        Assert.True(f.RunUntil(() => !bullet.GameObject.ActiveSelf, 2f));

        Assert.Equal(far, bullet.currentBulletParticle!.farImpact);
        // Going back to the pool has to clear the flag, or a later short shot that reuses this
        // effect would still be marked far.
        f.Engine.Pool.Despawn(bullet.currentBulletParticle.GameObject);
        Assert.False(bullet.currentBulletParticle.farImpact);
    }

    [Fact]
    public void A_tracer_flies_to_where_the_shot_struck_and_leaves_at_once_and_one_aimed_at_its_muzzle_never_shows()
    {
        using var f = new BallisticsFixture();
        var muzzle = new Vector3(0f, 2f, 0f);
        BulletTracer tracer = ProjectileLaunch.Tracer(f.Engine, f.Engine.Templates.Get(BulletTemplates.Tracer), muzzle, new Vector3(0f, 2f, 30f), 300f);
        // At 300 m/s the tracer covers about 18 m of its 30 m in this time, so it is caught in
        // mid-flight.
        f.Run(0.06f);
        Assert.True(tracer.GameObject.ActiveSelf);
        Assert.InRange(tracer.Transform.Position.Z, 10f, 25f);
        Assert.True(tracer.Transform.Forward.Z > 0.999f);
        Assert.True(f.RunUntil(() => !tracer.GameObject.ActiveSelf, 0.2f));

        // Muzzle and end point coincide, so the path has no length and no direction; the tracer
        // has to be gone after a single tick.
        BulletTracer idle = ProjectileLaunch.Tracer(f.Engine, f.Engine.Templates.Get(BulletTemplates.Tracer), muzzle, muzzle, 300f);
        f.Engine.Tick(BallisticsFixture.Step);
        Assert.False(idle.GameObject.ActiveSelf);
    }
}
