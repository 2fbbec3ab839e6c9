/*
 * Drives a character capsule through small scenes and checks where it ends up. Each test builds
 * its scene in the callback given to Make, which runs before Make returns, so the captured
 * controller is set by the time it is used. Walk then alternates one Move with one engine tick,
 * and the test compares the final position with distances worked out from box faces and the
 * capsule radius. Flat ground lies at height 5, so feet on it have Y near 5.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The position is that of the feet: a centre of 0.9 is half the height of 1.8, which puts the
    /// capsule's bottom at the transform's origin. Tests can therefore compare Position.Y with
    /// ground height directly.
    /// </summary>
    private static CharacterController Player(SceneInstance s, Vector3 feet, int layer = 0)
    {
        GameObject go = s.CreateObject("Player");
        go.Layer = layer;
        go.Transform.Position = feet;
        var c = go.AddComponent<CharacterController>();
        c.Height = 1.8f;
        c.Radius = 0.4f;
        c.Center = new Vector3(0, 0.9f, 0);
        c.StepOffset = 0.3f;
        return c;
    }

    /// <summary>Moves each frame by velocity × dt (with a downward press, as walking code does).</summary>
    private static CollisionFlags Walk(GameEngine engine, CharacterController c, Vector3 velocity, float seconds)
    {
        CollisionFlags last = CollisionFlags.None;
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            // The press adds 2 m/s downward, 0.04 m a frame. The flags returned are those of the
            // last move, so a contact made earlier and then lost does not show.
            last = c.Move((velocity - Vector3.UnitY * 2f) * 0.02f);
            engine.Tick(0.02f);
        }
        return last;
    }

    [Fact]
    public void It_lands_on_the_terrain_and_reports_ground_below()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s => { Ground(s, hills: true); c = Player(s, new Vector3(20, 12, 20)); });
        Assert.False(c!.IsGrounded);
        // With the press this asks for 10 m/s down, up to 20 m in two seconds, more than enough
        // from height 12 to ground between 3.5 and 6.5.
        CollisionFlags flags = Walk(engine, c, new Vector3(1, -8, 0), 2f);
        Assert.True(c.IsGrounded);
        Assert.True(flags.HasFlag(CollisionFlags.Below));
        float ground = engine.ActiveTerrain!.SampleWorldHeight(c.Transform.Position);
        Assert.InRange(c.Transform.Position.Y - ground, -0.05f, 0.1f);
        Assert.True(c.Velocity.X > 0.5f);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            Box(s, "Wall", new Vector3(32, 7, 40), new Vector3(20, 4, 0.5f));
            c = Player(s, new Vector3(30, 5, 37));
        });
        CollisionFlags flags = Walk(engine, c!, new Vector3(2, 0, 4), 1.5f);
        Vector3 p = c!.Transform.Position;
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        // The wall's near face is at 40 - 0.25 = 39.75, and the centre must stop one radius short
        // of it, with at most 0.1 to spare. Unblocked it would reach z 43.
        Assert.InRange(p.Z, 39.75f - 0.4f - 0.1f, 39.75f - 0.4f);
        // Full sideways travel is 2 × 1.5 = 3 m, to x 33, so the wall may take less than half a
        // metre of it.
        Assert.True(p.X > 32.5f, $"slid to x {p.X}");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.38f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            // Raised by half its height, the step has its base on the ground and its top at 5 +
            // stepHeight. Its near edge is at z 35.
            Box(s, "Step", new Vector3(32, 5 + stepHeight / 2f, 40), new Vector3(10, stepHeight, 10));
            c = Player(s, new Vector3(32, 5, 32));
        });
        Walk(engine, c!, new Vector3(0, 0, 3), 2f);
        Vector3 p = c!.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 36f, $"stopped at z {p.Z}");
            Assert.InRange(p.Y, 5f + stepHeight - 0.01f, 5f + stepHeight + 0.05f);
        }
        else
        {
            // The blocked capsule stops a radius before the edge, at 34.6, still at ground level.
            // The climbing one has 6 m to go, to about z 38.
            Assert.InRange(p.Z, 34.4f, 35f - 0.4f + 0.01f);
            Assert.InRange(p.Y, 4.99f, 5.05f);
        }
    }

    [Fact]
    public void It_does_not_pass_through_a_thin_wall_at_speed()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            Box(s, "Thin", new Vector3(32, 7, 40), new Vector3(30, 4, 0.2f));
            c = Player(s, new Vector3(32, 5, 20));
        });
        // At 20 m/s a frame covers 0.4 m, twice the wall's thickness, so testing just the end
        // position of each move could skip the wall. The near face at 39.9 less the radius gives
        // 39.5.
        Walk(engine, c!, new Vector3(0, 0, 20), 1.5f);
        Assert.InRange(c!.Transform.Position.Z, 39f, 39.9f - 0.4f + 0.001f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_layer_matrix_decides_whether_a_wall_blocks_it(bool ignore, bool passes)
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            Box(s, "Layer 18 wall", new Vector3(32, 7, 36), new Vector3(30, 4, 0.5f), layer: 18);
            c = Player(s, new Vector3(32, 5, 32), layer: 8);
        });
        engine.Physics.IgnoreLayerCollision(8, 18, ignore);
        // Set as (8, 18) and read as (18, 8): the pair has no order.
        Assert.Equal(ignore, engine.Physics.GetIgnoreLayerCollision(18, 8));
        Walk(engine, c!, new Vector3(0, 0, 4), 2f);
        // The wall spans z 35.75 to 36.25, so a blocked walker stays near 35.35 and a free one
        // gets to about 40.
        Assert.Equal(passes, c!.Transform.Position.Z > 37f);
    }

    [Fact]
    public void Triggers_neither_block_nor_push_it()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s);
            // The zone reaches from y 4 to 8 and z 32 to 36, right across the path and below the
            // feet, so a solid box here would stop or lift the walker.
            Box(s, "Zone", new Vector3(32, 6, 34), new Vector3(4, 4, 4), trigger: true);
            c = Player(s, new Vector3(32, 5, 30));
        });
        Walk(engine, c!, new Vector3(0, 0, 4), 2f);
        Assert.True(c!.Transform.Position.Z > 37.5f);
        Assert.Equal(5f, c.Transform.Position.Y, 1);
    }

    [Fact]
    public void Its_height_can_change_and_casts_see_its_capsule()
    {
        CharacterController? c = null;
        using GameEngine engine = Make(s => { Ground(s); c = Player(s, new Vector3(32, 5, 32)); });
        Walk(engine, c!, Vector3.Zero, 0.2f);
        // The ray at 6.5 passes under the capsule's top at 6.8. Once the height is 1 the top is at
        // 6 and the same ray goes over it.
        Assert.True(engine.Physics.Raycast(new Vector3(32, 6.5f, 28), Vector3.UnitZ, out RaycastHit h, 10f));
        Assert.Same(c, h.Collider);
        c!.Height = 1f;
        // The centre has to follow the height to keep the feet at the transform's origin.
        c.Center = new Vector3(0, 0.5f, 0);
        Walk(engine, c, Vector3.Zero, 0.1f);
        Assert.False(engine.Physics.Raycast(new Vector3(32, 6.5f, 28), Vector3.UnitZ, 10f));
        // A move that is not a number returns no flags and leaves a log line instead of throwing.
        Assert.Equal(CollisionFlags.None, c.Move(new Vector3(float.NaN, 0, 0)));
        Assert.True(engine.Log.Contains("refused"));
    }
}
