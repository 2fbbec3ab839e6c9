using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Bots;

/// <summary>
/// Makes a built humanoid body (<see cref="BodyBuilder"/>) a bot: the <see cref="Bot"/> on the root with its
/// gear, bones and drop templates, and the ragdoll built with it and switched off — a rigid body on every
/// bone and a joint on every bone but the spine, and the bones kept from touching one another. Death
/// switches them on with the ragdoll table's values. The parts are damped a little and fall asleep once
/// the body has all but stopped, so a fallen body lies still on slopes and floors instead of trembling.
/// </summary>
public static class BotBuilder
{
    public const int StartHealth = 100;

    /// <summary>
    /// The axis each joint turns about in its bone's frame (the bones rest unrotated, limbs hanging down):
    /// legs, knees, hips and the head bend about −X, so a knee's negative range bends the heel back and a
    /// leg's positive range lifts it forward; arms and forearms bend about +X, so their negative range
    /// swings the hand forward. Every joint swings sideways about +Z.
    /// </summary>
    public static Vector3 JointAxisOf(string bone) => bone switch
    {
        BoneNames.LeftArm or BoneNames.RightArm or BoneNames.LeftForearm or BoneNames.RightForearm or BoneNames.MiddleSpine => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>
    /// How slow (m/s) a part must be for the fallen body to fall asleep, with <see cref="SleepAngularSpeedOf"/>.
    /// The light hips and forearms, wedged against heavy neighbours and the ground, keep a tremble of a few
    /// millimetres at rest that the trunk and legs do not; faster speeds count as calm for them, so the body
    /// falls asleep through it (it only sleeps once the trunk and legs are still too).
    /// </summary>
    public static float SleepSpeedOf(string bone) => Light(bone) ? 0.6f : 0.3f;

    /// <summary>Degrees per second; see <see cref="SleepSpeedOf"/>.</summary>
    public static float SleepAngularSpeedOf(string bone) => Light(bone) ? 720f : bone == BoneNames.Head ? 150f : 60f;

    private static bool Light(string bone) => bone is BoneNames.LeftHip or BoneNames.RightHip or BoneNames.LeftForearm or BoneNames.RightForearm;

    /// <summary>Puts the bot on <paramref name="root"/>, a body built by <see cref="BodyBuilder"/>.</summary>
    public static Bot Equip(GameObject root)
    {
        GameEngine engine = root.Engine;
        root.Tag = GameTags.Player;
        var bones = new Transform[BodyLayout.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
            bones[i] = root.Transform.FindDeep(BodyLayout.Bones[i].Name) ?? throw new InvalidOperationException($"The body has no bone '{BodyLayout.Bones[i].Name}'.");

        var bot = new Bot
        {
            health = StartHealth,
            bodyParts = bones,
            spine = bones[0],
            middleSpine = root.Transform.FindDeep(BoneNames.MiddleSpine),
            weapons = root.Transform.FindDeep(BoneNames.WeaponHolder),
            helmet = root.Transform.FindDeep(GearNames.Helmet)?.GameObject,
            heavyHelmet = root.Transform.FindDeep(GearNames.HeavyHelmet)?.GameObject,
            chestPlate = root.Transform.FindDeep(GearNames.Chestplate)?.GameObject,
            heavyChestPlate = root.Transform.FindDeep(GearNames.HeavyChestplate)?.GameObject,
            items = DropTemplates(engine),
        };
        BuildRagdoll(engine, bones);
        root.AddComponent(bot);
        return bot;
    }

    /// <summary>The loot templates of every weapon and gear piece a bot can carry, as far as they are registered.</summary>
    public static Template[] DropTemplates(GameEngine engine)
    {
        var list = new List<Template>();
        foreach (string name in WeaponKinds.All.Select(k => k.Name).Concat(GearNames.All))
            if (engine.Templates.TryGet(new LootItem(name, LootCategory.Weapon).TemplateName, out Template t)) list.Add(t);
        return list.ToArray();
    }

    private static void BuildRagdoll(GameEngine engine, Transform[] bones)
    {
        var colliders = new List<Collider>(bones.Length);
        foreach (Transform bone in bones)
        {
            GameObject go = bone.GameObject;
            go.AddComponent(new Rigidbody { Drag = 0.1f, AngularDrag = 2f, SleepSpeed = SleepSpeedOf(go.Name), SleepAngularSpeed = SleepAngularSpeedOf(go.Name), SleepDelay = 0.5f }).Enabled = false;
            if (go.Name != BoneNames.Spine)
                go.AddComponent(new CharacterJoint { Anchor = Vector3.Zero, Axis = JointAxisOf(go.Name), SwingAxis = Vector3.UnitZ }).Enabled = false;
            if (go.GetComponent<Collider>() is Collider c) colliders.Add(c);
        }
        // A ragdoll's parts overlap at every joint; they never push one another apart.
        for (int i = 0; i < colliders.Count; i++)
            for (int k = i + 1; k < colliders.Count; k++)
                engine.Physics.IgnoreCollision(colliders[i], colliders[k]);
    }
}
