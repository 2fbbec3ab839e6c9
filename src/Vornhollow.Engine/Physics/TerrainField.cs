using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// The height field as one tree proxy. Rays march the grid (blocks of 8 × 8 cells with their height
/// range, then cells); contacts with dynamic bodies are the support points below each nearby
/// triangle's plane, so nothing slips between triangles the way it can on a triangle mesh.
/// Cells split along the same diagonal as <see cref="TerrainData.GetInterpolatedHeight"/>.
/// </summary>
internal sealed class TerrainField : IDynamicTreeProxy, IRayCastable
{
    private const int Block = 8;
    private const float ContactMargin = 0.02f;

    private readonly ulong _id = World.RequestId();
    private float[] _h = Array.Empty<float>();
    private float[] _blockMin = Array.Empty<float>();
    private float[] _blockMax = Array.Empty<float>();
    private int _n, _blocks;
    private float _cellX, _cellZ, _minH, _maxH;
    private Vector3 _origin;
    private JBoundingBox _box;

    public TerrainField(TerrainCollider owner) => Owner = owner;

    public TerrainCollider Owner { get; }
    public TerrainData? Data { get; private set; }
    public int BuiltVersion { get; private set; } = -1;
    public Vector3 Origin => _origin;

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => _box;
    public Bounds Bounds => Bounds.FromMinMax(_box.Min, _box.Max);

    /// <summary>Bytes held by the copy of the heights and the block ranges.</summary>
    public long MemoryBytes => (_h.Length + _blockMin.Length + _blockMax.Length) * sizeof(float);

