using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>Bodies of the sizes and speeds the game drops onto floors and box props come to rest on top of them.</summary>
public class StaticBoxLandingTests
{
    public static TheoryData<string, Vector3, Vector3, float, float, bool> Drops => new()
    {
        // name, static box size, body size (a capsule's radius and height when flagged), drop height, speed down, capsule
        { "a shell onto a floor slab", new Vector3(4f, 0.2f, 4f), new Vector3(0.01f, 0.034f, 0.01f), 1.5f, 5f, false },
        { "a shell tossed gently onto a slab", new Vector3(4f, 0.2f, 4f), new Vector3(0.01f, 0.034f, 0.01f), 0.3f, 0f, false },
        { "a small fast body onto a slab", new Vector3(4f, 0.3f, 4f), new Vector3(0.1f, 0.1f, 0.1f), 2f, 60f, false },
        { "a crate from 10 m onto a floor slab", new Vector3(4f, 0.2f, 4f), new Vector3(1f, 1f, 1f), 10f, 0f, false },
        { "a loot item onto a thin table top", new Vector3(1.2f, 0.05f, 0.8f), new Vector3(0.3f, 0.1f, 0.6f), 1f, 2f, false },
        { "a ragdoll bone thrown onto a box prop", new Vector3(1f, 1f, 1f), new Vector3(0.07f, 0.3f, 0f), 1f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_dropped_body_rests_on_the_static_box_it_lands_on(string name, Vector3 boxSize, Vector3 bodySize, float drop, float speed, bool capsule)
    {
        Collider? shape = null;
        Rigidbody? body = null;
        float top = 0f;
        using GameEngine engine = Make(s =>
        {
            Ground(s, height: 5f);
            Vector3 centre = new(32f, 5.5f + boxSize.Y * 0.5f, 32f);
            Box(s, "Floor", centre, boxSize);
            top = centre.Y + boxSize.Y * 0.5f;
            var start = new Vector3(32.1f, top + drop, 32.05f);
            if (capsule)
            {
                GameObject go = s.CreateObject("Bone");
                go.Transform.Position = start;
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = bodySize.X;
                c.Height = bodySize.Y;
                c.Direction = 0;
                shape = c;
            }
            else shape = Box(s, "Body", start, bodySize).GetComponent<BoxCollider>()!;
            body = shape.GameObject.AddComponent<Rigidbody>();
            body.Mass = capsule ? 4f : 0.5f;
            body.Velocity = new Vector3(0f, -speed, 0f);
        });
        float lowestTop = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            engine.Tick(0.02f);
            lowestTop = MathF.Min(lowestTop, shape!.Bounds.Max.Y);
        }
        // Never wholly inside or below the box, and at rest on its top face, not sunk into it.
        Assert.True(lowestTop > top, $"{name}: its top went down to {lowestTop}, the box's top is {top}");
        Assert.True(body!.Velocity.Length() < 0.2f, $"{name}: still moving at {body.Velocity}");
        Assert.InRange(shape!.Bounds.Min.Y, top - 0.006f, top + 0.006f);
    }

    // A shell as a weapon throws it, at the speed it has fallen to from head height, in a few tilts and
    // turns: it lies on the ground, never under it.
    public static TheoryData<float, float, float> ShellTilts => new()
    {
        { 0f, 0f, 0f }, { 50f, 20f, 600f }, { 85f, -30f, -900f }, { 90f, 45f, 300f }, { 20f, 70f, 1000f }, { 60f, -60f, -400f },
    };

    [Theory]
    [MemberData(nameof(ShellTilts))]
    public void A_falling_shell_rests_on_the_terrain_not_under_it(float roll, float yaw, float spin)
    {
        Rigidbody? body = null;
        BoxCollider? shape = null;
        const float ground = 5f;
        using GameEngine engine = Make(s =>
        {
            Ground(s, height: ground);
            GameObject go = Box(s, "Shell", new Vector3(32.1f, ground + 0.4f, 32.05f), new Vector3(0.01f, 0.034f, 0.01f));
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f);
            shape = go.GetComponent<BoxCollider>()!;
            body = go.AddComponent<Rigidbody>();
            body.Mass = 0.01f;
            body.Velocity = new Vector3(1.5f, -5.5f, 0.3f);
            body.AngularVelocity = new Vector3(spin, 0f, 0f);
        });
        float lowestTop = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            engine.Tick(0.02f);
            lowestTop = MathF.Min(lowestTop, shape!.Bounds.Max.Y);
        }
        Assert.True(lowestTop > ground, $"its top went down to {lowestTop}, the ground is at {ground}");
        Assert.InRange(shape!.Bounds.Min.Y, ground - 0.006f, ground + 0.02f);
    }
}
