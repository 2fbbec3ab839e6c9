/*
 * Checks that a killed bot's ragdoll falls, holds together and comes to rest on whatever lies
 * under it, and that a resting one can be woken again. The main test takes its cases from a table:
 * it builds the ground, poses a living bot, notes the distances between its bones, kills it with a
 * directed hit and examines each part five seconds later. The measurements have to be taken before
 * the damage, since they are the reference for the checks on stretching and pushing.
 */
using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Ballistics;

public class RagdollSettleTests
{
    /// <summary>
    /// Hills changes the fixture's terrain, Floor and Paving lay a box over it, and Flat adds
    /// nothing.
    /// </summary>
    public enum Ground { Flat, Hills, Floor, Paving }

    public enum Pose { Standing, Crouching, Twisted }

    // Where and how a bot dies → its ragdoll comes to rest within five seconds, on the surface, in one piece,
    // moved the way the last hit pushed it.
    public static TheoryData<string, Ground, Pose, float, Vector3, int> Deaths => new()
    {
        { "shot in the chest from the front", Ground.Flat, Pose.Standing, 0f, Vector3.UnitZ, 60 },
        { "struck hard from the side", Ground.Flat, Pose.Standing, 0f, Vector3.UnitX, 150 },
        { "dead in the air, 3 m up", Ground.Flat, Pose.Standing, 3f, Vector3.Zero, 0 },
        { "crouching on a hillside", Ground.Hills, Pose.Crouching, 0f, -Vector3.UnitZ, 60 },
        { "on a building's floor", Ground.Floor, Pose.Standing, 0f, Vector3.UnitZ, 80 },
        // A town's paving: a plate whose top stands 5 cm over the ground it covers.
        { "on a town's paving", Ground.Paving, Pose.Standing, 0f, Vector3.UnitZ, 60 },
        { "struck from the side on the paving", Ground.Paving, Pose.Twisted, 0f, Vector3.UnitX, 120 },
        { "twisted mid-turn on the floor", Ground.Floor, Pose.Twisted, 0.5f, Vector3.Normalize(new Vector3(1f, 0.3f, 1f)), 100 },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_ragdoll_settles_within_a_few_seconds(string death, Ground ground, Pose pose, float above, Vector3 push, int force)
    {
        using var f = new BallisticsFixture(hills: ground == Ground.Hills);
        const float floorTop = 2.5f;
        // The box is 0.3 m thick, so its centre sits 0.15 m below the wanted top; the paving plate
        // is placed the same way.
        if (ground == Ground.Floor) f.Box("Floor", new Vector3(0f, floorTop - 0.15f, 0f), new Vector3(8f, 0.3f, 8f), GameTags.Concrete);
        const float pavingTop = 0.05f;
        if (ground == Ground.Paving) f.Box("Plate", new Vector3(0f, pavingTop - 0.15f, 0f), new Vector3(9f, 0.3f, 9f), GameTags.Concrete);
        // Gives the height a part should rest on: the top of the plate within 4 m of the centre
        // when there is one, else the terrain. The pattern reads as ground is (Floor or Paving),
        // so the distance limits apply to both.
        float surface(Vector3 p) => MathF.Abs(p.X) < 4f && MathF.Abs(p.Z) < 4f && ground is Ground.Floor or Ground.Paving
            ? (ground == Ground.Floor ? floorTop : pavingTop) : f.Terrain.SampleWorldHeight(p);
        Vector3 feet = new(0f, 0f, 0f);
        feet.Y = surface(feet) + above;
        Bot bot = f.Bot(feet);
        Shape(bot, pose);
        f.Run(0.1f);
        Vector3 spineBefore = bot.spine!.Position;
        // Skips the first body part, and the loop below skips the spine. The two have to be the
        // same part, or the lookup in rest would fail for a missing key.
        var rest = bot.bodyParts.Skip(1).ToDictionary(b => b, b => Vector3.Distance(b.Position, b.Parent!.Position));

        // 500 is far above a bot's 100 health, so this one hit kills and also supplies the push.
        bot.Damage(500, BoneNames.Spine, push, force, false);
        f.Run(5f);

        Assert.Equal(GameTags.DeadPlayer, bot.GameObject.Tag);
        foreach (Transform part in bot.bodyParts)
        {
            Rigidbody body = part.GameObject.GetComponent<Rigidbody>()!;
            // Uses the middle of the part's collider, as the bone's own position is a joint and
            // may lie off the part's centre.
            Vector3 centre = part.TransformPoint(part.GameObject.GetComponent<BoxCollider>()!.Center);
            string name = $"{death}: {part.GameObject.Name} at {centre}";
            // One NaN or infinite coordinate makes the whole sum non-finite, so a single test
            // covers all three.
            Assert.True(float.IsFinite(centre.X + centre.Y + centre.Z), name);
            Assert.True(centre.Y > surface(centre) - 0.03f, $"{name} sank below {surface(centre)}");
            // The 0.6 m leaves room for a part that rests on top of other parts.
            Assert.True(centre.Y < surface(centre) + 0.6f, $"{name} hangs above {surface(centre)}");
            Assert.True(body.Velocity.Length() < 0.2f, $"{name} still moves at {body.Velocity}");
            Assert.True(body.IsSleeping, $"{name} is not at rest");
            if (part != bot.spine)
                Assert.True(Vector3.Distance(part.Position, part.Parent!.Position) < rest[part] + 0.08f, $"{name} came apart");
        }
        // The pushes in the table have unit length, so the dot product is the distance moved along
        // them, here over 20 cm. The case without force has no direction to check.
        if (force > 0) Assert.True(Vector3.Dot(bot.spine!.Position - spineBefore, push) > 0.2f, $"{death}: not pushed along {push}");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_body_at_rest_struck_by_a_bullet_wakes_and_is_pushed_along_the_shot()
    {
        using var f = new BallisticsFixture();
        Bot bot = f.Bot(new Vector3(0f, 0f, 10f));
        bot.Damage(500, BoneNames.Spine, Vector3.UnitZ, 40, false);
        // The shot has to meet a sleeping body, or the test would not show that a hit wakes it.
        Assert.True(f.RunUntil(() => bot.spine!.GameObject.GetComponent<Rigidbody>()!.IsSleeping, 6f));
        Vector3 before = bot.spine!.Position;

        var muzzle = new Vector3(0f, 1f, 0f);
        // Aims at where the spine came to rest, since the fall has moved it from where the bot
        // stood.
        Vector3 spine = BallisticsFixture.BoneCentre(bot, BoneNames.Spine);
        f.Fire(muzzle, spine, force: 120);
        f.Run(0.5f);
        Assert.True(Vector3.Dot(bot.spine.Position - before, Vector3.Normalize(spine - muzzle)) > 0.05f, $"stayed at {bot.spine.Position}");
    }

    /// <summary>
    /// Turns bones of the living bot before its death, so the ragdoll starts from that shape.
    /// Standing has no case and keeps the pose the bot was built in. A bone name that is not found
    /// fails at once with a null reference.
    /// </summary>
    private static void Shape(Bot bot, Pose pose)
    {
        Transform bone(string n) => bot.Transform.FindDeep(n)!;
        switch (pose)
        {
            case Pose.Crouching:
                foreach (string leg in (string[])[BoneNames.LeftLeg, BoneNames.RightLeg]) bone(leg).LocalRotation = Rotations.Pitch(-70f);
                foreach (string knee in (string[])[BoneNames.LeftKnee, BoneNames.RightKnee]) bone(knee).LocalRotation = Rotations.Pitch(100f);
                bone(BoneNames.MiddleSpine).LocalRotation = Rotations.Pitch(20f);
                break;
            case Pose.Twisted:
                bone(BoneNames.MiddleSpine).LocalRotation = Rotations.FromEuler(10f, 35f, 5f);
                bone(BoneNames.RightArm).LocalRotation = Rotations.FromEuler(-80f, 0f, 20f);
                bone(BoneNames.LeftLeg).LocalRotation = Rotations.Pitch(-40f);
                break;
        }
    }
}
