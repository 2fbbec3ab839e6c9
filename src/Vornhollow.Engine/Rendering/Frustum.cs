/*
 * Builds six inward-facing planes from a camera's pose and lens, then tests boxes against them.
 * The planes are fixed at construction, so a camera that moves or changes its lens needs a new
 * frustum.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Rendering;

/// <summary>The six planes around what a camera sees, for skipping things outside it. Normals point inward.</summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    public Frustum(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(fieldOfViewDegrees * 0.5f * Angles.DegToRad), tanX = tanY * aspect;
        _near = Make(f, position + f * near);
        _far = Make(-f, position + f * far);
        // The four side planes pass through the eye. At 90° tanY is 1, so the bottom normal is (u
        // + f)/√2, perpendicular to the lower edge ray f − u.
        _left = Make(Vector3.Normalize(r + f * tanX), position);
        _right = Make(Vector3.Normalize(-r + f * tanX), position);
        _bottom = Make(Vector3.Normalize(u + f * tanY), position);
        _top = Make(Vector3.Normalize(-u + f * tanY), position);
    }

    public static Frustum Of(Camera camera) =>
        new(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Bounds box) => Intersects(box.Center, box.Extents);

    /// <summary>
    /// A box beyond a corner can straddle planes and pass unseen, so true means only "may be
    /// visible".
    /// </summary>
    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_near, center, extents) && Inside(_far, center, extents) && Inside(_left, center, extents) &&
        Inside(_right, center, extents) && Inside(_bottom, center, extents) && Inside(_top, center, extents);

    /// <summary>
    /// Adds the box's reach along the normal to its centre's signed distance: normal +Z, D −1,
    /// centre z 0.5, half-size 0.6 gives 0.1, so it passes.
    /// </summary>
    private static bool Inside(Plane p, Vector3 c, Vector3 e) =>
        Vector3.Dot(p.Normal, c) + p.D + Vector3.Dot(Vector3.Abs(p.Normal), e) >= 0f;

    private static Plane Make(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
}
