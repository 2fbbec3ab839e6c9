/*
 * Feeds NaN, infinity, zero-length rotations and huge distances into transforms, character
 * controllers, bodies and physics queries, and checks that the results stay finite and the log
 * stays short. Each test builds a small scene, applies the bad values through public setters or
 * calls, and then usually ticks the engine or moves a controller to see whether anything spread.
 * Error counts rely on messages that carry the object's name in single quotes, so object names
 * must stay distinct within a scene.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>Values that are not numbers, or absurdly large, at the physics door: refused or made safe, reported once per object, harmless to the others.</summary>
public class BadValueTests
{
    /// <summary>
    /// Places the transform at the feet: the centre is 0.9 up, half the height of 1.8, so the
    /// capsule's bottom sits at the given point.
    /// </summary>
    private static CharacterController Walker(SceneInstance s, string name, Vector3 feet)
    {
        GameObject go = s.CreateObject(name);
        go.Transform.Position = feet;
        var c = go.AddComponent<CharacterController>();
        c.Height = 1.8f;
        c.Radius = 0.4f;
        c.Center = new Vector3(0, 0.9f, 0);
        return c;
    }

    private static int ErrorsAbout(GameEngine e, string name) => e.Log.Recent.Count(l => l.Level == LogLevel.Error && l.Message.Contains($"'{name}'"));

    /// <summary>Walks a controller a little each frame; true when every move went through without an exception.</summary>
    private static Vector3 Walk(GameEngine engine, CharacterController c, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            c.Move(new Vector3(0.05f, -0.1f, 0f));
            engine.Tick(0.02f);
        }
        return c.Transform.Position;
    }

    /// <summary>
    /// Pairs the word expected in the log message with a write that must be refused. A quaternion
    /// of four zeros consists of finite numbers but has no direction, so it counts as bad too.
    /// </summary>
    public static TheoryData<string, Action<Transform>> BadTransformValues => new()
    {
        { "position", t => t.Position = new Vector3(float.NaN, 1, 1) },
        { "position", t => t.LocalPosition = new Vector3(float.PositiveInfinity, 0, 0) },
        { "position", t => t.SetPositionAndRotation(new Vector3(float.NaN), Quaternion.Identity) },
        { "rotation", t => t.Rotation = new Quaternion(0, 0, 0, 0) },
        { "rotation", t => t.LocalRotation = new Quaternion(float.NaN, 0, 0, 1) },
        { "rotation", t => t.LookAt(new Vector3(float.NaN)) },
        { "scale", t => t.LocalScale = new Vector3(1, float.NaN, 1) },
    };

    [Theory]
    [MemberData(nameof(BadTransformValues))]
    public void A_transform_refuses_what_is_not_a_number_keeps_its_pose_and_reports_once(string what, Action<Transform> bad)
    {
        using GameEngine engine = TestEngine.WithScene(_ => { });
        Transform t = engine.CreateObject("Crate").Transform;
        // A pose away from the defaults, so that a reset to origin or identity would not pass for
        // a kept pose.
        t.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations(30f));
        Quaternion rotation = t.Rotation;
        bad(t);
        // The same bad write again, so the count of one below proves that repeats stay quiet.
        bad(t);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(rotation, t.Rotation);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, ErrorsAbout(engine, "Crate"));
        Assert.Contains(engine.Log.Recent, l => l.Message.Contains(what));
    }

    /// <summary>
    /// Inside this class the method's name hides the Rotations type, which is why the body has to
    /// qualify it.
    /// </summary>
    private static Quaternion Rotations(float yaw) => Mathematics.Rotations.Yaw(yaw);

    [Fact]
    public void A_crate_given_a_rotation_of_zero_length_leaves_a_walker_eleven_metres_away_walking()
    {
        // Filled in by the scene callback, hence nullable here and used with "!" afterwards.
        CharacterController? walker = null, other = null;
        Rigidbody? crate = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            walker = Walker(s, "Walker", new Vector3(20, 5, 20));
            other = Walker(s, "Other", new Vector3(20, 5, 28));
            crate = Box(s, "Crate", new Vector3(31, 6, 20), Vector3.One).AddComponent<Rigidbody>();
        });
        Run(engine, 0.2f);
        // Three ways in: the crate's transform, its body, and the transform of a second walker.
        crate!.Transform.Rotation = new Quaternion(0, 0, 0, 0);
        crate.Rotation = new Quaternion(float.NaN, 0, 0, 0);
        other!.Transform.Position = new Vector3(float.NaN);

        Vector3 start = walker!.Transform.Position;
        Vector3 end = Walk(engine, walker, 20);
        // Twenty moves of 0.05 m make 1 m, give or take a tenth.
        Assert.InRange(end.X - start.X, 0.9f, 1.1f);
        Assert.True(Transform.IsFinite(Walk(engine, other, 5)));
        Assert.True(Transform.IsFinite(crate.Transform.Position));
        Assert.Equal(0, ErrorsAbout(engine, "Walker"));
    }

    [Fact]
    public void Controller_settings_that_are_not_numbers_are_refused_and_a_zero_scale_still_moves()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s => { Ground(s); c = Walker(s, "Walker", new Vector3(20, 5, 20)); });
        c!.SkinWidth = float.NaN;
        c.StepOffset = float.PositiveInfinity;
        c.SlopeLimit = float.NaN;
        c.SlopeLimit = float.NaN;
        // Walker leaves these three settings alone, so the values they had before the bad writes
        // must still be there.
        Assert.Equal((0.02f, 0.3f, 45f), (c.SkinWidth, c.StepOffset, c.SlopeLimit));
        // Four bad writes but three errors: reports are kept apart by setting, and the second
        // SlopeLimit adds none.
        Assert.Equal(3, ErrorsAbout(engine, "Walker"));
        // Finite values outside the range are clamped, not refused: -1 becomes 0 and 400 becomes
        // 90.
        c.StepOffset = -1f;
        c.SlopeLimit = 400f;
        Assert.Equal((0f, 90f), (c.StepOffset, c.SlopeLimit));

        c.Transform.LocalScale = Vector3.Zero;
        Vector3 start = c.Transform.Position;
        // With a scale of zero the capsule has no size, so any progress is enough.
        Assert.True(Walk(engine, c, 10).X > start.X);
        c.Transform.LocalScale = Vector3.One;
        // Ten moves of 0.05 m add 0.5 m to whatever the first walk covered, so the total passes
        // 0.5.
        Assert.True(Walk(engine, c, 10).X > start.X + 0.5f);
    }

    [Fact]
    public void A_body_whose_simulated_pose_becomes_not_a_number_is_put_back_and_reported_once()
    {
        Rigidbody? crate = null;
        using GameEngine engine = Make(s => { Ground(s); crate = Box(s, "Crate", new Vector3(31, 6, 20), Vector3.One).AddComponent<Rigidbody>(); });
        Run(engine, 0.1f);
        for (int i = 0; i < 20; i++)
        {
            // Set on the simulation's own body, after the transform's checks, and again before
            // each of the 20 ticks, so that one error proves the report is not repeated.
            crate!.Handle!.Velocity = new JVector(float.NaN, 0, 0); // as a broken solve would leave it
            engine.Tick(0.02f);
        }
        Assert.True(Transform.IsFinite(crate!.Transform.Position));
        Assert.Equal(1, ErrorsAbout(engine, "Crate"));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Casts_with_a_radius_that_is_not_a_number_find_nothing_and_say_so(float radius)
    {
        using GameEngine engine = Make(s => { Ground(s); Box(s, "Wall", new Vector3(25, 6, 20), new Vector3(1, 4, 10)); });
        Assert.False(engine.Physics.SphereCast(new Vector3(20, 7, 20), radius, Vector3.UnitX, out _, 10f));
        Assert.False(engine.Physics.CapsuleCast(new Vector3(20, 6, 20), new Vector3(20, 7, 20), radius, Vector3.UnitX, out _, 10f));
        Assert.Equal(0, engine.Physics.OverlapSphere(new Vector3(20, 7, 20), radius, new List<Collider>()));
        Assert.Contains(engine.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("radius"));
        // The same sweep with a usable radius hits the wall, whose near face is at 24.5, so the
        // misses above are due to the radius and not to the scene.
        Assert.True(engine.Physics.SphereCast(new Vector3(20, 7, 20), 0.5f, Vector3.UnitX, out RaycastHit hit, 10f));
        Assert.Equal("Wall", hit.Collider!.Name);
    }

    /// <summary>
    /// Squaring the first two overflows float (1e20 squared is 1e40, the maximum about 3.4e38), so
    /// a length computed that way becomes infinite; 1e6 is large but squares without trouble.
    /// </summary>
    [Theory]
    [InlineData(3e38f)]
    [InlineData(1e20f)]
    [InlineData(1e6f)]
    public void A_huge_move_stops_at_the_wall_in_its_way(float metres)
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            Box(s, "Wall", new Vector3(25, 7, 20), new Vector3(0.5f, 4, 20));
            c = Walker(s, "Walker", new Vector3(20, 5, 20));
        });
        Run(engine, 0.1f);
        c!.Move(new Vector3(metres, 0, 0));
        Vector3 p = c.Transform.Position;
        // The wall's near face is at 25 - 0.25 = 24.75, and the capsule's radius keeps its centre
        // 0.4 short of that, at 24.35. The extra 0.1 leaves room for the skin.
        Assert.InRange(p.X, 24.75f - 0.4f - 0.1f, 24.75f - 0.4f);
        // The oversized distance is reported even though the wall ended the move early.
        Assert.Equal(1, ErrorsAbout(engine, "Walker"));
    }

    [Fact]
    public void A_huge_move_in_the_open_goes_at_most_the_longest_move()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s => c = Walker(s, "Walker", new Vector3(0, 5, 0)));
        // The walker starts at x 0 with nothing in its way, so its final x is the distance moved.
        c!.Move(new Vector3(3e38f, 0, 0));
        Assert.Equal(CharacterController.MaxMoveDistance, c.Transform.Position.X, 0.01f);
    }
}
