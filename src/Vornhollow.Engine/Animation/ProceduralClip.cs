using System.Numerics;

namespace Vornhollow.Engine.Animation;

/// <summary>
/// A pose or a cycle made in code: a length in seconds, whether it loops, and one track per bone it moves.
/// A clip that does not loop holds its last pose. Several tracks on one bone add up (a sway and a bob).
/// </summary>
public sealed class ProceduralClip(string name, float length = 1f, bool loop = true)
{
    public string Name { get; } = name;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; } = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts more than 0 seconds.");

    public bool Loop { get; } = loop;

    public List<BoneTrack> Tracks { get; } = new();

    /// <summary>Adds a still or swinging bone (angles in degrees, offsets in metres).</summary>
    public ProceduralClip Bone(string bone, Vector3 rotation, Vector3 swing = default, float phase = 0f, float frequency = 1f,
        Vector3 offset = default, Vector3 offsetSwing = default)
    {
        Tracks.Add(new BoneTrack(bone)
        {
            Rotation = rotation, Swing = swing, Phase = phase, Frequency = frequency, Offset = offset, OffsetSwing = offsetSwing,
        });
        return this;
    }

    /// <summary>Adds a bone that moves through poses.</summary>
    public ProceduralClip Keys(string bone, params PoseKey[] keys)
    {
        Tracks.Add(new BoneTrack(bone) { Keys = keys });
        return this;
    }

    /// <summary>Clip position 0 to 1 for a normalised time (passes since the start).</summary>
    public float Position(float normalizedTime)
    {
        if (!Loop) return Math.Clamp(normalizedTime, 0f, 1f);
        float p = normalizedTime - MathF.Floor(normalizedTime);
        return p;
    }
}
