/*
 * Builds a jointed humanoid from a table of bones, drops it on terrain and checks that it settles
 * whole. Capsules on a transform hierarchy are made while the scene loads; bodies and joints are
 * added afterwards, bone by bone. Both loops rely on table order, since a bone looks up its parent
 * and its connected body among those already made. After eight simulated seconds each bone is
 * checked for position, speed and distance from its parent.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

public class RagdollTests
{
    /// <summary>
    /// Local is the offset from Parent in the transform tree, while Connected names the body the
    /// joint holds on to. The two can differ: the arms hang under Middle Spine but are jointed to
    /// Spine. Axis is the capsule's direction, 0 for x and 2 for z. Low and High bound the twist,
    /// and Swing serves for both swing limits.
    /// </summary>
    private sealed record Bone(string Name, string? Parent, Vector3 Local, float Mass, string? Connected, float Low, float High, float Swing, float Length, int Axis);

    // A humanoid lying face down: x is its left-right, z its head-feet axis.
    private static readonly Bone[] Bones =
    [
        new("Spine", null, Vector3.Zero, 16.5f, null, 0, 0, 0, 0.3f, 2),
        new("Middle Spine", "Spine", new Vector3(0, 0, 0.3f), 16.5f, "Spine", -20, 20, 0, 0.3f, 2),
        new("Head", "Middle Spine", new Vector3(0, 0, 0.35f), 8f, "Middle Spine", -40, 25, 25, 0.25f, 2),
        new("Left Arm", "Middle Spine", new Vector3(-0.2f, 0, 0.25f), 3f, "Spine", -70, 10, 50, 0.3f, 0),
        new("Right Arm", "Middle Spine", new Vector3(0.2f, 0, 0.25f), 3f, "Spine", -70, 10, 50, 0.3f, 0),
        new("Left Forearm", "Left Arm", new Vector3(-0.3f, 0, 0), 1.5f, "Left Arm", -90, 0, 0, 0.28f, 0),
        new("Right Forearm", "Right Arm", new Vector3(0.3f, 0, 0), 1.5f, "Right Arm", -90, 0, 0, 0.28f, 0),
        new("Left Hip", "Spine", new Vector3(-0.1f, 0, -0.1f), 1f, "Spine", -10, 20, 20, 0.1f, 2),
        new("Right Hip", "Spine", new Vector3(0.1f, 0, -0.1f), 1f, "Spine", -10, 20, 20, 0.1f, 2),
        new("Left Leg", "Left Hip", new Vector3(0, 0, -0.12f), 10f, "Left Hip", -20, 70, 30, 0.42f, 2),
        new("Right Leg", "Right Hip", new Vector3(0, 0, -0.12f), 10f, "Right Hip", -20, 70, 30, 0.42f, 2),
        new("Left Knee", "Left Leg", new Vector3(0, 0, -0.42f), 4f, "Left Leg", -80, 0, 0, 0.42f, 2),
        new("Right Knee", "Right Leg", new Vector3(0, 0, -0.42f), 4f, "Right Leg", -80, 0, 0, 0.42f, 2),
    ];

    [Theory]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    [InlineData(0.7f, false)]
    [InlineData(9f, false)]
    [InlineData(20f, true)]
    public void A_ragdoll_dropped_on_the_terrain_comes_to_rest_in_one_piece(float dropHeight, bool hills)
    {
        var parts = new Dictionary<string, GameObject>();
        using GameEngine engine = Make(s =>
        {
            Ground(s, hills: hills);
            foreach (Bone b in Bones)
            {
                GameObject go = b.Parent == null ? s.CreateObject(b.Name) : parts[b.Parent].CreateChild(b.Name);
                // The drop is measured from height 5. The hills are almost level with that at (32,
                // 32), about 5.02, so the drop height means the same on both terrains.
                if (b.Parent == null) go.Transform.Position = new Vector3(32, 5 + dropHeight, 32);
                go.Transform.LocalPosition = b.Parent == null ? go.Transform.LocalPosition : b.Local;
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Direction = b.Axis;
                capsule.Radius = b.Name.Contains("Spine") ? 0.14f : b.Name == "Head" ? 0.11f : 0.06f;
                // This comes to length plus one radius, so each end reaches half a radius past the
                // bone: a spine piece is 0.3 + 0.14 = 0.44 long.
                capsule.Height = b.Length + 2 * capsule.Radius * 0.5f;
                float sign = b.Name.StartsWith("Left") && b.Axis == 0 ? -1f : 1f;
                // The transform sits at the joint end of the bone, so the capsule is shifted half
                // a length toward the other end: outward along x for arms, with the left side
                // negative, toward the feet for hips, legs and knees, and toward the head for the
                // rest.
                capsule.Center = b.Axis == 0 ? new Vector3(sign * b.Length * 0.5f, 0, 0) : new Vector3(0, 0, b.Name.Contains("Leg") || b.Name.Contains("Knee") || b.Name.Contains("Hip") ? -b.Length * 0.5f : b.Length * 0.5f);
                parts[b.Name] = go;
            }
        });
        // As the bot's death does it: hit boxes turn into bodies with joints.
        foreach (Bone b in Bones)
        {
            var body = parts[b.Name].AddComponent<Rigidbody>();
            body.Mass = b.Mass;
            body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            // The root has nothing to hang on, so it gets a body but no joint.
            if (b.Connected == null) continue;
            var joint = parts[b.Name].AddComponent<CharacterJoint>();
            joint.EnableProjection = true;
            // The connected body was added in an earlier pass of this loop; a bone listed before
            // its connection would find none.
            joint.ConnectedBody = parts[b.Connected].GetComponent<Rigidbody>();
            joint.LowTwistLimit = new JointLimit(b.Low);
            joint.HighTwistLimit = new JointLimit(b.High);
            joint.Swing1Limit = new JointLimit(b.Swing);
            joint.Swing2Limit = new JointLimit(b.Swing);
        }
        Run(engine, 8f);

        Terrain.Terrain terrain = engine.ActiveTerrain!;
        foreach (Bone b in Bones)
        {
            GameObject go = parts[b.Name];
            Vector3 p = go.Transform.Position;
            // One NaN or infinite coordinate makes the sum non-finite, so a single test covers all
            // three.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{b.Name} at {p}");
            Assert.True(p.Y > terrain.SampleWorldHeight(p) - 0.1f, $"{b.Name} sank to {p.Y}");
            // The height is that of the bone's joint end and not its lowest point, and bones may
            // lie on each other, so the upper margin is wide.
            Assert.True(p.Y < terrain.SampleWorldHeight(p) + 1.2f, $"{b.Name} floats at {p.Y}");
            Assert.True(go.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, $"{b.Name} still moves at {go.GetComponent<Rigidbody>()!.Velocity}");
            // An intact joint keeps the built distance, with 0.15 m allowed for stretch: a forearm
            // 0.3 from its arm must stay within 0.45.
            if (b.Parent != null)
                Assert.True(Vector3.Distance(p, parts[b.Parent].Transform.Position) < b.Local.Length() + 0.15f, $"{b.Name} came apart");
        }
        Assert.True(Vector3.Distance(parts["Spine"].Transform.Position, new Vector3(32, 5, 32)) < 3f);
    }
}
