/*
 * Splits the walkable nodes of the grid into numbered regions and builds a small graph over them,
 * which path queries and filtered samples can ask before touching single cells. LabelRegions does
 * the work in one run: a parallel flood fill inside square clusters writes a label beside each
 * node, running totals turn the labels into grid-wide region numbers, a second parallel pass
 * collects edges between regions, and a union-find groups them into components. RegionOf and
 * ComponentOf read those results back, so they give meaningful answers only after LabelRegions has
 * run.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Vornhollow.Engine.Navigation;

internal sealed partial class NavGrid
{
    // Each node's region is its cluster's first region plus the label stored beside the node in its layer.
    private int[][] _clusterBase = Array.Empty<int[]>();
    /// <summary>
    /// Clusters per row of each layer, needed to turn a cluster's column and row into its index in
    /// _clusterBase.
    /// </summary>
    private int[] _clustersX = Array.Empty<int>();

    /// <summary>
    /// Region numbers run from 0 without gaps, cluster after cluster and layer after layer, so they
    /// index the Region arrays directly.
    /// </summary>
    public int RegionCount { get; private set; }

    /// <summary>The node of each region nearest to the middle of its nodes, where the coarse graph measures from.</summary>
    public int[] RegionNode { get; private set; } = Array.Empty<int>();

    public Vector3[] RegionPosition { get; private set; } = Array.Empty<Vector3>();

    /// <summary>Coarse edges of each region: targets and lengths from <see cref="RegionEdgeStart"/>[r] to [r + 1].</summary>
    public int[] RegionEdgeStart { get; private set; } = Array.Empty<int>();
    public int[] RegionEdgeTarget { get; private set; } = Array.Empty<int>();
    /// <summary>
    /// Straight-line distance between the two regions' RegionPosition points, not the length of a
    /// walked path.
    /// </summary>
    public float[] RegionEdgeCost { get; private set; } = Array.Empty<float>();

    /// <summary>Connected part of the whole graph each region belongs to; paths exist only within one.</summary>
    public int[] RegionComponent { get; private set; } = Array.Empty<int>();

    /// <summary>
    /// Component numbers run from 0 to this minus 1, given in order of each component's lowest
    /// region.
    /// </summary>
    public int ComponentCount { get; private set; }

    /// <summary>Whether a component holds terrain: a part one reaches on foot from the open ground, not a stranded box top.</summary>
    public bool[] ComponentHasGround { get; private set; } = Array.Empty<bool>();

    /// <summary>The region of a node, -1 when it is not walkable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int RegionOf(int node)
    {
        int li = LayerOf(node);
        NavLayer l = Layers[li];
        int local = node - l.NodeBase;
        int e = l.NodeEntry(local);
        if (e < 0) return -1;
        ushort label = l.LabelOf(e);
        if (label == NavLayer.NoLabel) return -1;
        int c = Settings.ClusterCells;
        // Clusters are stored row by row. With clusters of 16 cells and 5 clusters to a row, cell
        // (37, 20) falls in cluster column 2, row 1, so index 1 * 5 + 2 = 7; a base of 40 there
        // and label 3 give region 43.
        return _clusterBase[li][l.CellZ(local) / c * _clustersX[li] + l.CellX(local) / c] + label;
    }

    /// <summary>The component of a node, -1 when it is not walkable.</summary>
    public int ComponentOf(int node)
    {
        int r = RegionOf(node);
        return r < 0 ? -1 : RegionComponent[r];
    }

    /// <summary>Labels regions cluster by cluster (side by side), then joins them into the coarse graph and the components.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LabelRegions()
    {
        // Nodes must arrive with NoLabel: the scan below starts a region only from an unlabelled
        // node, and the fill passes over labelled ones.
        int c = Settings.ClusterCells;
        var clusters = new List<(int Layer, int X0, int Z0)>();
        var clusterBase = new int[Layers.Length][];
        var clustersX = new int[Layers.Length];
        var firstCluster = new int[Layers.Length];
        for (int li = 0; li < Layers.Length; li++)
        {
            NavLayer layer = Layers[li];
            // Rounds up so that a partial cluster at the edge counts: 33 cells in clusters of 16
            // give (33 + 15) / 16 = 3.
            clustersX[li] = (layer.Width + c - 1) / c;
            clusterBase[li] = new int[clustersX[li] * ((layer.Depth + c - 1) / c)];
            firstCluster[li] = clusters.Count;
            // Rows outside, columns inside: this order must match the row * clustersX + column
            // index that RegionOf computes.
            for (int z0 = 0; z0 < layer.Depth; z0 += c)
                for (int x0 = 0; x0 < layer.Width; x0 += c)
                    clusters.Add((li, x0, z0));
        }

        var counts = new int[clusters.Count];
        var reps = new List<(int Node, Vector3 Position, bool Ground)>[clusters.Count];
        // Each worker reuses one queue, list and buffer for its clusters. The queue needs no
        // clearing because a fill ends only when it is empty.
        Parallel.For(0, clusters.Count, () => (new Queue<int>(256), new List<int>(1024), new int[MaxNeighbours]),
            [MethodImpl(MethodImplOptions.AggressiveOptimization)] (k, _, scratch) =>
            {
                (Queue<int> queue, List<int> members, int[] next) = scratch;
                (int li, int x0, int z0) = clusters[k];
                NavLayer layer = Layers[li];
                int x1 = Math.Min(layer.Width, x0 + c), z1 = Math.Min(layer.Depth, z0 + c);
                var found = new List<(int, Vector3, bool)>();
                int label = 0;
                for (int cz = z0; cz < z1; cz++)
                    for (int cx = x0; cx < x1; cx++)
                    {
                        int column = layer.ColumnId(cx, cz);
                        // An empty entry here lets the scan skip the rest of the tile. With tiles
                        // of 8 cells, cx = 10 becomes 10 + 7 - 2 = 15 and the loop's own increment
                        // moves on to 16.
                        if (layer.Entry(column) < 0) { cx += NavLayer.TileSide - 1 - (cx & (NavLayer.TileSide - 1)); continue; }
                        for (int level = 0; level < layer.Levels; level++)
                        {
                            int local = layer.NodeAt(column, level);
                            int e = layer.NodeEntry(local);
                            // Levels of a column are filled from the bottom without gaps, so the
                            // first missing one ends it.
                            if (e < 0) break;
                            if (layer.LabelOf(e) == NavLayer.NoLabel) Flood(local, e);
                        }
                    }
                counts[k] = label;
                reps[k] = found;
                return scratch;

                // The walk of Neighbours within one layer and cluster (links lead to other layers, so none count here).
                [MethodImpl(MethodImplOptions.AggressiveOptimization)]
                void Flood(int seedLocal, int seedEntry)
                {
                    // NoLabel itself must stay unused as a region's label, or its nodes would read
                    // as unlabelled.
                    if (label >= NavLayer.NoLabel) throw new InvalidOperationException("A navigation cluster holds more regions than its labels count.");
                    ushort mark = (ushort)label;
                    // Nodes are marked when queued, not when taken out, so none enters the queue
                    // twice.
                    layer.SetLabel(seedEntry, mark);
                    queue.Enqueue(seedLocal);
                    members.Clear();
                    Vector3 sum = Vector3.Zero;
                    bool ground = false;
                    while (queue.Count > 0)
                    {
                        int local = queue.Dequeue();
                        members.Add(local);
                        Vector3 p = layer.NodePosition(local);
                        sum += p;
                        int e = layer.Entry(local);
                        bool terrain = (layer.FlagsOfEntry(e) & NavLayer.Terrain) != 0;
                        ground |= terrain;
                        int cx = layer.CellX(local), cz = layer.CellZ(local);
                        for (int d = 0; d < Directions.Length; d++)
                        {
                            (int dx, int dz) = Directions[d];
                            int nx = cx + dx, nz = cz + dz;
                            // Staying inside the cluster also keeps parallel workers from
                            // labelling each other's nodes.
                            if (nx < x0 || nx >= x1 || nz < z0 || nz >= z1) continue;
                            // One column may offer several nodes at different heights; only the
                            // first count slots of next are valid, the rest are left from earlier
                            // calls.
                            int count = layer.Candidates(layer.ColumnId(nx, nz), p.Y, terrain, next);
                            if (count == 0) continue;
                            // A diagonal step needs both side columns to be enterable too, so a
                            // region never joins through a blocked corner.
                            if (dx != 0 && dz != 0 &&
                                (layer.StepInto(layer.ColumnId(nx, cz), p.Y, terrain) < 0 || layer.StepInto(layer.ColumnId(cx, nz), p.Y, terrain) < 0))
                                continue;
                            for (int i = 0; i < count; i++)
                            {
                                int me = layer.Entry(next[i]);
                                if (layer.LabelOf(me) != NavLayer.NoLabel) continue;
                                layer.SetLabel(me, mark);
                                queue.Enqueue(next[i]);
                            }
                        }
                    }
                    // The mean can fall where nobody can stand, as in a ring-shaped region, so the
                    // member nearest to it is taken instead. On a tie the one reached first wins.
                    Vector3 middle = sum / members.Count;
                    int best = members[0];
                    float bestD = float.MaxValue;
                    foreach (int local in members)
                    {
                        float d = Vector3.DistanceSquared(layer.NodePosition(local), middle);
                        if (d < bestD) { bestD = d; best = local; }
                    }
                    // The position in this list equals the label, which the copy into the region
                    // arrays relies on.
                    found.Add((layer.NodeBase + best, layer.NodePosition(best), ground));
                    label++;
                }
            }, _ => { });

        int regions = 0;
        for (int k = 0; k < clusters.Count; k++)
        {
            int li = clusters[k].Layer;
            // A running total: counts of 3, 0 and 2 give bases 0, 3 and 3 and five regions.
            // ClusterHas reads the end of a cluster's range from the next base, so an empty
            // cluster must still get one.
            clusterBase[li][k - firstCluster[li]] = regions;
            regions += counts[k];
        }
        // Must be set before the edge pass, where Join calls RegionOf.
        _clusterBase = clusterBase;
        _clustersX = clustersX;
        var regionNode = new int[regions];
        var regionPosition = new Vector3[regions];
        var regionGround = new bool[regions];
        // r is not reset between clusters; it follows the same order as the bases, so each entry
        // lands at base + label.
        for (int k = 0, r = 0; k < clusters.Count; k++)
            foreach ((int node, Vector3 position, bool ground) in reps[k])
            {
                regionNode[r] = node;
                regionPosition[r] = position;
                regionGround[r++] = ground;
            }

        // Each cluster's border nodes (and linked ones) find the regions next door.
        var edges = new List<long>[clusters.Count];
        Parallel.For(0, clusters.Count, () => (new int[MaxNeighbours], new float[MaxNeighbours]), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (k, _, scratch) =>
        {
            (int[] next, float[] cost) = scratch;
            (int li, int x0, int z0) = clusters[k];
            NavLayer layer = Layers[li];
            int x1 = Math.Min(layer.Width, x0 + c), z1 = Math.Min(layer.Depth, z0 + c);
            var list = new HashSet<long>();
            for (int cz = z0; cz < z1; cz++)
                for (int cx = x0; cx < x1; cx++)
                {
                    int column = layer.ColumnId(cx, cz);
                    if (layer.Entry(column) < 0) { cx += NavLayer.TileSide - 1 - (cx & (NavLayer.TileSide - 1)); continue; }
                    bool border = cx == x0 || cz == z0 || cx == x1 - 1 || cz == z1 - 1;
                    for (int level = 0; level < layer.Levels; level++)
                    {
                        int local = layer.NodeAt(column, level);
                        int e = layer.NodeEntry(local);
                        if (e < 0) break;
                        if (border || (layer.FlagsOfEntry(e) & NavLayer.HasLinks) != 0) Join(layer.NodeBase + local);
                    }
                }
            edges[k] = new List<long>(list);
            return scratch;

            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            void Join(int node)
            {
                int a = RegionOf(node);
                int count = Neighbours(node, next, cost);
                for (int i = 0; i < count; i++)
                {
                    int b = RegionOf(next[i]);
                    if (b < 0 || b == a) continue;
                    // Packs a pair into one sortable key, source in the high half: regions 2 and 5
                    // give 2 * 2^32 + 5. Sorting then groups edges by source, with targets
                    // ascending.
                    list.Add((long)a << 32 | (uint)b);
                    // The reverse is added as well, so a step that can be walked only one way
                    // still gives edges in both directions.
                    list.Add((long)b << 32 | (uint)a);
                }
            }
        }, _ => { });

        var all = new List<long>();
        foreach (List<long> e in edges) all.AddRange(e);
        // Sorting makes the result independent of worker timing and set order, and puts duplicates
        // found from both sides of a border next to each other.
        all.Sort();
        var start = new int[regions + 1];
        var target = new List<int>(all.Count);
        var edgeCost = new List<float>(all.Count);
        long previous = -1;
        foreach (long e in all)
        {
            if (e == previous) continue;
            previous = e;
            int a = (int)(e >> 32), b = (int)(e & 0xFFFFFFFF);
            // Counted one slot ahead so that the sum below yields starts: 2, 0 and 1 edges are
            // held as [0, 2, 0, 1] and become [0, 2, 2, 3].
            start[a + 1]++;
            target.Add(b);
            edgeCost.Add(Vector3.Distance(regionPosition[a], regionPosition[b]));
        }
        for (int r = 0; r < regions; r++) start[r + 1] += start[r];

        // Components: regions joined by any edge.
        var root = new int[regions];
        for (int r = 0; r < regions; r++) root[r] = r;
        for (int r = 0; r < regions; r++)
            for (int i = start[r]; i < start[r + 1]; i++) Union(root, r, target[i]);
        var component = new int[regions];
        var index = new Dictionary<int, int>();
        for (int r = 0; r < regions; r++)
        {
            int top = Find(root, r);
            // Count is read before the new key is inserted, so the first component gets 0.
            if (!index.TryGetValue(top, out int id)) index[top] = id = index.Count;
            component[r] = id;
        }
        var hasGround = new bool[index.Count];
        for (int r = 0; r < regions; r++)
            if (regionGround[r]) hasGround[component[r]] = true;

        RegionCount = regions;
        RegionNode = regionNode;
        RegionPosition = regionPosition;
        RegionEdgeStart = start;
        RegionEdgeTarget = target.ToArray();
        RegionEdgeCost = edgeCost.ToArray();
        RegionComponent = component;
        ComponentCount = index.Count;
        ComponentHasGround = hasGround;
    }

    private static int Find(int[] root, int i)
    {
        while (root[i] != i)
        {
            // Points each visited entry at its grandparent, which shortens the chain for later
            // searches.
            root[i] = root[root[i]];
            i = root[i];
        }
        return i;
    }

    private static void Union(int[] root, int a, int b)
    {
        int ra = Find(root, a), rb = Find(root, b);
        // The lower root wins, so a component's root is its lowest region and parent links never
        // point upwards or form a loop.
        if (ra != rb) root[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }
}
