using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Game.World;

/// <summary>
/// Questions about the ground at a point of the island, answered from the engine's active terrain
/// afresh on each call: the painted layer that dominates, whether a point is open terrain, and the
/// ground's normal. Alpha layer 0 is the paved layer. Without an active terrain every query gives a
/// neutral answer (an empty mix, layer 0, not terrain, straight up).
/// </summary>
public static class TerrainSurface
{
    /// <summary>The height the surface test starts its ray from, whatever the point's own height.</summary>
    public const float ProbeHeight = 1000f;

    /// <summary>The weights of the alpha-map cell under a world position (its y is ignored).</summary>
    public static float[] GetTextureMix(GameEngine engine, Vector3 worldPos)
    {
        Terrain? t = engine.ActiveTerrain;
        if (t == null) return Array.Empty<float>();
        (int column, int row) = CellOf(t, worldPos);
        return MixOfCell(t.Data, column, row);
    }

    private static (int Column, int Row) CellOf(Terrain t, Vector3 worldPos)
    {
        TerrainData d = t.Data;
        Vector3 corner = t.Position;
        // Single precision in this order: subtract, divide by the size, multiply by the cell count.
        float column = (worldPos.X - corner.X) / d.Size.X * (float)d.AlphamapWidth;
        float row = (worldPos.Z - corner.Z) / d.Size.Z * (float)d.AlphamapHeight;
        return ((int)column, (int)row);
    }

    /// <summary>The weights of one alpha-map cell given as (column, row); the parts are truncated toward zero.</summary>
    public static float[] GetTextureMix(GameEngine engine, Vector2 index)
    {
        Terrain? t = engine.ActiveTerrain;
        return t == null ? Array.Empty<float>() : MixOfCell(t.Data, (int)index.X, (int)index.Y);
    }

    public static int GetMainTexture(GameEngine engine, Vector3 worldPos)
    {
        Terrain? t = engine.ActiveTerrain;
        if (t == null) return 0;
        (int column, int row) = CellOf(t, worldPos);
        return MainOfCell(t.Data, column, row);
    }

    public static int GetMainTexture(GameEngine engine, Vector2 index)
    {
        Terrain? t = engine.ActiveTerrain;
        return t == null ? 0 : MainOfCell(t.Data, (int)index.X, (int)index.Y);
    }

    /// <summary>True when the first thing a ray from high above meets over this detail-map cell is the terrain.</summary>
    public static bool IsTerrainSurface(GameEngine engine, Vector2 index)
    {
        Terrain? t = engine.ActiveTerrain;
        if (t == null || t.Data.DetailResolution <= 0) return false;
        TerrainData d = t.Data;
        float x = t.Position.X + d.Size.X / d.DetailResolution * index.X;
        float z = t.Position.Z + d.Size.Z / d.DetailResolution * index.Y;
        return FirstHitIsTerrain(engine, x, z);
    }

    /// <summary>True when the first thing a ray from high above meets over this point is the terrain (its y is ignored).</summary>
    public static bool IsTerrainSurface(GameEngine engine, Vector3 worldPos) =>
        engine.ActiveTerrain != null && FirstHitIsTerrain(engine, worldPos.X, worldPos.Z);

    /// <summary>The terrain's normal under a position; beyond the edge, the normal at the nearest edge.</summary>
    public static Vector3 GetNormalAtPosition(GameEngine engine, Vector3 position)
    {
        Terrain? t = engine.ActiveTerrain;
        if (t == null) return Vector3.UnitY;
        Vector3 d = position - t.Position;
        float u = InverseLerp(0f, t.Data.Size.X, d.X);
        float v = InverseLerp(0f, t.Data.Size.Z, d.Z);
        return t.Data.GetInterpolatedNormal(u, v);
    }

    /// <summary>Tilts an object onto the ground under it while keeping its heading.</summary>
    public static void AlignToTerrain(GameEngine engine, Transform transform)
    {
        Vector3 n = GetNormalAtPosition(engine, transform.Position);
        Vector3 f = transform.Forward;
        Vector3 p = f - Vector3.Dot(f, n) * n;
        transform.Rotation = Rotations.LookRotation(p, n);
    }

    private static bool FirstHitIsTerrain(GameEngine engine, float x, float z) =>
        engine.Physics.Raycast(new Vector3(x, ProbeHeight, z), -Vector3.UnitY, out RaycastHit hit)
        && hit.Collider is TerrainCollider;

    private static float[] MixOfCell(TerrainData d, int column, int row)
    {
        // Callers ask only for cells on the terrain; a cell off the map reads the nearest edge cell.
        column = Math.Clamp(column, 0, d.AlphamapWidth - 1);
        row = Math.Clamp(row, 0, d.AlphamapHeight - 1);
        var mix = new float[d.AlphamapLayers];
        for (int l = 0; l < mix.Length; l++) mix[l] = d.GetAlpha(column, row, l);
        return mix;
    }

    /// <summary>The same answer as the main layer of <see cref="MixOfCell"/>, without building the mix.</summary>
    private static int MainOfCell(TerrainData d, int column, int row)
    {
        column = Math.Clamp(column, 0, d.AlphamapWidth - 1);
        row = Math.Clamp(row, 0, d.AlphamapHeight - 1);
        float best = 0f;
        int result = 0;
        for (int l = 0; l < d.AlphamapLayers; l++)
        {
            float a = d.GetAlpha(column, row, l);
            if (a > best) { best = a; result = l; }
        }
        return result;
    }

    private static float InverseLerp(float a, float b, float x) => b == a ? 0f : Math.Clamp((x - a) / (b - a), 0f, 1f);
}
