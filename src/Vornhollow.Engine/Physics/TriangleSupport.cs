/*
 * Answers support queries for one triangle by returning the corner farthest along a direction,
 * with the average of the corners as its centre.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>One triangle as a support function, for sweeps against the height field.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;

    public TriangleSupport(JVector a, JVector b, JVector c)
    {
        A = a; B = b; C = c;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        // Ties go to the earlier corner: dots 2, 2, 1 give A.
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
    }

    public readonly void GetCenter(out JVector point) => point = (A + B + C) * (1f / 3f);
}
