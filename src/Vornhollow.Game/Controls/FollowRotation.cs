using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Makes <see cref="bone"/> take the world rotation of <see cref="targetBone"/> each frame, after the
/// frame's animation has posed the leader.
/// </summary>
public sealed class FollowRotation : Behaviour
{
    public Transform? bone;
    public Transform? targetBone;

    protected override void LateUpdate()
    {
        if (bone == null || targetBone == null || bone.GameObject.IsDestroyed || targetBone.GameObject.IsDestroyed) return;
        bone.Rotation = targetBone.Rotation;
    }
}
