using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Content.Maps;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Match;

/// <summary>
/// The island seen from above as a map: the ground in the terrain's own painted colours with hill
/// shading and faint height lines, forests darker where the trees stand, the sea by its depth, roads
/// with a dark edge, the towns' squares, the radio tower, and a grid of <see cref="GridSquares"/> ×
/// <see cref="GridSquares"/> squares. Row 0 is the north edge. Town names and the grid's letters are
/// labels over the picture, so they stay sharp as the map zooms.
/// </summary>
public static class MapPicture
{
    public const int GridSquares = 8;

    private static readonly Color Shallow = new(0.42f, 0.66f, 0.74f), Deep = new(0.11f, 0.26f, 0.4f);
    private static readonly Color RoadEdge = new(0.27f, 0.25f, 0.22f), Road = new(0.96f, 0.9f, 0.7f);
    private static readonly Color TownFill = new(0.8f, 0.78f, 0.73f), TownEdge = new(0.33f, 0.32f, 0.3f);
    private static readonly Color Forest = new(0.14f, 0.27f, 0.12f);
    private static readonly Color Grid = new(0.06f, 0.08f, 0.1f);
    private static readonly Vector3 LightFrom = Vector3.Normalize(new Vector3(-0.6f, 0.75f, 0.55f)); // the north-west, as maps are lit

