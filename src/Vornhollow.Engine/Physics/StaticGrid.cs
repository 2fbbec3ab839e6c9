using System.Numerics;
using System.Runtime.Intrinsics;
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
    }

    /// <summary>
    /// What a ray's exact test of an entry reads, in one cache line beside the others: the shape and its
    /// pose, the owner's layer and trigger flag (so the filter needs no trip through the collider and its
    /// object) and the stamp of the last ray that tested it.
    /// </summary>
    private struct Solid
    {
        public Primitive Primitive;
        public JVector Position;
        public JQuaternion Orientation;
        public int Stamp;
        public int LayerBit;
        public bool Trigger, Mesh;
    }

    private Entry[] _entries = new Entry[64];
    private Solid[] _solids = new Solid[64];
    private int _count, _live, _stamp, _bestIndex;
    private bool _dirty;

    private int[] _cellStart = [0];
    // The lowest bottom and highest top of each cell's boxes: a ray passing above or below them all skips the cell.
    private Span[] _spans = [];

    /// <summary>
    /// An entry's box beside its index, in its cell's run: a ray reads its cells' boxes in order and looks
    /// an entry up only when its box is crossed. The box is the part within the cell (a little more), in
    /// 16-bit steps from the cell's corner rounded outward, so four items share a cache line and a ray in a
    /// town reads half the memory it did with floats: min x, y, z, then the index's low half; max x, y, z,
    /// then its high half, where the test multiplies the index by zero.
    /// </summary>
    private struct Item
    {
        public Vector128<ushort> Box;
        public readonly int Index => Box.GetElement(3) | (Box.GetElement(7) << 16);
        public readonly int Top => Box.GetElement(5);
    }

    private const float Steps = 65535f;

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
    // The steps of the items' boxes: across a cell and its margin, and up from _floor over the grid's height.
    private float _stepXZ, _stepY, _margin, _floor;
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
        var solid = new Solid { LayerBit = 1 << c.GameObject.Layer, Trigger = c.IsTrigger };
        if (c.WorldPrimitive(out Primitive prim, out _, out _))
        {
            if (c.Shapes is not { Length: 1 } shapes) return;
            shapes[0].CalculateBoundingBox(q, p, out JBoundingBox box);
            solid.Primitive = prim;
            solid.Position = p;
            solid.Orientation = q;
            Append(new Entry { Min = box.Min, Max = box.Max, Owner = c, Generation = c.GridGeneration }, solid);
            return;
        }
        if (c.Shapes == null) return;
        solid.Mesh = true;
        foreach (RigidBodyShape s in c.Shapes)
        {
            s.CalculateBoundingBox(q, p, out JBoundingBox box);
            Append(new Entry { Min = box.Min, Max = box.Max, Owner = c, Generation = c.GridGeneration, Shape = s }, solid);
        }
    }

    /// <summary>The collider's object moved to another layer: its entries' copies follow.</summary>
    public void LayerChanged(Collider c)
    {
        if (!c.InGrid) return;
        int bit = 1 << c.GameObject.Layer;
        for (int i = c.GridFirst, end = c.GridFirst + c.GridEntries; i < end; i++) _solids[i].LayerBit = bit;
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

    // A collider's entries are appended together and keep their order, so they stay one run from GridFirst.
    private void Append(in Entry e, in Solid solid)
    {
        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _count * 2);
            Array.Resize(ref _solids, _count * 2);
        }
        if (e.Owner.GridEntries == 0) e.Owner.GridFirst = _count;
        _solids[_count] = solid;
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
            if (!e.Owner.InGrid || e.Generation != e.Owner.GridGeneration) continue;
            if (n == 0 || _entries[n - 1].Owner != e.Owner) e.Owner.GridFirst = n;
            _solids[n] = _solids[i];
            _entries[n++] = e;
        }
        Array.Clear(_entries, n, _count - n);
        _count = n;
        _dirty = true;
    }

    private void Rebuild()
    {
        Compact();
        _dirty = false;
        for (int i = 0; i < _count; i++) _solids[i].Stamp = 0;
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
        _margin = MathF.Max(0.01f * _cell, 1e-3f);
        _stepXZ = (_cell + 2f * _margin) / Steps;
        float height = max.Y - min.Y;
        _floor = min.Y - 1e-3f - 1e-5f * MathF.Abs(min.Y);
        _stepY = (height + 2e-3f + 1e-5f * (MathF.Abs(min.Y) + MathF.Abs(max.Y))) / (Steps - 1f);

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
            // The steps in height are the same in every cell, those across depend on the cell's row or column.
            ref Entry e = ref _entries[i];
            ushort bottom = Down(e.Min.Y, _floor, _stepY), top = Up(e.Max.Y, _floor, _stepY);
            ushort indexLow = (ushort)(i & 0xFFFF), indexHigh = (ushort)(i >>> 16);
            for (int z = z0; z <= z1; z++)
            {
                float cz = _min.Z + z * _cell - _margin;
                ushort near = Down(e.Min.Z, cz, _stepXZ), far = Up(e.Max.Z, cz, _stepXZ);
                for (int x = x0; x <= x1; x++)
                {
                    int c = z * _nx + x;
                    float cx = _min.X + x * _cell - _margin;
                    _items[fill[c]++] = new Item
                    {
                        Box = Vector128.Create(Down(e.Min.X, cx, _stepXZ), bottom, near, indexLow, Up(e.Max.X, cx, _stepXZ), top, far, indexHigh),
                    };
                    ref Span span = ref _spans[c];
                    span.Top = MathF.Max(span.Top, _entries[i].Max.Y);
                    span.Bottom = MathF.Min(span.Bottom, _entries[i].Min.Y);
                }
            }
        }
        for (int c = 0; c < cells; c++) SortByTop(_items, _spans[c].Start, _spans[c].End);
    }

    // An item's box in whole steps from a corner, rounded outward with one step to spare, clipped to the cell's reach.
    private static ushort Down(float v, float from, float step) => (ushort)Math.Clamp(MathF.Floor((v - from) / step) - 1f, 0f, Steps);

    private static ushort Up(float v, float from, float step) => (ushort)Math.Clamp(MathF.Ceiling((v - from) / step) + 1f, 0f, Steps);

    /// <summary>A cell's run, highest top first, in entry order among equals (insertion sort: runs are short and rebuilt rarely).</summary>
    private static void SortByTop(Item[] items, int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            Item item = items[i];
            int top = item.Top;
            int k = i - 1;
            for (; k >= start && items[k].Top < top; k--) items[k + 1] = items[k];
            items[k + 1] = item;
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
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public bool Ray(Vector3 origin, Vector3 dir, Vector3 inv, float minDistance, float maxDistance, CastFilter filter, out float distance, out Vector3 normal, out Collider? collider)
    {
        distance = maxDistance;
        normal = default;
        collider = null;
        if (_dirty) Rebuild();
        if (_count == 0) return false;
        _bestIndex = -1;
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _count; i++) _solids[i].Stamp = 0;
            _stamp = 1;
        }
        bool found = false;
        // The box tests use an inverse with no infinities (an axis the ray does not move along), so they need no
        // branches; its fourth lane is zero, which turns an item's index lane into the ray's start, t = 0.
        Vector128<float> o4 = Lanes(origin, 0f);
        Vector128<float> inv4 = Vector128.Create(SafeInverse(dir.X, inv.X), SafeInverse(dir.Y, inv.Y), SafeInverse(dir.Z, inv.Z), 0f);
        for (int k = 0; k < _largeCount; k++)
        {
            int i = _large[k];
            if (Crosses((Lanes(_entries[i].Min, 0f) - o4) * inv4, (Lanes(_entries[i].Max, 0f) - o4) * inv4, distance))
                found |= Test(i, origin, dir, filter, ref distance, ref normal, ref collider);
        }

        float t0 = minDistance, t1 = distance;
        if (!SlabInv(origin.Y, dir.Y, inv.Y, _min.Y, _max.Y, ref t0, ref t1) || !SlabInv(origin.X, dir.X, inv.X, _min.X, _max.X, ref t0, ref t1)
            || !SlabInv(origin.Z, dir.Z, inv.Z, _min.Z, _max.Z, ref t0, ref t1)) return found;
        var walk = new GridWalk(origin.X - _min.X, origin.Z - _min.Z, dir.X, dir.Z, inv.X, inv.Z, t0, t1, _cell, _cell, _nx, _nz);
        Item[] items = _items;
        // An item's box is corner + steps × step, so along the ray its slab distances are steps × scale + offset.
        Vector128<float> scale = Vector128.Create(_stepXZ, _stepY, _stepXZ, 0f) * inv4;
        while (walk.Next(out int cx, out int cz, out float enter, out float exit))
        {
            if (enter >= distance) break;
            int cell = cz * _nx + cx;
            float ya = origin.Y + dir.Y * enter, yb = origin.Y + dir.Y * float.MinNative(exit, distance);
            ref Span span = ref _spans[cell];
            float yLow = float.MinNative(ya, yb);
            if (yLow > span.Top || float.MaxNative(ya, yb) < span.Bottom) continue;
            // The run is sorted by top, highest first: once the tops are below the ray here, the rest are too.
            // A box the ray crosses in another cell is tested there. The millimetre only keeps rounding on the safe side.
            int low = (int)MathF.Floor((yLow - 1e-3f - _floor) / _stepY) - 1;
            Vector128<float> offset = (Vector128.Create(_min.X + cx * _cell - _margin, _floor, _min.Z + cz * _cell - _margin, 0f) - o4) * inv4;
            for (int k = span.Start, end = span.End; k < end; k++)
            {
                ref Item item = ref items[k];
                if (item.Top < low) break;
                Vector128<ushort> box = item.Box;
                Vector128<float> a = Vector128.ConvertToSingle(Vector128.WidenLower(box).AsInt32()) * scale + offset;
                Vector128<float> b = Vector128.ConvertToSingle(Vector128.WidenUpper(box).AsInt32()) * scale + offset;
                if (Crosses(a, b, distance)) found |= Test(item.Index, origin, dir, filter, ref distance, ref normal, ref collider);
            }
        }
        return found;
    }

    /// <summary>
    /// Whether the ray crosses a box nearer than <paramref name="best"/>, given the ray distances <paramref name="a"/>
    /// and <paramref name="b"/> of its two corners' planes (the slab test without branches).
    /// </summary>
    /// <remarks>
    /// Nothing here is NaN (finite boxes, a finite origin and inverse), so the plain minimum and maximum
    /// instructions give the same answer as the IEEE ones, at a fraction of their cost. The fourth lane of
    /// the entries is zero, the ray's start; that of the exits is replaced by <paramref name="best"/>.
    /// </remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Crosses(Vector128<float> a, Vector128<float> b, float best)
    {
        Vector128<float> lo = Vector128.MinNative(a, b);
        Vector128<float> hi = Vector128.ConditionalSelect(FourthLane, Vector128.Create(best), Vector128.MaxNative(a, b));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        return lo.ToScalar() <= hi.ToScalar();
    }

    private static readonly Vector128<float> FourthLane = Vector128.Create(0, 0, 0, -1).AsSingle();

    private static Vector128<float> Lanes(Vector3 v, float w) => Vector128.Create(v.X, v.Y, v.Z, w);

    // Large enough that any box offset times it is far outside every ray, small enough to stay finite.
    private static float SafeInverse(float d, float inv) => MathF.Abs(d) < 1e-12f ? (d < 0f ? -1e30f : 1e30f) : inv;

    /// <summary>The exact test of an entry whose box the ray crosses, once per ray.</summary>
    // Kept out of the box loop, which it would crowd out of registers for the sake of a call made once in dozens.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private bool Test(int i, Vector3 origin, Vector3 dir, CastFilter filter, ref float best, ref Vector3 bestNormal, ref Collider? bestCollider)
    {
        ref Solid s = ref _solids[i];
        if (s.Stamp == _stamp) return false;
        s.Stamp = _stamp;
        // A ray's filter is its mask and trigger rule; a caster to leave out or a collision matrix row takes the whole filter.
        if (filter.Exclude != null || filter.MatrixLayer >= 0 ? !filter.Accept(_entries[i].Owner)
            : (filter.Mask & s.LayerBit) == 0 || (s.Trigger && !filter.Triggers)) return false;
        JVector o = origin, d = dir;
        bool hit = s.Mesh
            ? _entries[i].Shape!.RayCast(o, d, out JVector n, out float t)
            : s.Primitive.RayCast(o, d, s.Orientation, s.Position, out t, out n);
        // A ray that starts inside a shape does not hit it. Of two hit at the same distance (faces that
        // meet), the first entry is reported, whatever order the cell's run is read in.
        if (!hit || t > best || (t == best && (_bestIndex < 0 || i > _bestIndex)) || (t <= 0f && n == JVector.Zero)) return false;
        best = t;
        _bestIndex = i;
        bestNormal = n;
        bestCollider = _entries[i].Owner;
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
