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
        foreach (NavLayer layer in Layers)
        {
            // The nearest point of the layer's rectangle must lie within reach.
            float nx = Math.Clamp(source.X, layer.CornerX, layer.MaxX) - source.X, nz = Math.Clamp(source.Z, layer.CornerZ, layer.MaxZ) - source.Z;
            if (nx * nx + nz * nz > best) continue;
            SampleLayer(layer, source, maxDistance, filter, component, ref best, ref bestPoint, ref found);
        }
        if (found < 0) return false;
        node = found;
        Vector3 normal = IsGround(node) ? TerrainNormal(bestPoint.X, bestPoint.Z) : Vector3.UnitY;
        hit = new NavHit(bestPoint, normal, MathF.Sqrt(best), true);
        return true;
    }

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
                    int column = layer.ColumnId(cx, cz);
                    if (layer.Entry(column) < 0) continue;
                    float px = Math.Clamp(source.X, layer.CornerX + cx * cs, layer.CornerX + (cx + 1) * cs);
                    float pz = Math.Clamp(source.Z, layer.CornerZ + cz * cs, layer.CornerZ + (cz + 1) * cs);
                    // A column farther across than the best so far holds nothing nearer, whatever its heights.
                    float hx = px - source.X, hz = pz - source.Z;
                    if (hx * hx + hz * hz > best) continue;
                    for (int level = 0; level < layer.Levels; level++)
                    {
                        int local = layer.NodeAt(column, level);
                        int e = layer.NodeEntry(local);
                        if (e < 0) break;
                        float y = (layer.FlagsOfEntry(e) & NavLayer.Terrain) != 0 ? TerrainHeight(px, pz) : layer.HeightOfEntry(e);
                        Consider(layer.NodeBase + local, new Vector3(px, y, pz), ref best, ref bestPoint, ref found);
                    }
                }
            }
        }

        void Consider(int candidate, Vector3 p, ref float best, ref Vector3 bestPoint, ref int found)
        {
            // The distance first: the component of a candidate too far away need not be looked up.
            float d = Vector3.DistanceSquared(p, source);
            if (!(d <= best && (found < 0 || d < best))) return;
            if (filter == SampleFilter.Component && ComponentOf(candidate) != component) return;
            if (filter == SampleFilter.OpenGround && (ComponentOf(candidate) is var k && (k < 0 || !ComponentHasGround[k]))) return;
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
