using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// A* over the grid's nodes that can stop after a number of expansions and resume later, so one long
/// path spreads over several frames. Scratch arrays are sized once for the grid and reused by every
/// search (stamps mark what belongs to the current one), so a search allocates nothing.
/// A search that cannot reach its goal ends at the node it found closest to it.
/// </summary>
internal sealed class PathSearch
{
    private const float Sqrt2 = 1.41421356f;
    private const int SmoothLookahead = 8;
    private const float SmoothReach = 40f;

    private static readonly (int X, int Z)[] Directions =
        [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly NavGrid _grid;
    private readonly Entry[] _nodes;
    private readonly List<int> _cells = new(1024);
    private readonly List<int> _keptNodes = new(256);
    private readonly List<Vector3> _kept = new(256);
    private float[] _heapF = new float[4096];
    private int[] _heapNode = new int[4096];
    private int _heapCount;
    private int _stamp;
    private int _start, _goal, _best, _expanded;
    private float _bestH;
    private int _goalX, _goalZ;

    public PathSearch(NavGrid grid)
    {
        _grid = grid;
        _nodes = new Entry[grid.NodeCount];
    }

    /// <summary>One node's search state, kept together so a visit touches one cache line.</summary>
    private struct Entry
    {
        public float G;
        public int Parent;
        public int OpenStamp;
        public int ClosedStamp;
    }

    public bool IsRunning { get; private set; }

    public bool ReachedGoal { get; private set; }

    /// <summary>Nodes expanded by the last search.</summary>
    public int Expanded => _expanded;

    public void Begin(int start, int goal)
    {
        _stamp++;
        _heapCount = 0;
        _start = start;
        _goal = goal;
        int gc = _grid.ColumnOf(goal);
        _goalX = gc % _grid.Width;
        _goalZ = gc / _grid.Width;
        _expanded = 0;
        ReachedGoal = false;
        _nodes[start] = new Entry { G = 0f, Parent = -1, OpenStamp = _stamp };
        _best = start;
        _bestH = Heuristic(start);
        Push(start, _bestH * _grid.Settings.HeuristicWeight);
        IsRunning = true;
    }

    /// <summary>Expands nodes until the search ends or <paramref name="budget"/> is spent; returns true when it ended.</summary>
    public bool Step(ref int budget)
    {
        NavigationBuildSettings s = _grid.Settings;
        int width = _grid.Width, depth = _grid.Depth;
        float cs = _grid.CellSize;
        Span<int> candidates = stackalloc int[8];
        while (budget > 0)
        {
            if (_heapCount == 0 || _expanded >= s.MaxNodesPerSearch) return Finish();
            int node = Pop();
            ref Entry current = ref _nodes[node];
            if (current.ClosedStamp == _stamp) continue;
            current.ClosedStamp = _stamp;
            float gNode = current.G;
            budget--;
            _expanded++;
            if (node == _goal) { ReachedGoal = true; _best = node; return Finish(); }
            float h = Heuristic(node);
            if (h < _bestH) { _bestH = h; _best = node; }

            int column = _grid.ColumnOf(node);
            int cx = column % width, cz = column / width;
            float y = _grid.NodeHeight(node);
            bool ground = _grid.IsGround(node);
            for (int d = 0; d < Directions.Length; d++)
            {
                (int dx, int dz) = Directions[d];
                int nx = cx + dx, nz = cz + dz;
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int count = _grid.Candidates(nz * width + nx, y, ground, candidates);
                if (count == 0) continue;
                if (dx != 0 && dz != 0 &&
                    (_grid.StepInto(cz * width + nx, y, ground) < 0 || _grid.StepInto(nz * width + cx, y, ground) < 0))
                    continue;
                for (int k = 0; k < count; k++)
                {
                    int next = candidates[k];
                    ref Entry e = ref _nodes[next];
                    if (e.ClosedStamp == _stamp) continue;
                    float step = (dx != 0 && dz != 0 ? Sqrt2 : 1f) * cs + MathF.Abs(_grid.NodeHeight(next) - y);
                    float g = gNode + step;
                    if (e.OpenStamp == _stamp && g >= e.G) continue;
                    e.OpenStamp = _stamp;
                    e.G = g;
                    e.Parent = node;
                    Push(next, g + Heuristic(next) * s.HeuristicWeight);
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Writes the found path as corners: <paramref name="from"/>, the turns, then <paramref name="to"/>
    /// (or the closest node reached). Straight stretches are merged where an agent can walk them directly.
    /// </summary>
    /// <returns>The cells the straightening visited: work to charge to the frame's budget.</returns>
    public int WriteCorners(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        int work = 0;
        corners.Clear();
        _cells.Clear();
        for (int n = _best; n >= 0; n = _nodes[n].Parent) _cells.Add(n);
        _cells.Reverse();

        // Keep the nodes where the walk turns (or changes floor).
        _kept.Clear();
        _keptNodes.Clear();
        _kept.Add(from);
        _keptNodes.Add(_start);
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int a = _grid.ColumnOf(_cells[i - 1]), b = _grid.ColumnOf(_cells[i]), c = _grid.ColumnOf(_cells[i + 1]);
            bool turn = b - a != c - b;
            bool floor = _grid.IsGround(_cells[i]) != _grid.IsGround(_cells[i + 1]) || _grid.IsGround(_cells[i]) != _grid.IsGround(_cells[i - 1]);
            if (turn || floor)
            {
                _kept.Add(_grid.NodePosition(_cells[i]));
                _keptNodes.Add(_cells[i]);
            }
        }
        _kept.Add(ReachedGoal ? to : _grid.NodePosition(_best));
        _keptNodes.Add(_best);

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
        return work + _cells.Count;
    }

    private bool Finish()
    {
        IsRunning = false;
        return true;
    }

    private float Heuristic(int node)
    {
        int c = _grid.ColumnOf(node);
        int dx = Math.Abs(c % _grid.Width - _goalX), dz = Math.Abs(c / _grid.Width - _goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * _grid.CellSize;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heapF.Length)
        {
            Array.Resize(ref _heapF, _heapF.Length * 2);
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            _heapF[i] = _heapF[p];
            _heapNode[i] = _heapNode[p];
            i = p;
        }
        _heapF[i] = f;
        _heapNode[i] = node;
    }

    private int Pop()
    {
        int top = _heapNode[0];
        int count = --_heapCount;
        if (count == 0) return top;
        float f = _heapF[count];
        int node = _heapNode[count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && _heapF[r] < _heapF[l] ? r : l;
            if (_heapF[m] >= f) break;
            _heapF[i] = _heapF[m];
            _heapNode[i] = _heapNode[m];
            i = m;
        }
        _heapF[i] = f;
        _heapNode[i] = node;
        return top;
    }
}
