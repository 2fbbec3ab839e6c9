using System.Numerics;

namespace Vornhollow.Engine.Animation;

/// <summary>A bone's pose at one point of a clip: <see cref="Time"/> 0 to 1, Euler angles in degrees and an offset in metres (both relative to the rest pose).</summary>
public readonly record struct PoseKey(float Time, Vector3 Euler, Vector3 Offset = default);
