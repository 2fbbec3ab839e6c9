using System.Numerics;

namespace Vornhollow.Engine.Navigation;

internal sealed partial class NavGrid
{
    /// <summary>Which nodes a sample may land on.</summary>
    public enum SampleFilter
    {
        /// <summary>Every walkable node.</summary>
        Any,
        /// <summary>Nodes of one component (given by its number).</summary>
        Component,
        /// <summary>Nodes of components that hold terrain (not stranded box tops).</summary>
        OpenGround,
    }

    /// <summary>The walkable point nearest to <paramref name="source"/> within <paramref name="maxDistance"/>, searched ring by ring in every layer it reaches.</summary>
    public bool Sample(Vector3 source, float maxDistance, out NavHit hit, out int node, SampleFilter filter = SampleFilter.Any, int component = -1)
    {
        hit = new NavHit(source, Vector3.UnitY, float.PositiveInfinity, false);
        node = -1;
        if (!(maxDistance >= 0f) || !float.IsFinite(source.X) || !float.IsFinite(source.Y) || !float.IsFinite(source.Z)) return false;
        float best = maxDistance * maxDistance;
        Vector3 bestPoint = default;
        int found = -1;
        for (int li = 0; li < Layers.Length; li++)
        {
            NavLayer layer = Layers[li];
            // The nearest point of the layer's rectangle must lie within reach.
            float nx = Math.Clamp(source.X, layer.CornerX, layer.MaxX) - source.X, nz = Math.Clamp(source.Z, layer.CornerZ, layer.MaxZ) - source.Z;
            if (nx * nx + nz * nz > best) continue;
            if (filter == SampleFilter.Any || !SampleLayerByClusters(li, source, maxDistance, filter, component, ref best, ref bestPoint, ref found))
                SampleLayer(layer, source, maxDistance, filter, component, ref best, ref bestPoint, ref found);
        }
        if (found < 0) return false;
        node = found;
        Vector3 normal = IsGround(node) ? TerrainNormal(bestPoint.X, bestPoint.Z) : Vector3.UnitY;
        hit = new NavHit(bestPoint, normal, MathF.Sqrt(best), true);
        return true;
    }

    /// <summary>Clusters a filtered sample orders by distance at most; a wider search walks rings instead.</summary>
    private const int MaxSampledClusters = 1024;

    /// <summary>
    /// A filtered sample cluster by cluster, nearest first: a cluster with no region the filter takes is passed
    /// over whole, so a walker on a box top asking for a point of its own small part does not look through every
    /// cell of the town around it. False (nothing done) when the search covers too many clusters.
    /// </summary>
    private bool SampleLayerByClusters(int li, Vector3 source, float maxDistance, SampleFilter filter, int component,
        ref float best, ref Vector3 bestPoint, ref int found)
    {
        NavLayer layer = Layers[li];
        float cs = layer.CellSize;
        int c = Settings.ClusterCells;
        float reach = MathF.Min(maxDistance, MathF.Sqrt(best));
        int x0 = Math.Clamp((int)MathF.Floor((source.X - reach - layer.CornerX) / cs), 0, layer.Width - 1);
        int x1 = Math.Clamp((int)MathF.Floor((source.X + reach - layer.CornerX) / cs), 0, layer.Width - 1);
        int z0 = Math.Clamp((int)MathF.Floor((source.Z - reach - layer.CornerZ) / cs), 0, layer.Depth - 1);
        int z1 = Math.Clamp((int)MathF.Floor((source.Z + reach - layer.CornerZ) / cs), 0, layer.Depth - 1);
        int kx0 = x0 / c, kx1 = x1 / c, kz0 = z0 / c, kz1 = z1 / c;
        int count = (kx1 - kx0 + 1) * (kz1 - kz0 + 1);
        if (count > MaxSampledClusters) return false;

        Span<float> near = stackalloc float[count];
        Span<int> order = stackalloc int[count];
        int kept = 0;
        float side = c * cs;
        for (int kz = kz0; kz <= kz1; kz++)
            for (int kx = kx0; kx <= kx1; kx++)
            {
                float ax = layer.CornerX + kx * side, az = layer.CornerZ + kz * side;
                float dx = Math.Clamp(source.X, ax, ax + side) - source.X, dz = Math.Clamp(source.Z, az, az + side) - source.Z;
                float d = dx * dx + dz * dz;
                if (d > best || !ClusterHas(li, kz * _clustersX[li] + kx, filter, component)) continue;
                // Insertion by distance (few clusters pass the filter); equal distances keep row order.
                int at = kept++;
                while (at > 0 && near[at - 1] > d)
                {
                    near[at] = near[at - 1];
                    order[at] = order[at - 1];
                    at--;
                }
                near[at] = d;
                order[at] = kz * _clustersX[li] + kx;
            }

        for (int i = 0; i < kept; i++)
        {
            if (near[i] > best) break;
            int k = order[i];
            int cx0 = k % _clustersX[li] * c, cz0 = k / _clustersX[li] * c;
            int cx1 = Math.Min(layer.Width, cx0 + c), cz1 = Math.Min(layer.Depth, cz0 + c);
            for (int cz = cz0; cz < cz1; cz++)
                for (int cx = cx0; cx < cx1; cx++)
                    SampleColumn(layer, cx, cz, source, filter, component, ref best, ref bestPoint, ref found);
        }
        return true;
    }

