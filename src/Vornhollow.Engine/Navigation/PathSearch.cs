using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Plans one path in two passes: A* over the regions (the connected parts of each cluster) finds the
/// chain of regions to walk through, then A* over the fine nodes of that corridor finds the way itself.
/// The fine search never leaves the corridor, so its work is bounded by the corridor's size however far
/// the walk. Scratch space is sized once and reused by every search (stamps mark what belongs to the
/// current one), so a search allocates nothing; one instance serves one thread at a time.
/// </summary>
internal sealed class PathSearch
{
    private const int SmoothLookahead = 24;
    private const float SmoothReach = 40f;
    // The island's busiest leg opens about 5,000 nodes; 24,576 leave room for denser maps at 768 kB a search.
    private const int TableBits = 15;
    /// <summary>The most fine nodes one search may open: beyond it the search ends at the node nearest the goal.</summary>
    public const int MaxOpenNodes = (1 << TableBits) * 3 / 4;

    private readonly NavGrid _grid;
    private readonly int[] _neighbours = new int[NavGrid.MaxNeighbours];
    private readonly float[] _costs = new float[NavGrid.MaxNeighbours];
    private readonly Vector2[] _flat = new Vector2[NavGrid.MaxNeighbours];

    // Coarse search over regions.
    private readonly float[] _rg;
    private readonly int[] _rParent;
    private readonly int[] _rOpen;
    private readonly int[] _rClosed;
    private readonly int[] _corridor;
    private readonly List<int> _regionPath = new(256);
    private readonly Heap _rHeap = new(1024);

    // Fine search: an open-addressed table from node to slot.
    private readonly Slot[] _table = new Slot[1 << TableBits];
    private readonly Heap _heap = new(4096);
    private int _used;

    private readonly List<int> _cells = new(1024);
    private readonly List<int> _keptNodes = new(256);
    private readonly List<Vector3> _kept = new(256);
    private int _stamp;
    private Vector3 _goalPosition;

    /// <summary>One node's search state in the table, kept together so a visit touches one memory line.</summary>
    private struct Slot
    {
        public int Stamp, Key, Parent;
        public float G, H;
        public bool Closed;
    }

    public PathSearch(NavGrid grid)
    {
        _grid = grid;
        int r = grid.RegionCount;
        _rg = new float[r];
        _rParent = new int[r];
        _rOpen = new int[r];
        _rClosed = new int[r];
        _corridor = new int[r];
    }

    public bool ReachedGoal { get; private set; }

    /// <summary>Fine nodes expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Regions expanded by the last search's coarse pass.</summary>
    public int RegionsExpanded { get; private set; }

    /// <summary>
    /// Plans from node <paramref name="start"/> to node <paramref name="goal"/> and writes the corners:
    /// <paramref name="from"/>, the turns, then <paramref name="to"/> (or the node reached nearest the goal).
    /// </summary>
    public void Plan(int start, int goal, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        NextStamp();
        Expanded = 0;
        RegionsExpanded = 0;
        ReachedGoal = false;
        _cells.Clear();
        _cells.Add(start);
        int rs = _grid.RegionOf(start), rt = _grid.RegionOf(goal);
        _regionPath.Clear();
        if (rs >= 0 && rt >= 0 && RegionSearch(rs, rt)) _regionPath.Reverse();
        else _regionPath.Add(rs);

        // Walk the chain of regions a few at a time: each leg searches only the regions ahead and the
        // ones beside them, and ends as soon as it enters the last region of its window (the goal itself
        // on the final leg), so no leg grows with the length of the whole walk.
        int current = start;
        int at = 0;
        while (true)
        {
            int last = Math.Min(at + Window, _regionPath.Count - 1);
            bool final = last == _regionPath.Count - 1;
            NextStamp();
            for (int i = at; i <= last; i++) MarkWithRing(_regionPath[i]);
            int targetRegion = _regionPath[last];
            Vector3 aim = final ? _grid.NodePosition(goal) : _grid.RegionPosition[targetRegion];
            int end = FineSearch(current, final ? goal : -1, targetRegion, aim, out bool arrived);
            AppendLeg(end);
            current = _table[end].Key;
            if (!arrived) break;
            if (final) { ReachedGoal = true; break; }
            at = last;
        }
        WriteCorners(start, from, to, corners);
    }

    /// <summary>Regions ahead that one leg of the fine search may cross (with their neighbours): two gave the fewest nodes and paths no longer on the island.</summary>
    private const int Window = 2;

    private void NextStamp()
    {
        _stamp++;
        if (_stamp != int.MaxValue) return;
        _stamp = 1;
        Array.Clear(_table);
        Array.Clear(_rOpen);
        Array.Clear(_rClosed);
        Array.Clear(_corridor);
    }