    public void Build(TerrainData data, Vector3 origin)
    {
        Data = data;
        _origin = origin;
        _n = data.HeightmapResolution;
        Vector2 scale = data.HeightmapScale;
        _cellX = scale.X;
        _cellZ = scale.Y;
        if (_h.Length != _n * _n) _h = new float[_n * _n];
        ReadOnlySpan<float> raw = data.RawHeights;
        float sy = data.Size.Y;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < _h.Length; i++)
        {
            float v = raw[i] * sy;
            _h[i] = v;
            if (v < min) min = v;
            if (v > max) max = v;
        }
        _minH = min;
        _maxH = max;
        int cells = _n - 1;
        _blocks = (cells + Block - 1) / Block;
        if (_blockMin.Length != _blocks * _blocks)
        {
            _blockMin = new float[_blocks * _blocks];
            _blockMax = new float[_blocks * _blocks];
        }
        for (int bz = 0; bz < _blocks; bz++)
            for (int bx = 0; bx < _blocks; bx++)
            {
                float lo = float.MaxValue, hi = float.MinValue;
                int x1 = Math.Min(_n - 1, (bx + 1) * Block), z1 = Math.Min(_n - 1, (bz + 1) * Block);
                for (int z = bz * Block; z <= z1; z++)
                    for (int x = bx * Block; x <= x1; x++)
                    {
                        float v = _h[z * _n + x];
                        if (v < lo) lo = v;
                        if (v > hi) hi = v;
                    }
                _blockMin[bz * _blocks + bx] = lo;
                _blockMax[bz * _blocks + bx] = hi;
            }
        BuiltVersion = data.HeightsVersion;
        UpdateBox();
    }

    public void Move(Vector3 origin)
    {
        _origin = origin;
        UpdateBox();
    }

    private void UpdateBox()
    {
        var size = new Vector3((_n - 1) * _cellX, 0f, (_n - 1) * _cellZ);
        _box = new JBoundingBox(_origin + new Vector3(0f, _minH - 0.01f, 0f), _origin + new Vector3(size.X, _maxH + 0.01f, size.Z));
    }

    private float H(int x, int z) => _h[z * _n + x];

    // ---------- rays ----------

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        float len = ((Vector3)direction).Length();
        if (len < 1e-12f) { normal = default; lambda = 0f; return false; }
        bool hit = Ray((Vector3)origin, (Vector3)direction / len, float.PositiveInfinity, out float t, out Vector3 n);
        normal = n;
        lambda = t / len;
        return hit;
    }

    /// <summary>The nearest hit of a ray from above the surface (unit direction) within <paramref name="maxDistance"/>.</summary>
    public bool Ray(Vector3 worldOrigin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        Ray(worldOrigin, dir, new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z), 0f, maxDistance, out distance, out normal);

    /// <summary>
    /// The nearest hit of a ray between <paramref name="minDistance"/> and <paramref name="maxDistance"/> along it;
    /// <paramref name="inv"/> is the direction's inverse, worked out once per cast.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public bool Ray(Vector3 worldOrigin, Vector3 dir, Vector3 inv, float minDistance, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = worldOrigin - _origin;
        float sizeX = (_n - 1) * _cellX, sizeZ = (_n - 1) * _cellZ;
        float t0 = minDistance, t1 = maxDistance;
        if (!Slab(o.Y, dir.Y, inv.Y, _minH - ContactMargin, _maxH + ContactMargin, ref t0, ref t1) || !Slab(o.X, dir.X, inv.X, 0f, sizeX, ref t0, ref t1)
            || !Slab(o.Z, dir.Z, inv.Z, 0f, sizeZ, ref t0, ref t1))
            return false;
        if (MathF.Abs(dir.X) < 1e-7f && MathF.Abs(dir.Z) < 1e-7f)
        {
            Vector3 p = o + dir * t0;
            int cx = Math.Clamp((int)(p.X / _cellX), 0, _n - 2), cz = Math.Clamp((int)(p.Z / _cellZ), 0, _n - 2);
            return DownHit(cx, cz, o, dir, t1, out distance, out normal);
        }
        // Heights and ray parameters are never NaN here: the native minimum and maximum give the IEEE answers, cheaper.
        var blocks = new GridWalk(o.X, o.Z, dir.X, dir.Z, inv.X, inv.Z, t0, t1, _cellX * Block, _cellZ * Block, _blocks, _blocks);
        while (blocks.Next(out int bx, out int bz, out float ba, out float bb))
        {
            float ya = o.Y + dir.Y * ba, yb = o.Y + dir.Y * bb;
            float lo = float.MinNative(ya, yb), hi = float.MaxNative(ya, yb);
            int bi = bz * _blocks + bx;
            if (lo > _blockMax[bi] || hi < _blockMin[bi]) continue;
            var cells = new GridWalk(o.X, o.Z, dir.X, dir.Z, inv.X, inv.Z, ba, bb, _cellX, _cellZ, _n - 1, _n - 1);
            while (cells.Next(out int cx, out int cz, out float ca, out float cb))
            {
                float y0 = o.Y + dir.Y * ca, y1 = o.Y + dir.Y * cb;
                float cl = float.MinNative(y0, y1), ch = float.MaxNative(y0, y1);
                float h00 = H(cx, cz), h10 = H(cx + 1, cz), h01 = H(cx, cz + 1), h11 = H(cx + 1, cz + 1);
                if (cl > float.MaxNative(float.MaxNative(h00, h10), float.MaxNative(h01, h11)) || ch < float.MinNative(float.MinNative(h00, h10), float.MinNative(h01, h11))) continue;
                if (CellHit(cx, cz, o, dir, t1, out distance, out normal)) return true;
            }
        }
        return false;
    }

    private static bool Slab(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    private bool CellHit(int cx, int cz, Vector3 o, Vector3 dir, float maxT, out float distance, out Vector3 normal)
    {
        Cell(cx, cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11);
        distance = float.PositiveInfinity;
        normal = default;
        if (RayTriangle(o, dir, p00, p01, p10, out float t, out Vector3 n) && t < distance) { distance = t; normal = n; }
        if (RayTriangle(o, dir, p11, p10, p01, out t, out n) && t < distance) { distance = t; normal = n; }
        return distance < maxT;
    }

    /// <summary>A vertical ray in one cell: the surface height under it, without the general triangle test.</summary>
    private bool DownHit(int cx, int cz, Vector3 o, Vector3 dir, float maxT, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (dir.Y >= 0f) return false; // the surface is hit from above only
        Cell(cx, cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11);
        float tx = o.X / _cellX - cx, tz = o.Z / _cellZ - cz;
        float h;
        Vector3 n;
        if (tx + tz <= 1f)
        {
            h = p00.Y + (p10.Y - p00.Y) * tx + (p01.Y - p00.Y) * tz;
            n = Vector3.Cross(p01 - p00, p10 - p00);
        }
        else
        {
            h = p11.Y + (p01.Y - p11.Y) * (1f - tx) + (p10.Y - p11.Y) * (1f - tz);
            n = Vector3.Cross(p10 - p11, p01 - p11);
        }
        distance = (o.Y - h) / -dir.Y;
        if (distance < 0f || distance >= maxT) return false;
        normal = Vector3.Normalize(n);
        return true;
    }

    private void Cell(int cx, int cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11)
    {
        float x0 = cx * _cellX, x1 = (cx + 1) * _cellX, z0 = cz * _cellZ, z1 = (cz + 1) * _cellZ;
        p00 = new Vector3(x0, H(cx, cz), z0);
        p10 = new Vector3(x1, H(cx + 1, cz), z0);
        p01 = new Vector3(x0, H(cx, cz + 1), z1);
        p11 = new Vector3(x1, H(cx + 1, cz + 1), z1);
    }

    /// <summary>Ray against a triangle wound so that (b − a) × (c − a) points up; hits from above only.</summary>
    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(normal, d);
        if (facing >= 0f) return false;
        Vector3 p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -1e-6f || u > 1f + 1e-6f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1f + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }

    // ---------- surface ----------

    /// <summary>World height of the surface at (x, z), clamped at the edges.</summary>
    public float HeightAt(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - _origin.X) / _cellX, 0f, _n - 1), fz = Math.Clamp((worldZ - _origin.Z) / _cellZ, 0f, _n - 1);
        int x0 = Math.Min((int)fx, _n - 2), z0 = Math.Min((int)fz, _n - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = H(x0, z0), h10 = H(x0 + 1, z0), h01 = H(x0, z0 + 1), h11 = H(x0 + 1, z0 + 1);
        float h = tx + tz <= 1f
            ? h00 + (h10 - h00) * tx + (h01 - h00) * tz
            : h11 + (h01 - h11) * (1f - tx) + (h10 - h11) * (1f - tz);
        return _origin.Y + h;
    }

    public bool Covers(float worldX, float worldZ)
    {
        float lx = worldX - _origin.X, lz = worldZ - _origin.Z;
        return lx >= 0f && lz >= 0f && lx <= (_n - 1) * _cellX && lz <= (_n - 1) * _cellZ;
    }

    private bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor((min.X - _origin.X) / _cellX);
        z0 = (int)MathF.Floor((min.Z - _origin.Z) / _cellZ);
        x1 = (int)MathF.Floor((max.X - _origin.X) / _cellX);
        z1 = (int)MathF.Floor((max.Z - _origin.Z) / _cellZ);
        if (x1 < 0 || z1 < 0 || x0 > _n - 2 || z0 > _n - 2) return false;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, _n - 2); z1 = Math.Min(z1, _n - 2);
        return min.Y <= _origin.Y + _maxH + 0.01f;
    }

    /// <summary>
    /// The first touch of a convex shape swept along a unit direction; <paramref name="normal"/> points out of
    /// the ground. A shape that starts touching reports distance 0.
    /// </summary>
    /// <remarks>
    /// A triangle cannot be touched before its plane is, and the plane is touched first by the shape's lowest
    /// point along the plane normal, which moves in a straight line. So each triangle gets an exact lower bound
    /// for free: triangles whose plane is never reached or whose bound lies beyond the best hit are skipped,
    /// and when the lowest point meets the plane inside the triangle that bound is the answer. Only the rest
    /// (edges, corners, starts that touch) need the general sweep.
    /// </remarks>
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal) where T : ISupportMappable
    {
        const float Slack = 1e-6f;
        distance = float.PositiveInfinity;
        normal = default;
        Quaternion rotation = orientation, inv = Quaternion.Conjugate(rotation);
        Vector3 start = position;
        Vector3 lo = new(Extreme(support, rotation, inv, start, -Vector3.UnitX).X, Extreme(support, rotation, inv, start, -Vector3.UnitY).Y,
            Extreme(support, rotation, inv, start, -Vector3.UnitZ).Z);
        Vector3 hi = new(Extreme(support, rotation, inv, start, Vector3.UnitX).X, Extreme(support, rotation, inv, start, Vector3.UnitY).Y,
            Extreme(support, rotation, inv, start, Vector3.UnitZ).Z);
        Vector3 travel = dir * maxDistance;
        Vector3 min = Vector3.Min(lo, lo + travel), max = Vector3.Max(hi, hi + travel);
        if (!CellRange(min, max, out int x0, out int z0, out int x1, out int z1)) return false;
        JVector sweep = dir;
        JQuaternion identity = JQuaternion.Identity;
        JVector zero = JVector.Zero;
        float lowest = min.Y - _origin.Y;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                Cell(cx, cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11);
                if (lowest > MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y))) continue;
                for (int tri = 0; tri < 2; tri++)
                {
                    Vector3 a = (tri == 0 ? p00 : p11) + _origin, b = (tri == 0 ? p01 : p10) + _origin, c = (tri == 0 ? p10 : p01) + _origin;
                    Vector3 up = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    Vector3 low = Extreme(support, rotation, inv, start, -up);
                    float below = Vector3.Dot(up, low - a); // height of the lowest point above the plane
                    float above = Vector3.Dot(up, Extreme(support, rotation, inv, start, up) - a);
                    float rate = Vector3.Dot(up, dir);
                    if (MathF.Min(below, below + rate * maxDistance) > Slack || MathF.Max(above, above + rate * maxDistance) < -Slack) continue;
                    bool clear = below > Slack && rate < 0f;
                    float bound = clear ? below / -rate : 0f;
                    if (bound >= distance) continue;
                    if (clear && Inside(low + dir * bound, a, b, c, up))
                    {
                        if (bound <= maxDistance) { distance = bound; normal = up; }
                        continue;
                    }
                    if (Apart(support, rotation, inv, start, dir, maxDistance, a, b, up) || Apart(support, rotation, inv, start, dir, maxDistance, b, c, up)
                        || Apart(support, rotation, inv, start, dir, maxDistance, c, a, up)) continue;
                    var ts = new TriangleSupport(a, b, c);
                    if (!NarrowPhase.Sweep(ts, support, identity, orientation, zero, position, zero, sweep, out _, out _, out JVector n, out float lambda))
                        continue;
                    if (lambda < distance && lambda <= maxDistance)
                    {
                        distance = lambda;
                        normal = lambda > 0f && ((Vector3)n).LengthSquared() > 0.5f ? (Vector3)n : up;
                    }
                }
            }
        return distance <= maxDistance;
    }

    /// <summary>
    /// Whether the shape stays outside the edge from <paramref name="e0"/> to <paramref name="e1"/> for the whole
    /// sweep (a separating axis: the edge's outward direction in the triangle's plane).
    /// </summary>
    private static bool Apart<T>(in T support, Quaternion rotation, Quaternion inverse, Vector3 position, Vector3 dir, float maxDistance,
        Vector3 e0, Vector3 e1, Vector3 up) where T : ISupportMappable
    {
        Vector3 outward = Vector3.Normalize(Vector3.Cross(e1 - e0, up));
        float gap = Vector3.Dot(outward, Extreme(support, rotation, inverse, position, -outward) - e0);
        return MathF.Min(gap, gap + Vector3.Dot(outward, dir) * maxDistance) > 1e-6f;
    }

    /// <summary>The world point of the shape farthest along <paramref name="direction"/>.</summary>
    private static Vector3 Extreme<T>(in T support, Quaternion rotation, Quaternion inverse, Vector3 position, Vector3 direction) where T : ISupportMappable
    {
        JVector local = Vector3.Transform(direction, inverse);
        support.SupportMap(local, out JVector p);
        return Vector3.Transform((Vector3)p, rotation) + position;
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= 0f && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= 0f
        && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= 0f;

    // ---------- contacts ----------

    /// <summary>Registers contacts between a dynamic body's shape and the triangles under it.</summary>
    // The library lets contacts sink this far before it pushes back, and drops a contact whose points
    // drift further apart than its break threshold: a shell sunk 4 cm in one step fell through.
    private const float Sink = ContactData.Contact.AllowedPenetration;
    private const float SpeculativeGap = ContactData.Contact.BreakThreshold + 1e-4f;

    /// <summary>
    /// Registers the contacts of a dynamic body's shape with the triangles under it: each triangle's
    /// lowest support points that lie below its plane or will reach it within this step (<paramref name="dt"/>;
    /// a turning body's corners come down faster than its centre). A point apart is handed over as a gap
    /// sized so the solver closes it onto the plane, so a fast small body (a shell) stops on the ground
    /// instead of sinking past the contacts' reach; depths include the library's slop, so bodies rest on
    /// the surface, not in it.
    /// </summary>
    public void Collide(World world, RigidBodyShape shape, float dt)
    {
        RigidBody body = shape.RigidBody;
        if (body == null || body.MotionType != MotionType.Dynamic) return;
        JBoundingBox box = shape.WorldBoundingBox;
        if (!CellRange(box.Min, box.Max, out int x0, out int z0, out int x1, out int z1)) return;
        Quaternion q = body.Orientation;
        Quaternion inv = Quaternion.Conjugate(q);
        Vector3 pos = body.Position;
        Vector3 v = body.Velocity, w = body.AngularVelocity;
        float radius = ((Vector3)box.Max - (Vector3)box.Min).Length() * 0.5f;
        float closingAll = ContactMargin + (MathF.Max(0f, -v.Y) + w.Length() * radius) * dt;
        Span<Vector3> found = stackalloc Vector3[8];
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                Cell(cx, cz, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11);
                if (box.Min.Y - _origin.Y > MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y)) + closingAll) continue;
                for (int tri = 0; tri < 2; tri++)
                {
                    Vector3 a = tri == 0 ? p00 : p11, b = tri == 0 ? p01 : p10, c = tri == 0 ? p10 : p01;
                    Vector3 up = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    Vector3 t1 = Vector3.Normalize(Vector3.Cross(up, Vector3.UnitX)), t2 = Vector3.Cross(up, t1);
                    int count = 0;
                    for (int k = 0; k < 5; k++)
                    {
                        Vector3 d = k switch { 0 => -up, 1 => -up + t1 * 0.3f, 2 => -up - t1 * 0.3f, 3 => -up + t2 * 0.3f, _ => -up - t2 * 0.3f };
                        JVector local = Vector3.Transform(d, inv);
                        shape.SupportMap(local, out JVector sp);
                        Vector3 p = Vector3.Transform(sp, q) + pos;
                        Vector3 lp = p - _origin;
                        float depth = Vector3.Dot(up, a - lp);
                        float reach = MathF.Max(ContactMargin, Sink + MathF.Max(0f, -Vector3.Dot(up, v + Vector3.Cross(w, p - pos))) * dt);
                        if (depth < -reach || !InsideXZ(lp, cx, cz, tri)) continue;
                        bool seen = false;
                        for (int i = 0; i < count; i++) if (Vector3.DistanceSquared(found[i], p) < 1e-4f) { seen = true; break; }
                        if (seen) continue;
                        found[count++] = p;
                        float given = depth >= -Sink ? depth + Sink : MathF.Min(depth / world.CcdRelaxationFactor, -SpeculativeGap);
                        JVector p1 = p, p2 = p + up * given, normal = -up;
                        world.RegisterContact(shape.ShapeId, _id, body, world.NullBody, p1, p2, normal);
                    }
                }
            }
    }

    private bool InsideXZ(Vector3 local, int cx, int cz, int tri)
    {
        float tx = local.X / _cellX - cx, tz = local.Z / _cellZ - cz;
        const float e = 0.02f;
        if (tx < -e || tz < -e || tx > 1f + e || tz > 1f + e) return false;
        return tri == 0 ? tx + tz <= 1f + e : tx + tz >= 1f - e;
    }
}
