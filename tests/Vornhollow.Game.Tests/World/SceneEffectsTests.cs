/*
 * Builds the sea and the radio tower light in a headless engine and checks which water material is
 * picked and when the light's flare blinks. Both tests go through one helper, which stores the
 * quality setting before the scene loads. The build callback hands the renderer or the light out
 * through a captured local, which is filled by the time the helper returns.
 */
using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.World;

/// <summary>The island's sea and radio tower light, built as the island builds them.</summary>
public sealed class SceneEffectsTests
{
    private static GameEngine Scene(Action<SceneInstance> build, float? quality = null)
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false, Headless = true });
        // Stored before LoadNow so that the value is in place when the sea is built; null leaves
        // the setting absent.
        if (quality is float q) engine.Preferences.SetFloat("Graphics Quality", q);
        engine.Scenes.Register("Effects", s => build(s));
        engine.Scenes.LoadNow("Effects");
        return engine;
    }

    [Theory]
    [InlineData(null, false)] // an absent setting reads 0
    [InlineData(3f, false)]
    [InlineData(4f, true)]
    [InlineData(5f, true)]
    public void TheSeaMovesAndGlintsFromVeryHighQualityOn(float? quality, bool high)
    {
        var materials = new IslandMaterials();
        MeshRenderer? sea = null;
        using GameEngine engine = Scene(s => sea = IslandBuilder.Sea(s, materials, 6f).GetComponent<MeshRenderer>(), quality);
        Assert.Same(high ? materials.WaterHigh : materials.WaterLow, sea!.Material);
        // The two looks differ in what the water shader draws: waves and glints, or a flat surface.
        Assert.Equal(high ? 1f : 0f, sea.Material!.GetFloat("_Quality"));
        Assert.True(materials.WaterHigh.Color.A < materials.WaterLow.Color.A, "the high-quality sea is clearer");
    }

    [Fact]
    public void WithAOneSecondIntervalAndSteadyFramesOfFourTenthsTheLightFlipsEveryThirdFrame()
    {
        TowerLight? light = null;
        using GameEngine engine = Scene(s => light = RadioTowerBuilder.Build(s, Vector3.Zero, new IslandMaterials()).GetComponentInChildren<TowerLight>());
        // Lifts the cap on frame time above the 0.4 s step, so that no tick is cut short.
        engine.Time.MaximumDeltaTime = 1f;
        light!.interval = 1f;
        LensFlare flare = light.flare!;
        var on = new List<bool>();
        for (int i = 0; i < 9; i++)
        {
            engine.Tick(0.4f);
            on.Add(flare.Enabled);
        }
        // Three frames make 1.2 s, the first total past the interval, and counting then restarts
        // from zero. Carrying the spare 0.2 s over would flip the light in frame 8, at 3.2 s, not
        // in frame 9.
        Assert.Equal([true, true, false, false, false, true, true, true, false], on);
        Assert.DoesNotContain(flare, engine.Rendering.Flares); // switched off, the renderer no longer draws it
    }
}
