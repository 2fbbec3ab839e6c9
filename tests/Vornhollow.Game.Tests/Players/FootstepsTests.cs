/*
 * Tests which footstep sound plays, when it plays and how fast the steps follow each other.
 * PlayerFixture supplies the player, and the tests steer it with keyboardInput or control calls,
 * then look at the clip left on StepSource. That clip outlives the step, so tests that land first
 * clear it before the part they measure. The parachute has a separate source, and the last tests
 * cover that split and the running pace.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.Tests.World;

namespace Vornhollow.Game.Tests.Players;

public class FootstepsTests
{
    // A flat terrain 5 m high from −32 to 32 in 8 m alpha cells: cell (4, 4) paved, cell (5, 4) grass,
    // and a concrete slab standing on the grass cell at x 46..48.
    private static PlayerFixture OnTerrain(float x)
    {
        return new PlayerFixture(spawn: new Vector3(x, 6.1f, 4f), floor: false, build: s =>
        {
            var data = new TerrainData(WorldFixture.Res, new Vector3(WorldFixture.Size, WorldFixture.MaxHeight, WorldFixture.Size),
                WorldFixture.Alpha, 6, detailResolution: WorldFixture.Alpha, detailLayers: 2);
            var block = new float[WorldFixture.Res, WorldFixture.Res];
            // Heights are stored as a fraction of the terrain's maximum, so 5 m is written as 5 /
            // MaxHeight.
            for (int r = 0; r < WorldFixture.Res; r++)
                for (int c = 0; c < WorldFixture.Res; c++) block[r, c] = 5f / WorldFixture.MaxHeight;
            data.SetHeights(0, 0, block);
            GameObject go = s.CreateObject("Terrain");
            go.Tag = "Terrain";
            // Moving the corner back by half the size centres the terrain on the world origin.
            go.Transform.Position = new Vector3(-WorldFixture.Size / 2, 0f, -WorldFixture.Size / 2);
            Terrain t = go.AddComponent(new Terrain { Data = data });
            go.AddComponent<TerrainCollider>();
            WorldFixture.Paint(t, 4, 4, 1f);
            WorldFixture.Paint(t, 5, 4, 0f, 0f, 1f);
            // In world coordinates the slab covers x 14 to 16, which is 46 to 48 measured from the
            // terrain's corner.
            WorldFixture.Box(s, "Slab", new Vector3(15f, 5.1f, 4f), new Vector3(2f, 0.2f, 2f));
        });
    }

    /// <summary>
    /// Cells follow from (x + 32) / 8: x = 4 gives 4.5, the paved cell, and x = 12 gives 5.5, the
    /// grass cell. x = 15 gives 5.9, also grass, so only the slab on top makes it sound like
    /// concrete.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(12f, true)]
    [InlineData(15f, false)]
    public void Steps_sound_like_grass_on_soft_terrain_and_like_concrete_elsewhere(float x, bool grass)
    {
        var f = OnTerrain(x);
        f.Run(1);

        // Called directly, so the choice of sound is tested apart from the pace.
        f.Footsteps.Footstep();

        AudioClip[] expected = grass ? f.Footsteps.grassSteps : f.Footsteps.concreteSteps;
        Assert.Contains(f.StepSource.Clip!, expected);
    }

    [Theory]
    [InlineData("walk", true)]
    [InlineData("crouch", false)]
    [InlineData("jump", false)]
    [InlineData("parachute", false)]
    [InlineData("wade", false)]
    public void Steps_sound_only_when_walking_upright_on_dry_ground(string how, bool steps)
    {
        // From 300 m up the player is still under the canopy when the steps are checked.
        var f = new PlayerFixture(spawn: how == "parachute" ? new Vector3(0f, 300f, 0f) : null);
        if (how != "parachute")
        {
            // Landing itself is a step; let its pace run out and forget it.
            f.Land();
            f.Run(40);
            f.StepSource.Clip = null;
        }
        if (how == "crouch") f.Control.Crouch();
        // The surface is far above a player on the floor, which makes this swimming.
        if (how == "wade") f.Manager.waterHeight = 5f;
        if (how == "jump")
        {
            f.Control.JumpPress();
            // The press has to be seen by an update before it is released.
            f.Run(1);
            f.Control.JumpRelease();
        }

        f.Movement.keyboardInput = new Vector2(0f, 0.5f);
        f.Run(30);

        AudioClip? clip = f.StepSource.Clip;
        bool stepped = clip != null && f.Footsteps.concreteSteps.Contains(clip);
        Assert.Equal(steps, stepped);
    }

    [Theory]
    [InlineData("shallows", true)]
    [InlineData("pond", true)]
    [InlineData("shallows", false)]
    public void Wading_steps_sound_like_water_or_not_at_all_never_like_the_ground(string water, bool wadingSounds)
    {
        var f = new PlayerFixture(build: s =>
        {
            if (water != "pond") return;
            // A pond's surface: a trigger tagged "Water" just above the floor, as the island's sea is.
            GameObject pond = s.CreateObject("Pond");
            pond.Tag = GameTags.Water;
            pond.Transform.Position = new Vector3(0f, 0.3f, 0f);
            // The box is lowered by half its height, so it spans y -0.2 to 0.3 and its top lies at
            // the object's own position.
            pond.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.25f, 0f), Size = new Vector3(20f, 0.5f, 20f), IsTrigger = true });
        });
        // With no water clips the steps must fall silent and not fall back to the ground's sounds.
        if (!wadingSounds) f.Footsteps.waterSteps = [];
        f.Land();
        f.Run(40);
        // Knee-deep: the feet under the surface, the body above it, so this is walking, not swimming.
        if (water == "shallows") f.Manager.waterHeight = f.StepSource.Transform.Position.Y + 0.4f;
        f.StepSource.Clip = null;
        f.Movement.keyboardInput = new Vector2(0f, 0.5f);
        f.Run(60);

        Assert.False(f.Movement.underwater);
        AudioClip? clip = f.StepSource.Clip;
        if (wadingSounds) Assert.Contains(clip!, f.Footsteps.waterSteps);
        else Assert.Null(clip);
    }

    [Fact]
    public void The_landing_step_plays_on_its_own_source_while_the_parachute_sound_plays_out()
    {
        var f = new PlayerFixture(spawn: new Vector3(0f, 12f, 0f));
        f.Movement.keyboardInput = new Vector2(0f, 0.5f);
        f.Run(2);
        AudioClip flutter = f.Parachute.parachuteSound!;
        Assert.Same(flutter, f.Source.Clip);
        f.Land();
        f.Run(2);

        // Landing only ends the loop: the clip stays and plays to its end, which works because
        // steps use StepSource.
        Assert.Same(flutter, f.Source.Clip);
        Assert.True(f.Source.IsPlaying, "the canopy's last pass was cut");
        Assert.False(f.Source.Loop);
        Assert.True(f.StepSource.IsPlaying);
        Assert.Contains(f.StepSource.Clip!, f.Footsteps.concreteSteps);
    }

    [Fact]
    public void Running_shortens_the_pace_by_the_deflection()
    {
        var f = new PlayerFixture();
        f.Land();
        f.Movement.keyboardInput = new Vector2(0f, 0.8f);
        f.Run(3);

        Assert.True(f.Control.runPressed);
        // The run rate is divided by the deflection, so at 0.8 the interval is 1.25 times the rate
        // at full stick.
        Assert.Equal(f.Footsteps.runRate / 0.8f, f.Footsteps.currentRate, 4);
    }
}
