using System.Numerics;
using static Vornhollow.Engine.Animation.Procedural.HumanoidBones;

namespace Vornhollow.Engine.Animation.Procedural;

/// <summary>Procedural poses and cycles of a humanoid body (see <see cref="HumanoidBones"/> for the conventions).</summary>
public static class HumanoidMotions
{
    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    /// <summary>Standing, breathing slowly.</summary>
    public static ProceduralClip Idle() => new ProceduralClip("Idle", 3f)
        .Bone(MiddleSpine, X(0f), X(1.5f))
        .Bone(Head, X(0f), X(-1f), phase: 0.1f)
        .Bone(LeftArm, new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, -1f))
        .Bone(RightArm, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 1f))
        .Bone(LeftForearm, X(-8f))
        .Bone(RightForearm, X(-8f));

    /// <summary>A walking cycle: legs swing in opposite phase, arms against the legs, the pelvis bobs twice a cycle.</summary>
    public static ProceduralClip Walk() => Stride("Walk", 1.0f, legSwing: 25f, kneeBase: 20f, kneeSwing: 18f, armSwing: 20f, lean: 3f, bob: 0.02f);

    /// <summary>A running cycle: longer strides, bent arms and a forward lean.</summary>
    public static ProceduralClip Run() => Stride("Run", 0.66f, legSwing: 45f, kneeBase: 45f, kneeSwing: 35f, armSwing: 40f, lean: 12f, bob: 0.05f, forearm: -70f);

    /// <summary>Crouching still: pelvis lowered, thighs forward, knees bent, trunk leaning.</summary>
    public static ProceduralClip Crouch() => CrouchBase(new ProceduralClip("Crouch", 2f), 0f)
        .Bone(LeftLeg, X(-70f))
        .Bone(RightLeg, X(-70f))
        .Bone(LeftKnee, X(100f))
        .Bone(RightKnee, X(100f));

    /// <summary>Moving while crouched: short strides around the crouch.</summary>
    public static ProceduralClip CrouchWalk() => CrouchBase(new ProceduralClip("Crouch Walk", 1.2f), 0.015f)
        .Bone(LeftLeg, X(-65f), X(-18f))
        .Bone(RightLeg, X(-65f), X(-18f), phase: 0.5f)
        .Bone(LeftKnee, X(95f), X(12f), phase: 0.25f)
        .Bone(RightKnee, X(95f), X(12f), phase: 0.75f);

    /// <summary>In the air: knees drawn up, arms out.</summary>
    public static ProceduralClip Jump() => new ProceduralClip("Jump", 1f)
        .Bone(Spine, X(5f))
        .Bone(LeftLeg, X(-35f), X(-4f))
        .Bone(RightLeg, X(-20f), X(4f))
        .Bone(LeftKnee, X(60f))
        .Bone(RightKnee, X(45f))
        .Bone(LeftArm, new Vector3(-10f, 0f, -55f), new Vector3(0f, 0f, -5f))
        .Bone(RightArm, new Vector3(-10f, 0f, 55f), new Vector3(0f, 0f, 5f))
        .Bone(LeftForearm, X(-20f))
        .Bone(RightForearm, X(-20f));

    /// <summary>
    /// The upper body holding a gun at the ready, for a layer over the locomotion. The upper arm and forearm
    /// lift by 90° between them, so a weapon held along the forearm points level along the chest's forward
    /// (where the aim turns the chest), the hand before the right of the chest; the left hand reaches for it.
    /// </summary>
    public static ProceduralClip WeaponHold() => new ProceduralClip("Weapon Hold", 2f)
        .Bone(MiddleSpine, new Vector3(0f, 10f, 0f), X(0.8f))
        .Bone(Head, new Vector3(0f, -10f, 0f))
        .Bone(RightArm, X(-60f))
        .Bone(RightForearm, X(-30f))
        .Bone(LeftArm, new Vector3(-67.5f, 80f, -50f))
        .Bone(LeftForearm, X(-2.5f));

    private static ProceduralClip Stride(string name, float length, float legSwing, float kneeBase, float kneeSwing,
        float armSwing, float lean, float bob, float forearm = -15f) => new ProceduralClip(name, length)
        .Bone(Spine, X(lean), offset: new Vector3(0f, -bob, 0f), offsetSwing: new Vector3(0f, bob, 0f), frequency: 2f)
        .Bone(MiddleSpine, new Vector3(0f, 0f, 0f), new Vector3(0f, 4f, 0f))
        // The pelvis rolls a little with each stride.
        .Bone(LeftHip, Vector3.Zero, new Vector3(0f, 0f, 2f))
        .Bone(RightHip, Vector3.Zero, new Vector3(0f, 0f, 2f))
        .Bone(LeftLeg, X(-5f), X(-legSwing))
        .Bone(RightLeg, X(-5f), X(-legSwing), phase: 0.5f)
        // The knee bends most while its leg swings forward, a quarter period after the thigh.
        .Bone(LeftKnee, X(kneeBase), X(kneeSwing), phase: 0.75f)
        .Bone(RightKnee, X(kneeBase), X(kneeSwing), phase: 0.25f)
        .Bone(LeftArm, new Vector3(0f, 0f, -5f), X(-armSwing), phase: 0.5f)
        .Bone(RightArm, new Vector3(0f, 0f, 5f), X(-armSwing))
        .Bone(LeftForearm, X(forearm))
        .Bone(RightForearm, X(forearm));

    private static ProceduralClip CrouchBase(ProceduralClip clip, float bob) => clip
        .Bone(Spine, X(15f), offset: new Vector3(0f, -0.4f, 0f), offsetSwing: new Vector3(0f, bob, 0f), frequency: 2f)
        .Bone(MiddleSpine, X(12f))
        .Bone(Head, X(-20f))
        .Bone(LeftArm, X(-25f))
        .Bone(RightArm, X(-25f))
        .Bone(LeftForearm, X(-40f))
        .Bone(RightForearm, X(-40f));
}
