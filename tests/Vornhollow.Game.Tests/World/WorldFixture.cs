using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Game.Tests.World;

/// <summary>
/// A small island for world tests: a 64 m × 20 m × 64 m terrain centred on the origin (corner at
/// −32, 0, −32) with a 33² height map, an 8 × 8 alpha map of six layers and an 8 × 8 detail map of two.
/// </summary>
internal static class WorldFixture
{
    public const float Size = 64f;
    public const float MaxHeight = 20f;
    public const int Res = 33;
    public const int Alpha = 8;

    public static GameEngine Make(Action<SceneInstance, Terrain> build, Func<int, int, float>? heightAt = null, int seed = 1)
    {
        var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        engine.Scenes.Register("World", s =>
        {
            var data = new TerrainData(Res, new Vector3(Size, MaxHeight, Size), Alpha, 6, detailResolution: Alpha, detailLayers: 2);
            var block = new float[Res, Res];
            for (int r = 0; r < Res; r++)
                for (int c = 0; c < Res; c++)
                    block[r, c] = (heightAt?.Invoke(c, r) ?? 5f) / MaxHeight;
            data.SetHeights(0, 0, block);
            GameObject go = s.CreateObject("Terrain");
            go.Tag = "Terrain";
            go.Transform.Position = new Vector3(-Size / 2, 0f, -Size / 2);
            var terrain = go.AddComponent(new Terrain { Data = data });
            go.AddComponent<TerrainCollider>();
            build(s, terrain);
        });
        engine.Scenes.LoadNow("World");
        return engine;
    }

    public static GameObject Box(SceneInstance s, string name, Vector3 position, Vector3 size, int layer = 0, string tag = "Concrete")
    {
        GameObject go = s.CreateObject(name);
        go.Layer = layer;
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>Paints one alpha-map cell with the given weights (missing layers are 0).</summary>
    public static void Paint(Terrain t, int column, int row, params float[] weights)
    {
        var block = new float[1, 1, t.Data.AlphamapLayers];
        for (int l = 0; l < weights.Length; l++) block[0, 0, l] = weights[l];
        t.Data.SetAlphamaps(column, row, block);
    }
}
