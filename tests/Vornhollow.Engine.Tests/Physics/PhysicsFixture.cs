/*
 * Builds the engine and the stock scene pieces that the physics tests share. Make runs the test's
 * callback while loading the scene, so objects captured there exist when it returns; the caller
 * owns the engine and disposes it. Time then advances in fixed ticks of 0.02 s.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>A real engine with one loaded scene built by the test.</summary>
internal static class PhysicsFixture
{
    public static GameEngine Make(Action<SceneInstance> build)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        engine.Scenes.Register("Physics", build);
        engine.Scenes.LoadNow("Physics");
        return engine;
    }

    public static void Run(GameEngine engine, float seconds)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame: 8 s gives 400.
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) engine.Tick(0.02f);
    }

    public static GameObject Box(SceneInstance s, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        GameObject go = s.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A 64 m square terrain at the origin: flat at <paramref name="height"/> metres, or gently rolling.</summary>
    public static Terrain.Terrain Ground(SceneInstance s, float height = 5f, bool hills = false)
    {
        // 65 samples a side make 64 gaps, one metre each. Stored heights are fractions of the 20 m
        // range, hence the division below: 5 m is stored as 0.25. Hills add at most 1.5 m either
        // way.
        var data = new TerrainData(65, new Vector3(64f, 20f, 64f), 4, 1);
        var block = new float[65, 65];
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++)
                block[z, x] = (height + (hills ? MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f) * 1.5f : 0f)) / 20f;
        data.SetHeights(0, 0, block);
        GameObject go = s.CreateObject("Terrain");
        go.Tag = "Terrain";
        var terrain = go.AddComponent<Terrain.Terrain>();
        terrain.Data = data;
        go.AddComponent<TerrainCollider>();
        return terrain;
    }
}
