using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// A static solid box of the world as the navigation build sees it: centre, half extents and a turn
/// about +Y in degrees. Its body blocks walking; when <paramref name="WalkableTop"/> is set its top is a
/// floor that agents may stand on (building floors, stairs, platforms).
/// </summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 HalfExtents, float Yaw, bool WalkableTop)
{
    public float Top => Center.Y + HalfExtents.Y;

    public float Bottom => Center.Y - HalfExtents.Y;
}
