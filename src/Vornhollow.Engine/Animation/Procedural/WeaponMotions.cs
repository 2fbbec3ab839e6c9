using System.Numerics;

namespace Vornhollow.Engine.Animation.Procedural;

/// <summary>
/// Procedural moves of a first-person weapon's root bone (a child of the camera-held weapon): breathing,
/// walk and run sway, the airborne dip, the deploy (raised from below) and the reload (lowered and tilted).
/// </summary>
public static class WeaponMotions
{
    public const string DefaultBone = "Weapon Root";

    public static ProceduralClip Idle(string bone = DefaultBone) => new ProceduralClip("Idle", 4f)
        .Bone(bone, Vector3.Zero, new Vector3(0.4f, 0f, 0f), offsetSwing: new Vector3(0f, 0.002f, 0f));

    /// <summary>Side to side once a stride, up and down twice, with a little roll.</summary>
    public static ProceduralClip WalkSway(string bone = DefaultBone) => new ProceduralClip("Walk", 1f)
        .Bone(bone, Vector3.Zero, new Vector3(0f, 0f, 1.5f), offsetSwing: new Vector3(0.012f, 0f, 0f))
        .Bone(bone, Vector3.Zero, offsetSwing: new Vector3(0f, 0.006f, 0f), frequency: 2f);

    /// <summary>Weapon turned across the chest, bouncing harder.</summary>
    public static ProceduralClip RunSway(string bone = DefaultBone) => new ProceduralClip("Run", 0.6f)
        .Bone(bone, new Vector3(10f, -30f, 10f), new Vector3(2f, 3f, 4f), offset: new Vector3(0.04f, -0.04f, -0.03f),
            offsetSwing: new Vector3(0.025f, 0f, 0f))
        .Bone(bone, Vector3.Zero, offsetSwing: new Vector3(0f, 0.015f, 0f), frequency: 2f);

    public static ProceduralClip Jump(string bone = DefaultBone) => new ProceduralClip("Jump", 1f)
        .Bone(bone, new Vector3(6f, 0f, 0f), offset: new Vector3(0f, -0.03f, 0f));

    /// <summary>Comes up from below the view over <paramref name="seconds"/>.</summary>
    public static ProceduralClip Deploy(string bone = DefaultBone, float seconds = 0.5f) => new ProceduralClip("Deploy", seconds, loop: false)
        .Keys(bone,
            new PoseKey(0f, new Vector3(45f, 0f, -15f), new Vector3(0f, -0.25f, 0f)),
            new PoseKey(1f, Vector3.Zero));

    /// <summary>Drops and tilts for the magazine change, holds, and comes back up at the end of <paramref name="seconds"/>.</summary>
    public static ProceduralClip Reload(string bone = DefaultBone, float seconds = 2f) => new ProceduralClip("Reload", seconds, loop: false)
        .Keys(bone,
            new PoseKey(0f, Vector3.Zero),
            new PoseKey(0.15f, new Vector3(20f, 0f, 35f), new Vector3(0f, -0.08f, 0f)),
            new PoseKey(0.5f, new Vector3(25f, 0f, 30f), new Vector3(0f, -0.1f, 0f)),
            new PoseKey(0.85f, new Vector3(20f, 0f, 35f), new Vector3(0f, -0.08f, 0f)),
            new PoseKey(1f, Vector3.Zero));
}
