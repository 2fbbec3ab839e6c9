/*
 * Checks that a PlayerLanding component puts the player on the ground at a chosen map point while
 * the match airplane keeps flying. The test registers the player template and an island scene with
 * two extra boxes, loads it, adds the component, ticks the engine and then reads the outcome from
 * GameManager.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Content.Players;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Match;

public sealed class PlayerLandingTests
{
    [Fact]
    public void ThePlayerStartsStandingOnThePavingUnderARoofWhileTheAirplaneFliesOn()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false, Headless = true });
        PlayerTemplate.Register(engine);
        engine.Scenes.Register("Landing", s =>
        {
            IslandScene.BuildMatch(s, waterHeight: 0f);
            // The paving's top is at y = 0.25 + 0.25 = 0.5, and the roof above it spans y 8 to 9.
            Box(s, "Paving", new Vector3(40f, 0.25f, 360f), new Vector3(60f, 0.5f, 60f));
            Box(s, "Roof", new Vector3(40f, 8.5f, 360f), new Vector3(12f, 1f, 12f));
        });
        engine.Scenes.LoadNow("Landing");
        engine.Scenes.Active.CreateObject("Player Landing").AddComponent(new PlayerLanding { point = new Vector2(40f, 360f) });
        GameManager gm = engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        // Taken before the first tick, as the start point for measuring how far the airplane
        // flies.
        Vector3 planeAt = gm.plane!.Transform.Position;

        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);

        GameObject player = gm.localPlayer!;
        Assert.NotNull(player);
        Assert.True(player.GetComponent<CharacterController>()!.IsGrounded);
        Assert.True(player.GetComponent<Parachute>()!.landed);
        // The root stands 1 m above its feet, so 0.5 + 1 = 1.5 means paving; standing on the roof
        // would give about 10.
        Assert.Equal(new Vector3(40f, 1.5f, 360f), player.Transform.Position, new Vec3Near(0.1f));
        Assert.True(gm.hud!.ActiveSelf);
        Assert.False(gm.planeHud!.ActiveSelf);
        Assert.True(Vector3.Distance(planeAt, gm.plane!.Transform.Position) > 40f, "the airplane flies on");
    }

    private static void Box(SceneInstance scene, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = scene.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
    }
}
