namespace Vornhollow.Engine.Animation.Procedural;

/// <summary>
/// The bone names of a humanoid body. "Spine" is the pelvis and root of the chain; each hip carries its
/// leg (the thigh), each leg its knee (the shin). The procedural poses assume a body facing +Z with limbs
/// hanging along −Y at rest; a positive angle about +X tips a hanging limb backward (a negative one lifts it
/// forward) and leans the trunk forward.
/// </summary>
public static class HumanoidBones
{
    public const string Spine = "Spine";
    public const string MiddleSpine = "Middle Spine";
    public const string Head = "Head";
    public const string LeftArm = "Left Arm";
    public const string RightArm = "Right Arm";
    public const string LeftForearm = "Left Forearm";
    public const string RightForearm = "Right Forearm";
    public const string LeftHip = "Left Hip";
    public const string RightHip = "Right Hip";
    public const string LeftLeg = "Left Leg";
    public const string RightLeg = "Right Leg";
    public const string LeftKnee = "Left Knee";
    public const string RightKnee = "Right Knee";

    public static readonly IReadOnlyList<string> All =
    [
        Spine, MiddleSpine, Head, LeftArm, RightArm, LeftForearm, RightForearm,
        LeftHip, RightHip, LeftLeg, RightLeg, LeftKnee, RightKnee,
    ];
}
