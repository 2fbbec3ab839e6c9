/*
 * Turns a heightmap into meshes that a renderer can pick from by distance. Sync is the entry
 * point: it compares the terrain, its version numbers and its position with those of the last
 * build, and on a difference frees the old meshes and builds anew. Build first works out colours,
 * detail weights and normals for the whole grid, then measures the chunks' errors, and only then
 * makes meshes, because a skirt's depth depends on the neighbours' errors. A caller then walks
 * Chunks, asks LodFor for an index and uses it in Lods and Triangles.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Terrain;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The active terrain cut into square chunks (each under raylib's 16-bit index limit), every chunk
/// built at five strides for distance detail, with skirts hanging below the edges to hide the seams
/// between strides. Each stride knows how far its surface strays from the full one, so a chunk is
/// drawn with the coarsest stride whose error stays under a pixel where it stands: flat ground and
/// far slopes take few triangles. Rebuilt when the heights, the alpha maps or the colours change.
/// </summary>
internal sealed class TerrainChunks
{
    /// <summary>
    /// At stride 1 a full chunk has 33 × 33 = 1089 grid vertices plus 4 × 33 = 132 for the skirts,
    /// 1221 in all, so 16-bit indices suffice.
    /// </summary>
    public const int CellsPerChunk = 32;
    /// <summary>
    /// The first stride must stay 1, since its error is left at zero, and the rest must ascend,
    /// since a higher index is taken as coarser. Each divides 32, so a full chunk has 32, 16, 8, 4
    /// or 2 quads along a side.
    /// </summary>
    public static readonly int[] Strides = [1, 2, 4, 8, 16];

    /// <summary>How many pixels a stride's surface may stray from the full one on screen.</summary>
    public const float TolerancePixels = 2f;

    private readonly List<Chunk> _chunks = new();
    private Terrain? _terrain;
    /// <summary>
    /// What the current meshes were built from; Sync compares against these, and they mean nothing
    /// while _terrain is null.
    /// </summary>
    private int _heightsVersion, _alphaVersion, _colourVersion;
    private Vector3 _position;

    /// <summary>
    /// The arrays share one index, the position in Strides. The meshes are released by the Free of
    /// the enclosing class, so a chunk must not be drawn after that.
    /// </summary>
    public sealed class Chunk
    {
        public Bounds Bounds;
        public readonly RlMesh[] Lods = new RlMesh[Strides.Length];
        /// <summary>
        /// Skirt triangles are counted too: a full chunk has 2048 + 256 = 2304 at stride 1 and 8 +
        /// 16 = 24 at stride 16.
        /// </summary>
        public readonly int[] Triangles = new int[Strides.Length];
        /// <summary>Per stride, the largest height difference from the full surface, in metres.</summary>
        public readonly float[] Errors = new float[Strides.Length];

        /// <summary>The coarsest stride whose error seen from <paramref name="distance"/> stays within tolerance.</summary>
        public int LodFor(float distance, float pixelsPerRadian)
        {
            // An error of e metres covers about e / distance × pixelsPerRadian pixels; solved for
            // e, this gives the largest error allowed. At 100 m with 1000 pixels per radian that
            // is 2 × 100 / 1000 = 0.2 m. The floor of 0.01 m keeps the allowance above zero when
            // the camera is inside the chunk.
            float allowed = TolerancePixels * Math.Max(distance, 0.01f) / pixelsPerRadian;
            // Stopping at the first stride that fails is enough because Build makes the errors
            // non-decreasing. Stride 1 is the fallback and is not tested.
            int lod = 0;
            while (lod + 1 < Errors.Length && Errors[lod + 1] <= allowed) lod++;
            return lod;
        }
    }

    /// <summary>
    /// A live view of the list, not a snapshot: a rebuild in Sync empties and refills it.
    /// </summary>
    public IReadOnlyList<Chunk> Chunks => _chunks;

    /// <summary>The look of the terrain drawn, if it has one.</summary>
    public TerrainAppearance? Look { get; private set; }

    /// <summary>Builds or frees chunks so they show <paramref name="terrain"/>; false when there is nothing to draw.</summary>
    public bool Sync(Terrain? terrain)
    {
        if (terrain == null || terrain.Data == null) { Free(); return false; }
        TerrainAppearance? look = terrain.GetComponent<TerrainAppearance>();
        // A terrain without a look counts as version -1.
        int colourVersion = look?.Version ?? -1;
        // The position is compared as well because it is baked into the vertices and bounds, so a
        // moved terrain needs new meshes.
        if (terrain == _terrain && terrain.Data.HeightsVersion == _heightsVersion && terrain.Data.AlphamapsVersion == _alphaVersion
            && colourVersion == _colourVersion && terrain.Position == _position) return _chunks.Count > 0;
        // This has to come before the fields are set, as it clears _terrain and Look.
        Free();
        _terrain = terrain;
        _heightsVersion = terrain.Data.HeightsVersion;
        _alphaVersion = terrain.Data.AlphamapsVersion;
        _colourVersion = colourVersion;
        _position = terrain.Position;
        Look = look;
        Build(terrain, look);
        return _chunks.Count > 0;
    }

    public void Free()
    {
        foreach (Chunk c in _chunks)
            foreach (RlMesh m in c.Lods) Raylib_cs.Raylib.UnloadMesh(m);
        _chunks.Clear();
        // Forgetting the terrain makes the next Sync rebuild even if the same one comes back with
        // unchanged versions.
        _terrain = null;
        Look = null;
    }

    private void Build(Terrain terrain, TerrainAppearance? look)
    {
        TerrainData d = terrain.Data;
        int n = d.HeightmapResolution;
        Color32[] colours = VertexColours(d, look);
        Vector4[] detail = VertexDetail(d, look);
        // Normals come from the full grid and are shared by all strides, so a vertex is lit alike
        // whichever stride uses it.
        Vector3[] normals = new Vector3[n * n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                normals[r * n + c] = d.GetInterpolatedNormal((float)c / (n - 1), (float)r / (n - 1));
        // Chunks along a side, rounded up over n - 1 cells: 513 samples give 511 / 32 + 1 = 16,
        // and 514 give 17, the last one a single cell wide.
        int side = (n - 2) / CellsPerChunk + 1;
        var errors = new float[side * side][];
        for (int r0 = 0, zi = 0; r0 < n - 1; r0 += CellsPerChunk, zi++)
            for (int c0 = 0, xi = 0; c0 < n - 1; c0 += CellsPerChunk, xi++)
            {
                int cellsX = Math.Min(CellsPerChunk, n - 1 - c0), cellsZ = Math.Min(CellsPerChunk, n - 1 - r0);
                var e = new float[Strides.Length];
                // The running maximum keeps a coarser stride from reporting less error than a
                // finer one, which LodFor relies on.
                for (int lod = 1; lod < Strides.Length; lod++) e[lod] = MathF.Max(e[lod - 1], StrideError(d, c0, r0, cellsX, cellsZ, Strides[lod]));
                errors[zi * side + xi] = e;
            }
        for (int r0 = 0, zi = 0; r0 < n - 1; r0 += CellsPerChunk, zi++)
            for (int c0 = 0, xi = 0; c0 < n - 1; c0 += CellsPerChunk, xi++)
            {
                int cellsX = Math.Min(CellsPerChunk, n - 1 - c0), cellsZ = Math.Min(CellsPerChunk, n - 1 - r0);
                var chunk = new Chunk();
                errors[zi * side + xi].CopyTo(chunk.Errors, 0);
                // A seam opens by at most the coarser side's error: hang the skirt below any neighbour's.
                float seam = 0f;
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        // The chunk itself and up to eight neighbours count, each with its
                        // coarsest stride, since any of them may be drawn that way; positions off
                        // the terrain are skipped.
                        int x = xi + dx, z = zi + dz;
                        if (x >= 0 && z >= 0 && x < side && z < side) seam = MathF.Max(seam, errors[z * side + x][^1]);
                    }
                float minY = float.MaxValue, maxY = float.MinValue;
                for (int r = r0; r <= r0 + cellsZ; r++)
                    for (int c = c0; c <= c0 + cellsX; c++)
                    {
                        float h = d.GetHeight(c, r);
                        minY = MathF.Min(minY, h); maxY = MathF.Max(maxY, h);
                    }
                Vector2 s = d.HeightmapScale;
                Vector3 p = terrain.Position;
                // Heights are taken from the full grid, and coarser surfaces only interpolate
                // between those samples, so one box serves every stride. The metre above and below
                // gives flat ground some thickness.
                chunk.Bounds = new Bounds(p + new Vector3(c0 * s.X, minY - 1f, r0 * s.Y), p + new Vector3((c0 + cellsX) * s.X, maxY + 1f, (r0 + cellsZ) * s.Y));
                for (int lod = 0; lod < Strides.Length; lod++)
                    chunk.Lods[lod] = BuildChunk(terrain, normals, colours, detail, c0, r0, cellsX, cellsZ, Strides[lod], seam + 1f, out chunk.Triangles[lod]);
                _chunks.Add(chunk);
            }
    }

    private static Color32[] VertexColours(TerrainData d, TerrainAppearance? look)
    {
        int n = d.HeightmapResolution, layers = d.AlphamapLayers;
        var result = new Color32[n * n];
        Span<Color> layerColours = layers <= 64 ? stackalloc Color[layers] : new Color[layers];
        // The default appearance supplies the colours only when the terrain has no look.
        for (int l = 0; l < layers; l++) layerColours[l] = look?.LayerColor(l) ?? new TerrainAppearance().LayerColor(l);
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                // Scales a height sample to an alpha cell. With 513 samples and 512 cells, sample
                // 256 reads cell 256, while the last sample, 512, would read cell 512 and is held
                // to 511.
                int ac = Math.Min(d.AlphamapWidth - 1, c * d.AlphamapWidth / Math.Max(1, n - 1));
                int ar = Math.Min(d.AlphamapHeight - 1, r * d.AlphamapHeight / Math.Max(1, n - 1));
                float R = 0, G = 0, B = 0, sum = 0;
                for (int l = 0; l < layers; l++)
                {
                    float w = d.GetAlpha(ac, ar, l);
                    R += layerColours[l].R * w; G += layerColours[l].G * w; B += layerColours[l].B * w; sum += w;
                }
                // Dividing by the sum keeps brightness right where the weights do not add up to 1;
                // where nearly nothing is painted, the first layer stands in.
                if (sum > 1e-4f) { R /= sum; G /= sum; B /= sum; }
                else { R = layerColours[0].R; G = layerColours[0].G; B = layerColours[0].B; }
                result[r * n + c] = new Color(R, G, B).ToColor32();
            }
        return result;
    }

    // How much of each detail pattern the ground shows at each sample: its layers' shares, weighted.
    private static Vector4[] VertexDetail(TerrainData d, TerrainAppearance? look)
    {
        int n = d.HeightmapResolution, layers = d.AlphamapLayers;
        var result = new Vector4[n * n];
        // Without a detail texture the weights stay zero, but the array keeps its full length
        // because BuildChunk reads it for each grid vertex.
        if (look?.DetailTexture == null) return result;
        Span<Vector4> layerDetail = layers <= 64 ? stackalloc Vector4[layers] : new Vector4[layers];
        for (int l = 0; l < layers; l++) layerDetail[l] = look.LayerDetailOf(l);
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                int ac = Math.Min(d.AlphamapWidth - 1, c * d.AlphamapWidth / Math.Max(1, n - 1));
                int ar = Math.Min(d.AlphamapHeight - 1, r * d.AlphamapHeight / Math.Max(1, n - 1));
                Vector4 sum = Vector4.Zero;
                float total = 0f;
                for (int l = 0; l < layers; l++)
                {
                    float w = d.GetAlpha(ac, ar, l);
                    sum += layerDetail[l] * w;
                    total += w;
                }
                result[r * n + c] = total > 1e-4f ? sum / total : layerDetail.Length > 0 ? layerDetail[0] : Vector4.Zero;
            }
        return result;
    }

    // The largest height difference between the full grid and the surface of every stride-th sample,
    // split along the same diagonal as the chunk's triangles.
    private static float StrideError(TerrainData d, int c0, int r0, int cellsX, int cellsZ, int stride)
    {
        // At least one quad is kept, so a chunk one cell wide at stride 16 gets one quad of one
        // cell. BuildChunk repeats this arithmetic and must stay in step, or the errors would
        // describe another surface.
        int qx = Math.Max(1, cellsX / stride), qz = Math.Max(1, cellsZ / stride);
        int sx = cellsX / qx, sz = cellsZ / qz;
        float worst = 0f;
        for (int j = 0; j < qz; j++)
            for (int i = 0; i < qx; i++)
            {
                int ca = c0 + i * sx, ra = r0 + j * sz;
                float ha = d.GetHeight(ca, ra), hb = d.GetHeight(ca + sx, ra), hc = d.GetHeight(ca, ra + sz), he = d.GetHeight(ca + sx, ra + sz);
                for (int v = 0; v <= sz; v++)
                    for (int u = 0; u <= sx; u++)
                    {
                        float fu = (float)u / sx, fv = (float)v / sz;
                        // The near triangle is measured from corner a, the far one from the
                        // opposite corner e; both agree on the diagonal. With he = 4 and the
                        // others 0, the point (0.75, 0.75) gives 4 - 1 - 1 = 2.
                        float coarse = fu + fv <= 1f ? ha + fu * (hb - ha) + fv * (hc - ha) : he + (1f - fu) * (hc - he) + (1f - fv) * (hb - he);
                        worst = MathF.Max(worst, MathF.Abs(coarse - d.GetHeight(ca + u, ra + v)));
                    }
            }
        return worst;
    }

    private static RlMesh BuildChunk(Terrain terrain, Vector3[] normals, Color32[] colours, Vector4[] detail, int c0, int r0, int cellsX, int cellsZ, int stride, float skirt, out int triangles)
    {
        TerrainData d = terrain.Data;
        int n = d.HeightmapResolution;
        int qx = Math.Max(1, cellsX / stride), qz = Math.Max(1, cellsZ / stride);
        int sx = cellsX / qx, sz = cellsZ / qz;
        int gridVerts = (qx + 1) * (qz + 1);
        // Skirts need a lowered copy of each edge vertex; corners are copied once for each of the
        // two edges they belong to.
        int skirtVerts = 2 * (qx + 1) + 2 * (qz + 1);
        var pos = new Vector3[gridVerts + skirtVerts];
        var nor = new Vector3[pos.Length];
        var col = new Color32[pos.Length];
        var uv = new Vector2[pos.Length];
        var det = new Vector4[pos.Length];
        var idx = new List<int>(qx * qz * 6 + (qx + qz) * 12);
        Vector2 s = d.HeightmapScale;
        Vector3 origin = terrain.Position;

        int Grid(int i, int j) => j * (qx + 1) + i;
        for (int j = 0; j <= qz; j++)
            for (int i = 0; i <= qx; i++)
            {
                int c = c0 + i * sx, r = r0 + j * sz;
                int v = Grid(i, j);
                pos[v] = origin + new Vector3(c * s.X, d.GetHeight(c, r), r * s.Y);
                nor[v] = normals[r * n + c];
                col[v] = colours[r * n + c];
                det[v] = detail[r * n + c];
                // Texture coordinates run from 0 to 1 over the whole terrain, not per chunk, so
                // they meet at chunk borders.
                uv[v] = new Vector2((float)c / (n - 1), (float)r / (n - 1));
            }
        for (int j = 0; j < qz; j++)
            for (int i = 0; i < qx; i++)
            {
                // The same diagonal as the height lookup and the collider.
                int a = Grid(i, j), b = Grid(i + 1, j), c = Grid(i, j + 1), e = Grid(i + 1, j + 1);
                Facing(idx, pos, a, c, b, Vector3.UnitY);
                Facing(idx, pos, e, b, c, Vector3.UnitY);
            }

        // The skirts fill the arrays from here on; the four calls below share this counter and
        // together use exactly skirtVerts entries.
        int next = gridVerts;
        void Skirt(int count, Func<int, int> edge, Vector3 outward)
        {
            int first = next;
            for (int k = 0; k < count; k++)
            {
                int g = edge(k);
                pos[next] = pos[g] - new Vector3(0, skirt, 0);
                // Copying the edge's normal, colour and detail makes the skirt blend with the
                // ground where it shows through a seam.
                nor[next] = nor[g]; col[next] = col[g]; uv[next] = uv[g]; det[next] = det[g];
                next++;
            }
            for (int k = 0; k + 1 < count; k++)
            {
                int g0 = edge(k), g1 = edge(k + 1), l0 = first + k, l1 = first + k + 1;
                Facing(idx, pos, g0, g1, l1, outward);
                Facing(idx, pos, g0, l1, l0, outward);
            }
        }
        Skirt(qx + 1, k => Grid(k, 0), -Vector3.UnitZ);
        Skirt(qx + 1, k => Grid(k, qz), Vector3.UnitZ);
        Skirt(qz + 1, k => Grid(0, k), -Vector3.UnitX);
        Skirt(qz + 1, k => Grid(qx, k), Vector3.UnitX);

        int[] indices = idx.ToArray();
        triangles = indices.Length / 3;
        return GpuMeshCache.Build(pos, nor, col, uv, indices, det);
    }

    // Engine winding: clockwise from the front, so (b − a) × (c − a) points to the front.
    private static void Facing(List<int> idx, Vector3[] pos, int a, int b, int c, Vector3 front)
    {
        // Callers may pass corners in either order. Along the low z edge, g0, g1, l1 already face
        // -Z and are kept; the same order on the high z edge gives a negative dot product, so b
        // and c are swapped.
        if (Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), front) < 0f) (b, c) = (c, b);
        idx.Add(a); idx.Add(b); idx.Add(c);
    }
}
