using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// A static solid box of the world as the navigation build sees it: centre, half extents and a turn
/// about +Y in degrees. Its body blocks walking; when <paramref name="WalkableTop"/> is set its top is a
/// floor that agents may stand on (building floors, stairs, platforms). <see cref="Tilt"/> leans the
/// box after its turn, as a road piece on a slope leans: its top is then a sloped floor.
/// </summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 HalfExtents, float Yaw, bool WalkableTop)
{
    /// <summary>A lean applied after the turn (identity: upright).</summary>
    public Quaternion Tilt { get; init; } = Quaternion.Identity;

    /// <summary>The box's whole rotation: the turn about +Y, then the lean.</summary>
    public Quaternion Rotation => Tilt * Rotations.Yaw(Yaw);

    public float Top => Center.Y + HalfExtents.Y;

    public float Bottom => Center.Y - HalfExtents.Y;
}
