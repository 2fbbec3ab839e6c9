/*
 * Covers the life of a single rigid body: falling and settling, answering forces and set
 * velocities, refusing unusable numbers, and leaving the world when destroyed. Each test builds
 * its scene in the callback given to Make, keeps the body or object in a captured local, then
 * steps the engine and reads the state back through the component or a raycast.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dynamic_box_falls_onto_the_terrain_and_rests_with_its_transform_written_back()
    {
        Rigidbody? body = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s, hills: true);
            GameObject crate = Box(s, "Crate", new Vector3(20, 15, 20), new Vector3(0.6f, 0.6f, 0.6f));
            body = crate.AddComponent<Rigidbody>();
            body.Mass = 20f;
        });
        Run(engine, 6f);
        Vector3 p = body!.Transform.Position;
        // The crate is 0.6 on a side, so on level ground its centre rests 0.3 above the height
        // sampled beneath it; the range leaves room for a tilt on the hills.
        float ground = engine.ActiveTerrain!.SampleWorldHeight(p);
        Assert.InRange(p.Y - ground, 0.15f, 0.6f);
        Assert.True(body.Velocity.Length() < 0.2f, $"still moving at {body.Velocity}");
        Assert.Equal(p, body.Position);
    }

    [Fact]
    public void Impulses_forces_and_velocities_move_a_body()
    {
        Rigidbody? body = null;
        using GameEngine engine = Make(s =>
        {
            GameObject ball = s.CreateObject("Ball");
            ball.AddComponent<SphereCollider>().Radius = 0.1f;
            body = ball.AddComponent<Rigidbody>();
            body.Mass = 2f;
            body.UseGravity = false;
        });
        // An impulse is divided by the mass, 4 / 2 = 2 m/s, and shows in Velocity before any step
        // has run.
        body!.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 3);
        Run(engine, 1f);
        Assert.InRange(body.Transform.Position.X, 1.9f, 2.05f);
        body.AngularVelocity = new Vector3(0, 90, 0);
        Assert.Equal(90f, body.AngularVelocity.Y, 2);
        body.Velocity = Vector3.Zero;
        // VelocityChange leaves the mass out: 1 on a body of mass 2 gives 1 m/s, where an impulse
        // would give 0.5.
        body.AddForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        Assert.Equal(1f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Bad_input_never_reaches_the_world()
    {
        Rigidbody? body = null;
        using GameEngine engine = Make(s =>
        {
            GameObject ball = Box(s, "Box", new Vector3(0, 5, 0), Vector3.One);
            body = ball.AddComponent<Rigidbody>();
        });
        // Neither zero nor a negative mass is taken over; the body still reports 1 afterwards.
        body!.Mass = 0f;
        body.Mass = -3f;
        Assert.Equal(1f, body.Mass);
        body.Velocity = new Vector3(float.NaN, 0, 0);
        body.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse);
        body.Position = new Vector3(float.NaN, 1, 1);
        Run(engine, 0.2f);
        Vector3 p = body.Transform.Position;
        // One check covers all three axes, because a NaN or an infinity in any term keeps the sum
        // from being finite.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z));
        Assert.True(engine.Log.Contains("refused"));
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world()
    {
        GameObject? crate = null;
        using GameEngine engine = Make(s =>
        {
            crate = Box(s, "Crate", new Vector3(0, 0, 5), Vector3.One);
            // Without gravity the crate stays in the ray's path, its near face 4.5 from the
            // origin.
            crate.AddComponent<Rigidbody>().UseGravity = false;
        });
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        engine.Destroy(crate);
        // The checks come after a tick that follows Destroy, so they do not require the removal to
        // be immediate.
        engine.Tick(0.02f);
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.Equal(0, engine.Physics.BodyCount);
        Assert.Equal(0, engine.Physics.ColliderCount);
    }
}