    /// <summary>The column letter and row number of a grid square, "A1" at the north-west corner.</summary>
    public static string SquareName(int column, int row) => ((char)('A' + column)).ToString() + (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Texture2D Paint(Terrain terrain, float waterHeight, IslandPlan? plan, int size)
    {
        var pixels = new Color32[size * size];
        TerrainData data = terrain.Data;
        TerrainAppearance? look = terrain.GameObject.GetComponent<TerrainAppearance>();
        int layers = data.AlphamapLayers;
        var layerColours = new Color[layers];
        for (int l = 0; l < layers; l++) layerColours[l] = look?.LayerColor(l) ?? new Color(0.45f, 0.55f, 0.3f);
        float baseY = terrain.Position.Y;

        // Heights first, then colours, which read a pixel's neighbours for the slope and the height lines;
        // each pass reads only what the one before wrote, so rows run side by side.
        var heights = new float[size * size];
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            float v = 1f - (y + 0.5f) / size;
            for (int x = 0; x < size; x++) heights[y * size + x] = baseY + data.GetInterpolatedHeight((x + 0.5f) / size, v);
        });
        var step = new Vector2(data.Size.X / size, data.Size.Z / size);
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = Ground(data, layerColours, heights, size, x, y, step, waterHeight).ToColor32();
        });

        if (plan != null)
        {
            StampTrees(pixels, size, data, terrain, waterHeight);
            foreach (Vector3[] road in plan.Roads)
                for (int i = 1; i < road.Length; i++) Segment(pixels, size, terrain, road[i - 1], road[i], RoadBuilder.Width * 1.7f, RoadEdge);
            foreach (Vector3[] road in plan.Roads)
                for (int i = 1; i < road.Length; i++) Segment(pixels, size, terrain, road[i - 1], road[i], RoadBuilder.Width * 0.9f, Road);
            foreach (TownSite site in plan.Towns)
            {
                float half = site.Type == Game.World.TownType.Military ? TownPlanner.MilitaryHalfSize : TownPlanner.CivilHalfSize;
                Square(pixels, size, terrain, site, half + 3f, TownEdge);
                Square(pixels, size, terrain, site, half, TownFill);
            }
            Disc(pixels, size, terrain, plan.TowerFoot, 16f, new Color(0.96f, 0.94f, 0.9f));
            Disc(pixels, size, terrain, plan.TowerFoot, 11f, new Color(0.86f, 0.16f, 0.12f));
        }
        GridLines(pixels, size);

        var tex = new Texture2D(size, size) { Name = "Island Map" };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    public static Sprite Make(Terrain terrain, float waterHeight, IslandPlan? plan, int size)
    {
        Sprite s = Sprite.Create(Paint(terrain, waterHeight, plan, size));
        s.Name = "Island Map";
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Ground(TerrainData data, Color[] layerColours, float[] heights, int size, int x, int y, Vector2 step, float water)
    {
        float h = heights[y * size + x];
        if (h < water)
        {
            float depth = Math.Clamp((water - h) / 6f, 0f, 1f);
            Color sea = Color.Lerp(Shallow, Deep, MathF.Sqrt(depth));
            // A light rim where the sea meets the beach.
            return depth < 0.12f ? Color.Lerp(new Color(0.7f, 0.82f, 0.82f), sea, depth / 0.12f) : sea;
        }
        float u = (x + 0.5f) / size, v = 1f - (y + 0.5f) / size;
        int column = Math.Min(data.AlphamapWidth - 1, (int)(u * data.AlphamapWidth));
        int row = Math.Min(data.AlphamapHeight - 1, (int)(v * data.AlphamapHeight));
        float r = 0, g = 0, b = 0, total = 0;
        for (int l = 0; l < layerColours.Length; l++)
        {
            float w = data.GetAlpha(column, row, l);
            if (w <= 0f) continue;
            Color c = layerColours[l];
            r += c.R * w; g += c.G * w; b += c.B * w; total += w;
        }
        // Before any painting the ground is coloured by height alone.
        Color ground = total > 0.001f ? new Color(r / total, g / total, b / total) : ByHeight(h, water);

        // The slope from the neighbours (row 0 is north, so north is the row above).
        float west = heights[y * size + Math.Max(0, x - 1)], east = heights[y * size + Math.Min(size - 1, x + 1)];
        float north = heights[Math.Max(0, y - 1) * size + x], south = heights[Math.Min(size - 1, y + 1) * size + x];
        var n = Vector3.Normalize(new Vector3(-(east - west) / (2f * step.X), 1f, -(north - south) / (2f * step.Y)));
        float light = Vector3.Dot(n, LightFrom) / LightFrom.Y;
        float shade = Math.Clamp(0.55f + 0.45f * light, 0.5f, 1.22f);
        ground = new Color(ground.R * shade, ground.G * shade, ground.B * shade);

        // A faint line every 20 m of height, where a step falls between this pixel and the next one east or north.
        int band = (int)MathF.Floor(h / 20f);
        if (h > water + 4f && (band != (int)MathF.Floor(north / 20f) || band != (int)MathF.Floor(east / 20f))) ground = ground * 0.86f;
        return ground.WithAlpha(1f);
    }

    private static Color ByHeight(float h, float water)
    {
        if (h < water + 2f) return new Color(0.84f, 0.78f, 0.6f);
        if (h < 60f) return Color.Lerp(new Color(0.4f, 0.56f, 0.28f), new Color(0.3f, 0.44f, 0.22f), (h - water) / 60f);
        return Color.Lerp(new Color(0.47f, 0.45f, 0.4f), new Color(0.75f, 0.74f, 0.7f), (h - 60f) / 120f);
    }

    private static void StampTrees(Color32[] pixels, int size, TerrainData data, Terrain terrain, float water)
    {
        foreach (TreeInstance tree in data.TreeInstances)
        {
            Vector3 world = terrain.Position + tree.Position * data.Size;
            if (terrain.SampleWorldHeight(world) < water) continue;
            int cx = (int)(tree.Position.X * size), cy = (int)((1f - tree.Position.Z) * size);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    Blend(pixels, size, cx + dx, cy + dy, Forest, dx == 0 && dy == 0 ? 0.5f : 0.22f);
        }
    }

    private static Vector2 ToPixel(Terrain terrain, int size, Vector3 world)
    {
        Vector3 size3 = terrain.Data.Size;
        return new Vector2((world.X - terrain.Position.X) / size3.X * size, (1f - (world.Z - terrain.Position.Z) / size3.Z) * size);
    }

    // A stroke of width metres from a to b.
    private static void Segment(Color32[] pixels, int size, Terrain terrain, Vector3 a, Vector3 b, float width, Color colour)
    {
        Vector2 p = ToPixel(terrain, size, a), q = ToPixel(terrain, size, b);
        float radius = width * 0.5f * size / terrain.Data.Size.X;
        int x0 = (int)MathF.Floor(MathF.Min(p.X, q.X) - radius - 1), x1 = (int)MathF.Ceiling(MathF.Max(p.X, q.X) + radius + 1);
        int y0 = (int)MathF.Floor(MathF.Min(p.Y, q.Y) - radius - 1), y1 = (int)MathF.Ceiling(MathF.Max(p.Y, q.Y) + radius + 1);
        Vector2 d = q - p;
        float len2 = MathF.Max(d.LengthSquared(), 1e-6f);
        for (int y = Math.Max(0, y0); y <= Math.Min(size - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(size - 1, x1); x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(c - p, d) / len2, 0f, 1f);
                float dist = Vector2.Distance(c, p + d * t);
                float cover = Math.Clamp(radius + 0.5f - dist, 0f, 1f);
                if (cover > 0f) Blend(pixels, size, x, y, colour, cover);
            }
    }

    // A town's square, turned with the town.
    private static void Square(Color32[] pixels, int size, Terrain terrain, TownSite site, float half, Color colour)
    {
        Vector2 c = ToPixel(terrain, size, site.Position);
        float halfPx = half * size / terrain.Data.Size.X;
        float yaw = site.Yaw * MathF.PI / 180f;
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        int reach = (int)MathF.Ceiling(halfPx * 1.5f) + 1;
        for (int y = (int)c.Y - reach; y <= (int)c.Y + reach; y++)
            for (int x = (int)c.X - reach; x <= (int)c.X + reach; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                // Pixel y runs south; turn back into the town's own frame.
                float lx = dx * cos + dy * sin, lz = -dx * sin + dy * cos;
                float cover = Math.Clamp(halfPx + 0.5f - MathF.Max(MathF.Abs(lx), MathF.Abs(lz)), 0f, 1f);
                if (cover > 0f) Blend(pixels, size, x, y, colour, cover);
            }
    }

    private static void Disc(Color32[] pixels, int size, Terrain terrain, Vector3 at, float radiusMetres, Color colour)
    {
        Vector2 c = ToPixel(terrain, size, at);
        float radius = radiusMetres * size / terrain.Data.Size.X;
        int reach = (int)MathF.Ceiling(radius) + 1;
        for (int y = (int)c.Y - reach; y <= (int)c.Y + reach; y++)
            for (int x = (int)c.X - reach; x <= (int)c.X + reach; x++)
            {
                float cover = Math.Clamp(radius + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c), 0f, 1f);
                if (cover > 0f) Blend(pixels, size, x, y, colour, cover);
            }
    }

    private static void GridLines(Color32[] pixels, int size)
    {
        for (int k = 1; k < GridSquares; k++)
        {
            int at = (int)MathF.Round(k * size / (float)GridSquares);
            for (int i = 0; i < size; i++)
            {
                Blend(pixels, size, at, i, Grid, 0.38f);
                Blend(pixels, size, i, at, Grid, 0.38f);
            }
        }
    }

    private static void Blend(Color32[] pixels, int size, int x, int y, Color colour, float amount)
    {
        if ((uint)x >= (uint)size || (uint)y >= (uint)size) return;
        ref Color32 p = ref pixels[y * size + x];
        p = Color.Lerp(p.ToColor(), colour, amount).WithAlpha(1f).ToColor32();
    }
}
