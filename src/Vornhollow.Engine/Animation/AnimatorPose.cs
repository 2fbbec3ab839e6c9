/*
 * Turns the layer states of an animator into local positions and rotations on its bones. Bind
 * gives each bone name an index shared by the rest, pose and scratch arrays, and stores per-layer
 * index maps in the AnimatorLayerState objects. Apply then runs each frame, after the layers have
 * stepped, sampling and blending into the buffers before writing each driven bone once. Restore
 * puts the rest pose back and clears IsBound, which makes the animator bind again on its next
 * frame.
 */
using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Animation;

/// <summary>
/// The bones one animator drives and its pose buffers: each layer's states are sampled, cross-faded during a
/// transition, blended over the layers below by weight, and written relative to every bone's rest pose.
/// Everything is sized when the bones are bound, so posing allocates nothing.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// Holds null for a named bone that was not found, so its index stays valid in the parallel
    /// arrays.
    /// </summary>
    private Transform?[] _bones = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];
    /// <summary>
    /// _pose accumulates the blend across layers, while _a and _b are scratch for the current and
    /// next state. Layers share the scratch, so after Sample only the entries of that layer's own
    /// bones are meaningful.
    /// </summary>
    private Quaternion[] _pose = [], _a = [], _b = [];
    private Vector3[] _poseOffset = [], _aOffset = [], _bOffset = [];
    /// <summary>
    /// Indices of found bones only, merged over the layers, which is why Apply can dereference them
    /// without a null check.
    /// </summary>
    private int[] _driven = [];

    public bool IsBound { get; private set; }

    public int BoundBones
    {
        get
        {
            int n = 0;
            foreach (Transform? t in _bones) if (t != null) n++;
            return n;
        }
    }

    /// <summary>Finds every bone the controller's clips name under the animator's object and records the rest pose.</summary>
    public void Bind(Animator owner, AnimatorController c, AnimatorLayerState[] layers)
    {
        IsBound = true;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var found = new List<Transform?>();
        List<string>? missing = null;
        int BoneIndex(string name)
        {
            // A missing name is given an index too, so it is searched for and reported once
            // however many tracks use it.
            if (index.TryGetValue(name, out int i)) return i;
            Transform? t = name.Length == 0 ? owner.Transform : owner.Transform.FindDeep(name);
            if (t == null) (missing ??= new()).Add(name);
            index[name] = found.Count;
            found.Add(t);
            return found.Count - 1;
        }

        var driven = new SortedSet<int>();
        for (int li = 0; li < c.Layers.Count; li++)
        {
            AnimatorLayer layer = c.Layers[li];
            var layerBones = new SortedSet<int>();
            var trackBones = new int[layer.States.Count][];
            for (int s = 0; s < layer.States.Count; s++)
            {
                List<BoneTrack> tracks = layer.States[s].Motion?.Tracks ?? [];
                trackBones[s] = new int[tracks.Count];
                for (int t = 0; t < tracks.Count; t++)
                {
                    int b = BoneIndex(tracks[t].Bone);
                    bool present = found[b] != null;
                    trackBones[s][t] = present ? b : -1;
                    if (present) layerBones.Add(b);
                }
            }
            layers[li].Bones = layerBones.ToArray();
            layers[li].TrackBones = trackBones;
            driven.UnionWith(layerBones);
        }

        int n = found.Count;
        _bones = found.ToArray();
        _restRotation = new Quaternion[n];
        _restPosition = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Rest is whatever the transform holds at this moment, so bones must not still carry
            // an animated pose here; callers run Restore before binding again.
            if (_bones[i] is not Transform t) continue;
            _restRotation[i] = t.LocalRotation;
            _restPosition[i] = t.LocalPosition;
        }
        _pose = new Quaternion[n]; _a = new Quaternion[n]; _b = new Quaternion[n];
        _poseOffset = new Vector3[n]; _aOffset = new Vector3[n]; _bOffset = new Vector3[n];
        _driven = driven.ToArray();
        if (missing != null)
            owner.Engine.Log.Info($"Animator on '{owner.Name}': bones not found: {string.Join(", ", missing)}.");
    }

    /// <summary>Puts the driven bones back in their rest pose and forgets them.</summary>
    public void Restore()
    {
        if (!IsBound) return;
        // Objects may have been destroyed since binding, so those are skipped.
        foreach (int b in _driven)
            if (_bones[b] is Transform t && !t.GameObject.IsDestroyed) t.SetLocalPositionAndRotation(_restPosition[b], _restRotation[b]);
        IsBound = false;
    }

    public void Apply(AnimatorController c, AnimatorLayerState[] layers)
    {
        // Starting from no rotation and no offset returns a bone to rest when no active layer
        // moves it this frame.
        for (int i = 0; i < _driven.Length; i++)
        {
            _pose[_driven[i]] = Quaternion.Identity;
            _poseOffset[_driven[i]] = Vector3.Zero;
        }
        for (int li = 0; li < layers.Length; li++)
        {
            AnimatorLayerState l = layers[li];
            float w = li == 0 ? 1f : l.Weight;
            if (w <= 0f) continue;
            int[] bones = l.Bones;
            Sample(c.Layers[li], l, l.Current, l.Time, _a, _aOffset);
            if (l.Next >= 0)
            {
                Sample(c.Layers[li], l, l.Next, l.NextTime, _b, _bOffset);
                // With 0.05 s elapsed of a 0.2 s transition, f is 0.25: a quarter of the way from
                // the current state's pose to the next one's.
                float f = l.TransitionDuration > 0f ? Math.Clamp(l.TransitionElapsed / l.TransitionDuration, 0f, 1f) : 1f;
                for (int i = 0; i < bones.Length; i++)
                {
                    int b = bones[i];
                    _a[b] = Quaternion.Slerp(_a[b], _b[b], f);
                    _aOffset[b] = Vector3.Lerp(_aOffset[b], _bOffset[b], f);
                }
            }
            for (int i = 0; i < bones.Length; i++)
            {
                int b = bones[i];
                // At weight 0.5 the bone ends halfway between the result of the lower layers and
                // this layer's pose; at full weight the lower result is replaced.
                _pose[b] = w >= 1f ? _a[b] : Quaternion.Slerp(_pose[b], _a[b], w);
                _poseOffset[b] = Vector3.Lerp(_poseOffset[b], _aOffset[b], w);
            }
        }
        for (int i = 0; i < _driven.Length; i++)
        {
            int b = _driven[i];
            // The offset is added along the parent's axes, while the pose rotation is multiplied
            // on the right and so turns the bone about its own rest axes.
            _bones[b]!.SetLocalPositionAndRotation(_restPosition[b] + _poseOffset[b], _restRotation[b] * _pose[b]);
        }
    }

    private static void Sample(AnimatorLayer def, AnimatorLayerState l, int state, float time, Quaternion[] rot, Vector3[] off)
    {
        // Clears every bone of the layer, not just those this state moves, so a bone without a
        // track here gets the rest pose instead of values left by an earlier sample. A state
        // without a clip ends with all of them at rest.
        int[] bones = l.Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            rot[bones[i]] = Quaternion.Identity;
            off[bones[i]] = Vector3.Zero;
        }
        ProceduralClip? clip = def.States[state].Motion;
        if (clip == null) return;
        // Dividing by the length gives passes played, so 3 s into a 2 s clip passes 1.5 to
        // Position.
        float p = clip.Position(time / clip.Length);
        int[] map = l.TrackBones[state];
        for (int t = 0; t < map.Length; t++)
        {
            int b = map[t];
            if (b < 0) continue;
            clip.Tracks[t].Sample(p, out Quaternion r, out Vector3 o);
            rot[b] *= r; // tracks on the same bone add up
            off[b] += o;
        }
    }
}
