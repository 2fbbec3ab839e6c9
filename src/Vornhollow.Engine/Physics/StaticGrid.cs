using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// The static colliders (buildings, walls, static meshes) on a uniform grid over X and Z, for rays only:
/// a ray visits the cells it crosses in order and stops once a cell begins beyond its nearest hit, which
/// is far cheaper than walking Jitter's tree of the same shapes. The colliders keep their static bodies for
/// contacts. Changes only mark the grid; it is rebuilt at the next ray.
/// </summary>
internal sealed class StaticGrid
{
    // Town plates and long roads are listed in every cell they cover, rather than tested by every ray.
    private const int MaxCellsPerEntry = 4096;

    private struct Entry
    {
        public Vector3 Min, Max;
        public Collider Owner;
        public int Generation;
        public RigidBodyShape? Shape; // mesh triangles; convex colliders use the primitive
        public Primitive Primitive;
        public JVector Position;
        public JQuaternion Orientation;
    }

    private Entry[] _entries = new Entry[64];
    private int[] _stamps = new int[64];
    private int _count, _live, _stamp;
    private bool _dirty;

    private int[] _cellStart = [0];
    // The lowest bottom and highest top of each cell's boxes: a ray passing above or below them all skips the cell.
    private Span[] _spans = [];

    /// <summary>
    /// An entry's box beside its index, in its cell's run: a ray reads its cells' boxes in order and looks
    /// an entry up only when its box is crossed.
    /// </summary>
    private struct Item
    {
        public Vector3 Min, Max;
        public int Index;
    }

    /// <summary>A cell's run of items and the height range of their boxes, read together by a ray.</summary>
    private struct Span
    {
        public int Start, End;
        public float Bottom, Top;
    }
    private Item[] _items = [];
    private int[] _large = [];
    private int _nx, _nz, _largeCount;
    private float _cell = 1f;
    private Vector3 _min, _max;

