namespace Vornhollow.Content.Characters;

/// <summary>The bone names the hit rules and the ragdoll look up.</summary>
public static class BoneNames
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

    /// <summary>The hand point under the right forearm where a held weapon hangs; its forward runs down the forearm.</summary>
    public const string WeaponHolder = "Weapon Holder";
}