    /// <summary>Whether a cluster of a layer holds a region the filter takes.</summary>
    private bool ClusterHas(int li, int k, SampleFilter filter, int component)
    {
        int[] bases = _clusterBase[li];
        int start = bases[k];
        int end = k + 1 < bases.Length ? bases[k + 1] : li + 1 < _clusterBase.Length ? _clusterBase[li + 1][0] : RegionCount;
        for (int r = start; r < end; r++)
        {
            int comp = RegionComponent[r];
            if (filter == SampleFilter.Component ? comp == component : comp >= 0 && ComponentHasGround[comp]) return true;
        }
        return false;
    }

    /// <summary>Nearer than the best so far; of two as near, the lower node, so the order of the search never decides.</summary>
    private static bool Nearer(float d, int candidate, float best, int found) =>
        found < 0 ? d <= best : d < best || (d == best && candidate < found);

    private bool Takes(int candidate, SampleFilter filter, int component) => filter switch
    {
        SampleFilter.Component => ComponentOf(candidate) == component,
        SampleFilter.OpenGround => ComponentOf(candidate) is var k && k >= 0 && ComponentHasGround[k],
        _ => true,
    };

    private void SampleLayer(NavLayer layer, Vector3 source, float maxDistance, SampleFilter filter, int component,
        ref float best, ref Vector3 bestPoint, ref int found)
    {
        float cs = layer.CellSize;
        int width = layer.Width, depth = layer.Depth;
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1, Math.Max(width, depth) + 2);
        // A point far off the grid counts from just beyond its edge, where no ring reaches a cell either;
        // unclamped, its cell number would pass the range of int and the rings would wrap around it.
        float fx = (source.X - layer.CornerX) / cs, fz = (source.Z - layer.CornerZ) / cs;
        int cx0 = (int)Math.Clamp(MathF.Floor(fx), -maxRing - 2f, width + maxRing + 1f);
        int cz0 = (int)Math.Clamp(MathF.Floor(fz), -maxRing - 2f, depth + maxRing + 1f);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringNear = (ring - 1) * cs;
            if (ring > 1 && ringNear * ringNear > best) break;
            for (int cz = cz0 - ring; cz <= cz0 + ring; cz++)
            {
                if (cz < 0 || cz >= depth) continue;
                bool edgeRow = cz == cz0 - ring || cz == cz0 + ring;
                int stepX = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int cx = cx0 - ring; cx <= cx0 + ring; cx += stepX)
                {
                    if (cx < 0 || cx >= width) continue;
                    SampleColumn(layer, cx, cz, source, filter, component, ref best, ref bestPoint, ref found);
                }
            }
        }
    }

    /// <summary>Takes the nearest node of one column that the filter accepts, if it is nearer than the best so far.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void SampleColumn(NavLayer layer, int cx, int cz, Vector3 source, SampleFilter filter, int component,
        ref float best, ref Vector3 bestPoint, ref int found)
    {
        int column = layer.ColumnId(cx, cz);
        if (layer.Entry(column) < 0) return;
        float cs = layer.CellSize;
        float px = Math.Clamp(source.X, layer.CornerX + cx * cs, layer.CornerX + (cx + 1) * cs);
        float pz = Math.Clamp(source.Z, layer.CornerZ + cz * cs, layer.CornerZ + (cz + 1) * cs);
        // A column farther across than the best so far holds nothing nearer, whatever its heights.
        float hx = px - source.X, hz = pz - source.Z;
        if (hx * hx + hz * hz > best) return;
        for (int level = 0; level < layer.Levels; level++)
        {
            int local = layer.NodeAt(column, level);
            int e = layer.NodeEntry(local);
            if (e < 0) break;
            float y = (layer.FlagsOfEntry(e) & NavLayer.Terrain) != 0 ? TerrainHeight(px, pz) : layer.HeightOfEntry(e);
            var p = new Vector3(px, y, pz);
            int candidate = layer.NodeBase + local;
            // The distance first: the component of a candidate too far away need not be looked up.
            float d = Vector3.DistanceSquared(p, source);
            if (!Nearer(d, candidate, best, found) || (filter != SampleFilter.Any && !Takes(candidate, filter, component))) continue;
            best = d; bestPoint = p; found = candidate;
        }
    }

    /// <summary>
    /// The goal of a walk from <paramref name="start"/> toward <paramref name="target"/>: the walkable
    /// point nearest the target if the start's component holds it, else the nearest point of the start's
    /// component (searched up to four times as far). <paramref name="reachable"/> tells which.
    /// </summary>
    public bool SampleGoal(int start, Vector3 target, float radius, out NavHit hit, out int node, out bool reachable)
    {
        reachable = false;
        if (!Sample(target, radius, out hit, out node)) return false;
        int component = ComponentOf(start);
        reachable = ComponentOf(node) == component;
        return reachable || Sample(target, radius * 4f, out hit, out node, SampleFilter.Component, component);
    }
}
