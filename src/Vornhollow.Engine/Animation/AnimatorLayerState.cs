namespace Vornhollow.Engine.Animation;

/// <summary>Where one layer of one animator is: its state, the transition under way, its weight.</summary>
internal sealed class AnimatorLayerState
{
    public int Current;
    public float Time;           // seconds played in the current state (scaled by speeds)
    public int Next = -1;
    public float NextTime;
    public float TransitionElapsed;
    public float TransitionDuration;
    public float Weight;
    /// <summary>Bones this layer moves (indices into the animator's bone table).</summary>
    public int[] Bones = [];
    /// <summary>Per state, per track: the bone index, or −1 where the bone is missing.</summary>
    public int[][] TrackBones = [];
}
