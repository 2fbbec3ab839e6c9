using System.Numerics;

namespace Vornhollow.Content.Characters;

/// <summary>
/// The rig of a 1.8 m body standing on its root (feet at the root's origin, facing +Z). Every bone
/// rests unrotated; limbs hang down their bone's −Y. Parents come before their children.
/// </summary>
public static class BodyLayout
{
    public const float Height = 1.8f;

    public static readonly IReadOnlyList<BonePlacement> Bones =
    [
        new(BoneNames.Spine, null, new(0f, 0.98f, 0f), new(0f, 0f, 0f), new(0.36f, 0.22f, 0.24f)),
        new(BoneNames.MiddleSpine, BoneNames.Spine, new(0f, 0.12f, 0f), new(0f, 0.2f, 0f), new(0.42f, 0.42f, 0.27f)),
        new(BoneNames.Head, BoneNames.MiddleSpine, new(0f, 0.42f, 0f), new(0f, 0.16f, 0.01f), new(0.22f, 0.30f, 0.25f)),
        new(BoneNames.LeftArm, BoneNames.MiddleSpine, new(-0.235f, 0.36f, 0f), new(0f, -0.14f, 0f), new(0.12f, 0.32f, 0.13f)),
        new(BoneNames.LeftForearm, BoneNames.LeftArm, new(0f, -0.30f, 0f), new(0f, -0.17f, 0f), new(0.10f, 0.34f, 0.11f)),
        new(BoneNames.RightArm, BoneNames.MiddleSpine, new(0.235f, 0.36f, 0f), new(0f, -0.14f, 0f), new(0.12f, 0.32f, 0.13f)),
        new(BoneNames.RightForearm, BoneNames.RightArm, new(0f, -0.30f, 0f), new(0f, -0.17f, 0f), new(0.10f, 0.34f, 0.11f)),
        new(BoneNames.LeftHip, BoneNames.Spine, new(-0.10f, -0.06f, 0f), new(0f, -0.02f, 0f), new(0.16f, 0.12f, 0.18f)),
        new(BoneNames.LeftLeg, BoneNames.LeftHip, new(0f, -0.06f, 0f), new(0f, -0.2f, 0f), new(0.16f, 0.40f, 0.17f)),
        new(BoneNames.LeftKnee, BoneNames.LeftLeg, new(0f, -0.40f, 0f), new(0f, -0.23f, 0.03f), new(0.13f, 0.46f, 0.20f)),
        new(BoneNames.RightHip, BoneNames.Spine, new(0.10f, -0.06f, 0f), new(0f, -0.02f, 0f), new(0.16f, 0.12f, 0.18f)),
        new(BoneNames.RightLeg, BoneNames.RightHip, new(0f, -0.06f, 0f), new(0f, -0.2f, 0f), new(0.16f, 0.40f, 0.17f)),
        new(BoneNames.RightKnee, BoneNames.RightLeg, new(0f, -0.40f, 0f), new(0f, -0.23f, 0.03f), new(0.13f, 0.46f, 0.20f)),
    ];

    /// <summary>The weapon holder's pose under the right forearm: at the palm, forward along the forearm's −Y, up along its +Z.</summary>
    public static readonly Vector3 WeaponHolderPosition = new(0f, -0.30f, 0.03f);
}
