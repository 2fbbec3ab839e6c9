using Vornhollow.Engine.Animation.Procedural;

namespace Vornhollow.Content.Characters;

/// <summary>The bone names the hit rules and the ragdoll look up: the procedural poses' <see cref="HumanoidBones"/>, and the weapon holder.</summary>
public static class BoneNames
{
    public const string Spine = HumanoidBones.Spine;
    public const string MiddleSpine = HumanoidBones.MiddleSpine;
    public const string Head = HumanoidBones.Head;
    public const string LeftArm = HumanoidBones.LeftArm;
    public const string RightArm = HumanoidBones.RightArm;
    public const string LeftForearm = HumanoidBones.LeftForearm;
    public const string RightForearm = HumanoidBones.RightForearm;
    public const string LeftHip = HumanoidBones.LeftHip;
    public const string RightHip = HumanoidBones.RightHip;
    public const string LeftLeg = HumanoidBones.LeftLeg;
    public const string RightLeg = HumanoidBones.RightLeg;
    public const string LeftKnee = HumanoidBones.LeftKnee;
    public const string RightKnee = HumanoidBones.RightKnee;

    /// <summary>The hand point under the right forearm where a held weapon hangs; its forward runs down the forearm.</summary>
    public const string WeaponHolder = "Weapon Holder";
}