    /// <summary>Adds the collider's static shapes as its static body now stands (again, after a move).</summary>
    public void Add(Collider c)
    {
        Remove(c);
        if (_count >= 2 * _live + 64) Compact();
        c.InGrid = true;
        RigidBody body = c.StaticBody!;
        JQuaternion q = body.Orientation;
        JVector p = body.Position;
        if (c.WorldPrimitive(out Primitive prim, out _, out _))
        {
            if (c.Shapes is not { Length: 1 } shapes) return;
            shapes[0].CalculateBoundingBox(q, p, out JBoundingBox box);
            Append(new Entry { Min = box.Min, Max = box.Max, Owner = c, Generation = c.GridGeneration, Primitive = prim, Position = p, Orientation = q });
            return;
        }
        if (c.Shapes == null) return;
        foreach (RigidBodyShape s in c.Shapes)
        {
            s.CalculateBoundingBox(q, p, out JBoundingBox box);
            Append(new Entry { Min = box.Min, Max = box.Max, Owner = c, Generation = c.GridGeneration, Shape = s });
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        c.GridGeneration++;
        // Its entries of older generations are dropped at the next rebuild.
        _dirty = true;
        _live -= c.GridEntries;
        c.GridEntries = 0;
    }

    private void Append(in Entry e)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _stamps, _count * 2);
        }
        _entries[_count++] = e;
        e.Owner.GridEntries++;
        _live++;
        _dirty = true;
    }

    /// <summary>Drops entries of removed or moved colliders; the cells then need a rebuild.</summary>
    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            ref Entry e = ref _entries[i];
            if (e.Owner.InGrid && e.Generation == e.Owner.GridGeneration) _entries[n++] = e;
        }
        Array.Clear(_entries, n, _count - n);
        _count = n;
        _dirty = true;
    }

    private void Rebuild()
    {
        Compact();
        _dirty = false;
        Array.Clear(_stamps);
        _stamp = 0;
        _largeCount = 0;
        if (_count == 0) { _nx = _nz = 0; return; }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue), size = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            min = Vector3.Min(min, _entries[i].Min);
            max = Vector3.Max(max, _entries[i].Max);
            size += _entries[i].Max - _entries[i].Min;
        }
        _min = min;
        _max = max;
        // Cells a little larger than the typical entry and about one and a half per entry: a down ray then
        // tests a few entries, and a flat ray through a town steps through fewer cells, a step costing more
        // than a box test (measured on the island: 0.35 of the spacing was slower in towns, 1.1 no faster).
        float areaX = MathF.Max(max.X - min.X, 1e-3f), areaZ = MathF.Max(max.Z - min.Z, 1e-3f);
        float typical = MathF.Max(size.X, size.Z) / _count;
        _cell = Math.Clamp(MathF.Max(MathF.Sqrt(areaX * areaZ / _count) * 0.8f, typical), 0.5f, 512f);
        _nx = Math.Clamp((int)MathF.Ceiling(areaX / _cell), 1, 4096);
        _nz = Math.Clamp((int)MathF.Ceiling(areaZ / _cell), 1, 4096);
        _cell = MathF.Max(areaX / _nx, areaZ / _nz);

        int cells = _nx * _nz;
        if (_cellStart.Length != cells + 1) _cellStart = new int[cells + 1];
        else Array.Clear(_cellStart);
        if (_large.Length < _count) _large = new int[_count];
        int total = 0;
        for (int i = 0; i < _count; i++)
        {
            Range(i, out int x0, out int z0, out int x1, out int z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry) { _large[_largeCount++] = i; continue; }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _cellStart[z * _nx + x + 1]++;
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_spans.Length != cells) _spans = new Span[cells];
        for (int c = 0; c < cells; c++)
            _spans[c] = new Span { Start = _cellStart[c], End = _cellStart[c + 1], Bottom = float.MaxValue, Top = float.MinValue };
        if (_items.Length < total) _items = new Item[total];
        Span<int> fill = cells <= 4096 ? stackalloc int[cells] : new int[cells];
        _cellStart.AsSpan(0, cells).CopyTo(fill);
        for (int i = 0; i < _count; i++)
        {
            Range(i, out int x0, out int z0, out int x1, out int z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry) continue;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _nx + x;
                    _items[fill[c]++] = new Item { Min = _entries[i].Min, Max = _entries[i].Max, Index = i };
                    ref Span span = ref _spans[c];
                    span.Top = MathF.Max(span.Top, _entries[i].Max.Y);
                    span.Bottom = MathF.Min(span.Bottom, _entries[i].Min.Y);
                }
        }
    }

    private void Range(int i, out int x0, out int z0, out int x1, out int z1)
    {
        ref Entry e = ref _entries[i];
        x0 = Math.Clamp((int)((e.Min.X - _min.X) / _cell), 0, _nx - 1);
        z0 = Math.Clamp((int)((e.Min.Z - _min.Z) / _cell), 0, _nz - 1);
        x1 = Math.Clamp((int)((e.Max.X - _min.X) / _cell), 0, _nx - 1);
        z1 = Math.Clamp((int)((e.Max.Z - _min.Z) / _cell), 0, _nz - 1);
    }

    /// <summary>The nearest accepted hit of a ray (unit direction) nearer than <paramref name="maxDistance"/>, in the cells it crosses from <paramref name="minDistance"/> on.</summary>
    public bool Ray(Vector3 origin, Vector3 dir, Vector3 inv, float minDistance, float maxDistance, CastFilter filter, out float distance, out Vector3 normal, out Collider? collider)
    {
        distance = maxDistance;
        normal = default;
        collider = null;
        if (_dirty) Rebuild();
        if (_count == 0) return false;
        if (++_stamp == int.MaxValue) { Array.Clear(_stamps); _stamp = 1; }
        bool found = false;
        // The box tests use an inverse with no infinities (an axis the ray does not move along), so they need no branches.
        Vector3 safeInv = new(SafeInverse(dir.X, inv.X), SafeInverse(dir.Y, inv.Y), SafeInverse(dir.Z, inv.Z));
        for (int k = 0; k < _largeCount; k++)
        {
            int i = _large[k];
            if (Crosses(_entries[i].Min, _entries[i].Max, origin, safeInv, distance)) found |= Test(i, origin, dir, filter, ref distance, ref normal, ref collider);
        }

        float t0 = minDistance, t1 = distance;
        if (!SlabInv(origin.Y, dir.Y, inv.Y, _min.Y, _max.Y, ref t0, ref t1) || !SlabInv(origin.X, dir.X, inv.X, _min.X, _max.X, ref t0, ref t1)
            || !SlabInv(origin.Z, dir.Z, inv.Z, _min.Z, _max.Z, ref t0, ref t1)) return found;
        var walk = new GridWalk(origin.X - _min.X, origin.Z - _min.Z, dir.X, dir.Z, inv.X, inv.Z, t0, t1, _cell, _cell, _nx, _nz);
        Item[] items = _items;
        while (walk.Next(out int cx, out int cz, out float enter, out float exit))
        {
            if (enter >= distance) break;
            int cell = cz * _nx + cx;
            float ya = origin.Y + dir.Y * enter, yb = origin.Y + dir.Y * MathF.Min(exit, distance);
            ref Span span = ref _spans[cell];
            if (MathF.Min(ya, yb) > span.Top || MathF.Max(ya, yb) < span.Bottom) continue;
            for (int k = span.Start, end = span.End; k < end; k++)
            {
                ref Item item = ref items[k];
                if (Crosses(item.Min, item.Max, origin, safeInv, distance)) found |= Test(item.Index, origin, dir, filter, ref distance, ref normal, ref collider);
            }
        }
        return found;
    }

    /// <summary>Whether the ray crosses the box nearer than <paramref name="best"/> (the slab test without branches).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Crosses(Vector3 min, Vector3 max, Vector3 origin, Vector3 safeInv, float best)
    {
        Vector3 a = (min - origin) * safeInv, b = (max - origin) * safeInv;
        Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
        return MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f)) <= MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, best));
    }

    // Large enough that any box offset times it is far outside every ray, small enough to stay finite.
    private static float SafeInverse(float d, float inv) => MathF.Abs(d) < 1e-12f ? (d < 0f ? -1e30f : 1e30f) : inv;

    /// <summary>The exact test of an entry whose box the ray crosses, once per ray.</summary>
    private bool Test(int i, Vector3 origin, Vector3 dir, CastFilter filter, ref float best, ref Vector3 bestNormal, ref Collider? bestCollider)
    {
        if (_stamps[i] == _stamp) return false;
        _stamps[i] = _stamp;
        ref Entry e = ref _entries[i];
        if (!filter.Accept(e.Owner)) return false;
        JVector o = origin, d = dir;
        bool hit = e.Shape != null
            ? e.Shape.RayCast(o, d, out JVector n, out float t)
            : e.Primitive.RayCast(o, d, e.Orientation, e.Position, out t, out n);
        // A ray that starts inside a shape does not hit it.
        if (!hit || t >= best || (t <= 0f && n == JVector.Zero)) return false;
        best = t;
        bestNormal = n;
        bestCollider = e.Owner;
        return true;
    }

    /// <summary>The slab test with the direction's inverse worked out once per ray.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool SlabInv(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) * inv, b = (max - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }
}