    // ---------- coarse ----------

    /// <summary>Stamps a region and its neighbours as open to the fine search: the ring lets the path cut corners the region centres do not.</summary>
    private void MarkWithRing(int r)
    {
        if (r < 0) return;
        _corridor[r] = _stamp;
        int[] edgeStart = _grid.RegionEdgeStart, edgeTarget = _grid.RegionEdgeTarget;
        for (int i = edgeStart[r]; i < edgeStart[r + 1]; i++) _corridor[edgeTarget[i]] = _stamp;
    }

    /// <summary>A* over the coarse graph; fills the region path from the goal back to the start.</summary>
    private bool RegionSearch(int rs, int rt)
    {
        Vector3[] pos = _grid.RegionPosition;
        int[] edgeStart = _grid.RegionEdgeStart, edgeTarget = _grid.RegionEdgeTarget;
        float[] edgeCost = _grid.RegionEdgeCost;
        Vector3 goal = pos[rt];
        _rHeap.Clear();
        _rg[rs] = 0f;
        _rParent[rs] = -1;
        _rOpen[rs] = _stamp;
        _rHeap.Push(Vector3.Distance(pos[rs], goal), rs);
        while (_rHeap.Count > 0)
        {
            int r = _rHeap.Pop();
            if (_rClosed[r] == _stamp) continue;
            _rClosed[r] = _stamp;
            RegionsExpanded++;
            if (r == rt)
            {
                for (int p = rt; p >= 0; p = _rParent[p]) _regionPath.Add(p);
                return true;
            }
            float g = _rg[r];
            for (int i = edgeStart[r]; i < edgeStart[r + 1]; i++)
            {
                int n = edgeTarget[i];
                if (_rClosed[n] == _stamp) continue;
                float ng = g + edgeCost[i];
                if (_rOpen[n] == _stamp && ng >= _rg[n]) continue;
                _rOpen[n] = _stamp;
                _rg[n] = ng;
                _rParent[n] = r;
                _rHeap.Push(ng + Vector3.Distance(pos[n], goal), n);
            }
        }
        return false;
    }

    // ---------- fine ----------

    /// <summary>
    /// A* from <paramref name="start"/> over the stamped regions until it reaches <paramref name="goal"/>
    /// (or, with no goal node, any node of <paramref name="targetRegion"/>); returns the slot of the node
    /// it ended on: the one reached, or the one found nearest <paramref name="aim"/>.
    /// </summary>
    private int FineSearch(int start, int goal, int targetRegion, Vector3 aim, out bool arrived)
    {
        float weight = _grid.Settings.HeuristicWeight;
        _goalPosition = aim;
        _heap.Clear();
        _used = 0;
        arrived = false;
        int s = Find(start, out _);
        _table[s].G = 0f;
        _table[s].Parent = -1;
        Vector3 p0 = _grid.NodePosition(start);
        float bestH = _table[s].H = Heuristic(new Vector2(p0.X, p0.Z));
        int best = s;
        _heap.Push(bestH * weight, s);
        while (_heap.Count > 0)
        {
            int slot = _heap.Pop();
            ref Slot current = ref _table[slot];
            if (current.Closed) continue;
            current.Closed = true;
            Expanded++;
            int node = current.Key;
            if (goal >= 0 ? node == goal : _grid.RegionOf(node) == targetRegion && node != start) { arrived = true; return slot; }
            float h = current.H;
            if (h < bestH) { bestH = h; best = slot; }
            float g = current.G;
            int count = _grid.Neighbours(node, _neighbours, _costs, _flat);
            for (int k = 0; k < count; k++)
            {
                int next = _neighbours[k];
                int r = _grid.RegionOf(next);
                if (r < 0 || _corridor[r] != _stamp) continue;
                if (_used >= MaxOpenNodes && !Has(next)) continue;
                int ns = Find(next, out bool fresh);
                ref Slot n = ref _table[ns];
                if (!fresh && n.Closed) continue;
                float ng = g + _costs[k];
                if (!fresh && ng >= n.G) continue;
                n.G = ng;
                n.Parent = slot;
                if (fresh) n.H = Heuristic(_flat[k]);
                _heap.Push(ng + n.H * weight, ns);
            }
        }
        return best;
    }

    /// <summary>Adds the nodes of the leg that ended at <paramref name="endSlot"/>, after the one it started from.</summary>
    private void AppendLeg(int endSlot)
    {
        int mark = _cells.Count;
        for (int slot = endSlot; _table[slot].Parent >= 0; slot = _table[slot].Parent) _cells.Add(_table[slot].Key);
        _cells.Reverse(mark, _cells.Count - mark);
    }

