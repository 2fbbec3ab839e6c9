using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Animation;

/// <summary>
/// How one named bone moves in a <see cref="ProceduralClip"/>, relative to its rest pose. Either a cycle —
/// a base rotation and offset plus a sine swing of <see cref="Frequency"/> periods per clip, shifted by
/// <see cref="Phase"/> (in periods) — or, when <see cref="Keys"/> are given, a line through those poses.
/// An empty bone name means the animator's own object.
/// </summary>
public sealed class BoneTrack(string bone)
{
    public string Bone { get; } = bone;

    /// <summary>Base rotation, Euler degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Amplitude of the rotation swing, Euler degrees.</summary>
    public Vector3 Swing { get; set; }

    /// <summary>Base offset from the rest position, metres in the parent's frame.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Amplitude of the offset swing, metres.</summary>
    public Vector3 OffsetSwing { get; set; }

    public float Phase { get; set; }

    public float Frequency { get; set; } = 1f;

    /// <summary>Poses in time order; when present they replace the cycle.</summary>
    public PoseKey[]? Keys { get; set; }

    /// <summary>The track at clip position <paramref name="t"/> (0 to 1).</summary>
    public void Sample(float t, out Quaternion rotation, out Vector3 offset)
    {
        if (Keys is { Length: > 0 } keys)
        {
            Vector3 euler;
            if (t <= keys[0].Time) { euler = keys[0].Euler; offset = keys[0].Offset; }
            else if (t >= keys[^1].Time) { euler = keys[^1].Euler; offset = keys[^1].Offset; }
            else
            {
                int i = 1;
                while (keys[i].Time < t) i++;
                PoseKey a = keys[i - 1], b = keys[i];
                float span = b.Time - a.Time;
                float f = span > 1e-6f ? (t - a.Time) / span : 1f;
                f = f * f * (3f - 2f * f); // ease in and out
                euler = Vector3.Lerp(a.Euler, b.Euler, f);
                offset = Vector3.Lerp(a.Offset, b.Offset, f);
            }
            rotation = Rotations.FromEuler(euler);
            return;
        }
        float s = MathF.Sin(2f * MathF.PI * (t * Frequency + Phase));
        rotation = Rotations.FromEuler(Rotation + Swing * s);
        offset = Offset + OffsetSwing * s;
    }
}
