using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// Contacts between a moving body and a static box, made here rather than by the library's general
/// penetration search: that search is only as exact as its tolerance (2 cm, more than a shell is thick)
/// and pushes a body out the nearest way, which for a thin floor a body has sunk halfway into is the far
/// side. Here the face is the one the body stood outside of a step ago (the one it came through), the
/// contact points are the body's lowest points toward that face, as on the terrain, and a body that will
/// reach the face within this step gets its contacts before it does, so it cannot pass through in one step.
/// </summary>
internal static class StaticBoxContacts
{
    private const float Margin = 0.02f;
    // The library lets contacts sink this far before it pushes back; a shell is hardly thicker, so the
    // depth handed over includes it and bodies come to rest on the face, not in it.
    private const float Sink = ContactData.Contact.AllowedPenetration;
    // Gaps narrower than this the solver treats as touching (no closing at all).
    private const float SpeculativeGap = ContactData.Contact.BreakThreshold + 1e-4f;
    // A support point may lie this far past the face's edge and still bear on it.
    private const float EdgeSlack = 0.005f;

    /// <summary>
    /// Registers the contacts of <paramref name="shape"/> (on a dynamic body) with the static box
    /// <paramref name="boxShape"/>; false when the pair is best left to the general search (edges and corners).
    /// </summary>
    public static bool Collide(World world, RigidBodyShape shape, RigidBodyShape boxShape, BoxShape box, float dt)
    {
        RigidBody body = shape.RigidBody, fixedBody = boxShape.RigidBody;
        Quaternion bq = fixedBody.Orientation;
        Vector3 centre = fixedBody.Position;
        Vector3 half = (Vector3)box.Size * 0.5f;
        Quaternion q = body.Orientation, inv = Quaternion.Conjugate(q);
        Vector3 pos = body.Position;
        Vector3 v = body.Velocity, w = body.AngularVelocity;
        Span<Vector3> axes = stackalloc Vector3[3];
        axes[0] = Vector3.Transform(Vector3.UnitX, bq);
        axes[1] = Vector3.Transform(Vector3.UnitY, bq);
        axes[2] = Vector3.Transform(Vector3.UnitZ, bq);

        int face = -1;
        float faceSign = 1f, bestBefore = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
            for (int s = 0; s < 2; s++)
            {
                float sign = s == 0 ? 1f : -1f;
                Vector3 n = axes[i] * sign;
                float sep = Vector3.Dot(n, Support(shape, q, inv, pos, -n) - centre) - half[i];
                float closing = MathF.Max(0f, -Vector3.Dot(n, v)) * dt;
                // Apart along a face for the whole step: no contact at all.
                if (sep > Margin + closing) return true;
                // How far outside this face the body stood a step ago.
                float before = sep - Vector3.Dot(n, v) * dt;
                if (before > bestBefore) { bestBefore = before; face = i; faceSign = sign; }
            }

        Vector3 normal = axes[face] * faceSign;
        Vector3 t1 = axes[(face + 1) % 3], t2 = axes[(face + 2) % 3];
        float h1 = half[(face + 1) % 3], h2 = half[(face + 2) % 3];
        Span<Vector3> found = stackalloc Vector3[5];
        int count = 0;
        bool swap = boxShape.ShapeId < shape.ShapeId;
        // The lowest point and the lowest toward four ways around, as on the terrain.
        for (int k = 0; k < 5; k++)
        {
            Vector3 d = k switch { 0 => -normal, 1 => -normal + t1 * 0.3f, 2 => -normal - t1 * 0.3f, 3 => -normal + t2 * 0.3f, _ => -normal - t2 * 0.3f };
            Vector3 p = Support(shape, q, inv, pos, d);
            Vector3 r = p - centre;
            float depth = half[face] - Vector3.Dot(normal, r);
            // A point apart from the face counts only if it reaches it this step (a turning body's corners
            // come down faster than its centre) or all but touches it.
            float reach = Sink + MathF.Max(0f, -Vector3.Dot(normal, v + Vector3.Cross(w, p - pos))) * dt;
            if (depth < -reach || MathF.Abs(Vector3.Dot(t1, r)) > h1 + EdgeSlack || MathF.Abs(Vector3.Dot(t2, r)) > h2 + EdgeSlack) continue;
            bool seen = false;
            for (int i = 0; i < count; i++) if (Vector3.DistanceSquared(found[i], p) < 1e-6f) { seen = true; break; }
            if (seen) continue;
            found[count++] = p;
            // Apart: the solver lets a body close a share of a gap wider than its own slop in one step, and
            // holds it still short of a narrower one; the gap handed over is sized to close exactly onto the face.
            // A gap within the slop is handed over as touching, which neither pulls the body down nor throws it off.
            float given = depth >= -Sink ? depth + Sink : MathF.Min(depth / world.CcdRelaxationFactor, -SpeculativeGap);
            JVector onShape = p, onBox = p + normal * given;
            // The library keys a pair's contacts by the lower shape id first.
            if (swap)
            {
                JVector n = normal;
                world.RegisterContact(boxShape.ShapeId, shape.ShapeId, fixedBody, body, onBox, onShape, n);
            }
            else
            {
                JVector n = -normal;
                world.RegisterContact(shape.ShapeId, boxShape.ShapeId, body, fixedBody, onShape, onBox, n);
            }
        }
        // Nothing of the body over the face: it meets an edge or a corner, which the general search handles.
        return count > 0;
    }

    private static Vector3 Support(RigidBodyShape shape, Quaternion q, Quaternion inv, Vector3 pos, Vector3 direction)
    {
        JVector local = Vector3.Transform(direction, inv);
        shape.SupportMap(local, out JVector p);
        return Vector3.Transform((Vector3)p, q) + pos;
    }
}
