using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Vornhollow.Engine.Physics;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>The closed-form capsule and sphere ray tests give the hits of Jitter's general convex ray cast.</summary>
public class PrimitiveRayTests
{
    public static TheoryData<string, float, float, float> Shapes => new()
    {
        { "upright trunk", 0.3f, 2.5f, 0f },
        { "leaning capsule", 0.5f, 1f, 0.7f },
        { "lying capsule", 0.4f, 0.9f, MathF.PI / 2f },
        { "sphere", 0.8f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Capsule_rays_agree_with_the_general_cast(string name, float radius, float halfLength, float tilt)
    {
        var rng = new Random(5);
        Primitive capsule = Primitive.Capsule(radius, halfLength);
        JQuaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.4f)), tilt);
        JVector at = new Vector3(3f, 1f, -2f);
        var support = new SupportPrimitives.Capsule(radius, halfLength);
        int hits = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Rays from around the shape toward points near it: hits, grazes, misses, along the axis and
            // from inside; some directions are not unit length.
            Vector3 from = (Vector3)at + Random(rng, 4f), toward = (Vector3)at + Random(rng, radius + halfLength + 0.3f);
            if (i % 5 == 0) from = (Vector3)at + Vector3.Transform(new Vector3(0f, (i % 2 == 0 ? 1 : -1) * (halfLength + 2f), 0f), q) + Random(rng, 0.1f);
            if (i % 11 == 0) from = (Vector3)at + Random(rng, 0.5f * radius);
            // A trunk seen from across a town: rounding at that range once cost centimetres.
            if (i % 7 == 0) from = (Vector3)at + Vector3.Normalize(Random(rng, 1f) + new Vector3(0.01f)) * (100f + i % 200);
            Vector3 dir = (toward - from) * (i % 3 == 0 ? 2.5f : 1f / (toward - from).Length());
            JVector o = from, d = dir;
            bool expected = NarrowPhase.RayCast(support, q, at, o, d, out float el, out JVector en);
            bool got = capsule.RayCast(o, d, q, at, out float gl, out JVector gn);
            // Grazing rays may fall either way within the general cast's tolerance.
            if (expected != got && Graze(from, dir, at, q, radius, halfLength)) continue;
            Assert.True(expected == got, $"{name}, ray {i} from {from} along {dir}: expected hit {expected}, got {got}");
            if (!got) continue;
            hits++;
            float scale = dir.Length();
            Assert.True(MathF.Abs(el - gl) * scale < 2e-3f, $"{name}, ray {i}: distance {gl * scale}, expected {el * scale}");
            if (en == JVector.Zero)
            {
                Assert.Equal(JVector.Zero, gn);
                Assert.Equal(0f, gl);
                continue;
            }
            // The general cast's normal is only as good as its tolerance on a curved surface; the closed form's
            // is the surface's own: out from the nearest point of the axis through the hit point.
            Vector3 axis = Vector3.Transform(Vector3.UnitY, q), p = from + dir * gl;
            Vector3 radial = p - ((Vector3)at + axis * Math.Clamp(Vector3.Dot(p - (Vector3)at, axis), -halfLength, halfLength));
            Assert.Equal(radius, radial.Length(), 3);
            Assert.True(Vector3.Distance(Vector3.Normalize(radial), gn) < 1e-3f, $"{name}, ray {i}: normal {gn}, surface {Vector3.Normalize(radial)}");
            Assert.True(Vector3.Dot(en, gn) > 0.95f, $"{name}, ray {i}: normal {gn}, general cast {en}");
        }
        Assert.True(hits > 500, $"only {hits} hits");
    }

    // Whether the ray passes within a millimetre of the surface at its closest.
    private static bool Graze(Vector3 from, Vector3 dir, JVector at, JQuaternion q, float radius, float halfLength)
    {
        Vector3 axis = Vector3.Transform(Vector3.UnitY, q), c = at;
        Vector3 d = Vector3.Normalize(dir);
        float closest = float.MaxValue;
        for (int k = 0; k <= 20000; k++)
        {
            Vector3 p = from + d * (k * 0.001f);
            float s = Math.Clamp(Vector3.Dot(p - c, axis), -halfLength, halfLength);
            closest = MathF.Min(closest, MathF.Abs(Vector3.Distance(p, c + axis * s) - radius));
        }
        return closest < 1e-3f;
    }

    private static Vector3 Random(Random rng, float r) =>
        new((float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r);
}