    private float Heuristic(Vector2 p)
    {
        float dx = MathF.Abs(p.X - _goalPosition.X), dz = MathF.Abs(p.Y - _goalPosition.Z);
        return MathF.Max(dx, dz) + 0.41421356f * MathF.Min(dx, dz);
    }

    private bool Has(int node)
    {
        int mask = _table.Length - 1;
        for (int i = Hash(node) & mask; ; i = (i + 1) & mask)
        {
            if (_table[i].Stamp != _stamp) return false;
            if (_table[i].Key == node) return true;
        }
    }

    private int Find(int node, out bool fresh)
    {
        int mask = _table.Length - 1;
        for (int i = Hash(node) & mask; ; i = (i + 1) & mask)
        {
            ref Slot e = ref _table[i];
            if (e.Stamp != _stamp)
            {
                e.Stamp = _stamp;
                e.Key = node;
                e.Closed = false;
                _used++;
                fresh = true;
                return i;
            }
            if (e.Key == node) { fresh = false; return i; }
        }
    }

    private static int Hash(int node) => (int)((uint)node * 2654435761u >> (32 - TableBits));

    // ---------- corners ----------

    /// <summary>
    /// Writes the found path as corners: <paramref name="from"/>, the turns, then <paramref name="to"/>
    /// (or the node reached nearest the goal). Straight stretches are merged where an agent can walk them directly.
    /// </summary>
    private void WriteCorners(int start, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        int work = 0;
        corners.Clear();
        int last = _cells[^1];

        // Keep the nodes where the walk turns, changes floor or changes grid.
        _kept.Clear();
        _keptNodes.Clear();
        _kept.Add(from);
        _keptNodes.Add(start);
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            Vector3 a = _grid.NodePosition(_cells[i - 1]), b = _grid.NodePosition(_cells[i]), c = _grid.NodePosition(_cells[i + 1]);
            bool turn = MathF.Sign(b.X - a.X) != MathF.Sign(c.X - b.X) || MathF.Sign(b.Z - a.Z) != MathF.Sign(c.Z - b.Z);
            bool floor = _grid.IsGround(_cells[i]) != _grid.IsGround(_cells[i + 1]) || _grid.IsGround(_cells[i]) != _grid.IsGround(_cells[i - 1]);
            bool layer = _grid.LayerOf(_cells[i]) != _grid.LayerOf(_cells[i + 1]) || _grid.LayerOf(_cells[i]) != _grid.LayerOf(_cells[i - 1]);
            if (turn || floor || layer)
            {
                _kept.Add(b);
                _keptNodes.Add(_cells[i]);
            }
        }
        _kept.Add(ReachedGoal ? to : _grid.NodePosition(last));
        _keptNodes.Add(last);

        corners.Add(_kept[0]);
        int anchor = 0;
        while (anchor < _kept.Count - 1)
        {
            int reach = anchor + 1;
            int limit = Math.Min(_kept.Count - 1, anchor + SmoothLookahead);
            for (int j = anchor + 2; j <= limit; j++)
            {
                if (Vector3.DistanceSquared(_kept[anchor], _kept[j]) > SmoothReach * SmoothReach) break;
                if (!_grid.CanWalkStraight(_keptNodes[anchor], _kept[anchor], _kept[j], ref work)) break;
                reach = j;
            }
            corners.Add(_kept[reach]);
            anchor = reach;
        }
    }

    /// <summary>A binary min-heap of (priority, item) that grows as needed and keeps its arrays.</summary>
    private sealed class Heap(int capacity)
    {
        private float[] _f = new float[capacity];
        private int[] _item = new int[capacity];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(float f, int item)
        {
            if (Count == _f.Length)
            {
                Array.Resize(ref _f, _f.Length * 2);
                Array.Resize(ref _item, _item.Length * 2);
            }
            int i = Count++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_f[p] <= f) break;
                _f[i] = _f[p];
                _item[i] = _item[p];
                i = p;
            }
            _f[i] = f;
            _item[i] = item;
        }

        public int Pop()
        {
            int top = _item[0];
            int count = --Count;
            if (count == 0) return top;
            float f = _f[count];
            int item = _item[count];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= count) break;
                int r = l + 1;
                int m = r < count && _f[r] < _f[l] ? r : l;
                if (_f[m] >= f) break;
                _f[i] = _f[m];
                _item[i] = _item[m];
                i = m;
            }
            _f[i] = f;
            _item[i] = item;
            return top;
        }
    }
}
