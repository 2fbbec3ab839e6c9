/*
 * Checks parts that are prepared while disabled and brought to life later, and pairs of colliders
 * told to ignore each other. Overlapping supplies two interpenetrating boxes with their bodies
 * off; a test adds a joint or an exclusion, enables the bodies and steps the engine. With gravity
 * off, any drift can only come from the overlap being pushed apart, so staying put is the proof.
 * The last test uses gravity instead and drops a resting crate through its floor.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>Bodies, joints and collision exclusions built ahead, switched off, and switched on later (a ragdoll at a death).</summary>
public class SwitchedOnPartsTests
{
    // Two boxes sunk halfway into each other, floating: the shape of a ragdoll's neighbouring parts.
    private static (GameObject A, GameObject B) Overlapping(SceneInstance s)
    {
        // A spans y 9.8 to 10.2 and B 10.0 to 10.4, so they share a slab 0.2 thick, half of each
        // box.
        GameObject a = Box(s, "A", new Vector3(0f, 10f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        GameObject b = Box(s, "B", new Vector3(0f, 10.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        foreach (GameObject go in (GameObject[])[a, b])
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Enabled = false;
        }
        return (a, b);
    }

    [Fact]
    public void A_joint_switched_on_with_its_bodies_holds_from_their_first_step_so_overlapping_parts_never_push_apart()
    {
        (GameObject A, GameObject B) parts = (null!, null!);
        using GameEngine engine = Make(s =>
        {
            parts = Overlapping(s);
            var joint = parts.B.AddComponent<CharacterJoint>();
            // B's centre is at 10.2, so this puts the joint at y = 10.1, midway between the two
            // centres and inside the overlap.
            joint.Anchor = new Vector3(0f, -0.1f, 0f);
            joint.ConnectedBody = parts.A.GetComponent<Rigidbody>();
            joint.Enabled = false;
        });
        // Steps the world with everything still off, so the parts are switched on in a running
        // simulation and not at load.
        Run(engine, 0.2f);
        parts.B.GetComponent<Rigidbody>()!.Enabled = true;
        parts.A.GetComponent<Rigidbody>()!.Enabled = true;
        // The joint comes on after both bodies but before the next step. A step in between would
        // simulate the overlapping pair without the joint that holds them.
        parts.B.GetComponent<CharacterJoint>()!.Enabled = true;
        Run(engine, 1f);

        foreach (GameObject go in (GameObject[])[parts.A, parts.B])
            Assert.True(go.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"{go.Name} moves at {go.GetComponent<Rigidbody>()!.Velocity}");
        // The centres began 0.2 apart; a separation by contact would widen that towards 0.4.
        Assert.InRange(Vector3.Distance(parts.A.Transform.Position, parts.B.Transform.Position), 0.19f, 0.21f);
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_never_touch_but_casts_still_see_both()
    {
        (GameObject A, GameObject B) parts = (null!, null!);
        using GameEngine engine = Make(s =>
        {
            parts = Overlapping(s);
            s.Engine.Physics.IgnoreCollision(parts.A.GetComponent<Collider>()!, parts.B.GetComponent<Collider>()!);
        });
        parts.A.GetComponent<Rigidbody>()!.Enabled = true;
        parts.B.GetComponent<Rigidbody>()!.Enabled = true;
        Run(engine, 1f);

        // Exact equality, with no tolerance: without gravity or contact nothing may move the boxes
        // at all.
        Assert.Equal(new Vector3(0f, 10f, 0f), parts.A.Transform.Position);
        Assert.Equal(new Vector3(0f, 10.2f, 0f), parts.B.Transform.Position);
        // From above the ray meets B's top at 10.4, and the one from below meets A's underside at
        // 9.8, so each box is seen although the pair is ignored.
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit top));
        Assert.Same(parts.B, top.Collider!.GameObject);
        Assert.True(engine.Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitY, out RaycastHit bottom));
        Assert.Same(parts.A, bottom.Collider!.GameObject);
    }

    [Fact]
    public void Ignoring_a_pair_already_resting_on_each_other_lets_the_upper_one_fall_through()
    {
        GameObject? floor = null, crate = null;
        using GameEngine engine = Make(s =>
        {
            floor = Box(s, "Floor", new Vector3(0f, 5f, 0f), new Vector3(4f, 0.2f, 4f));
            crate = Box(s, "Crate", new Vector3(0f, 5.4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            crate.AddComponent<Rigidbody>();
        });
        Run(engine, 1.5f);
        // The floor's top is 5.1 and the crate's half height 0.25, so it rests at 5.35, having
        // started 0.05 higher.
        Assert.InRange(crate!.Transform.Position.Y, 5.3f, 5.4f);

        engine.Physics.IgnoreCollision(floor!.GetComponent<Collider>()!, crate.GetComponent<Collider>()!);
        // A body that has come to rest may be asleep, and a sleeping one would hang where it is
        // instead of falling.
        crate.GetComponent<Rigidbody>()!.WakeUp();
        Run(engine, 0.5f);
        // Half a second of free fall is about 1.2 m under normal gravity, which takes the crate
        // from 5.35 to near 4.1, well under the floor.
        Assert.True(crate.Transform.Position.Y < 4.5f, $"the crate stayed at {crate.Transform.Position.Y}");
        // Asked with the two colliders in the opposite order, so the exclusion must hold for the
        // pair whichever comes first.
        Assert.True(engine.Physics.GetIgnoreCollision(crate.GetComponent<Collider>()!, floor.GetComponent<Collider>()!));
    }
}
