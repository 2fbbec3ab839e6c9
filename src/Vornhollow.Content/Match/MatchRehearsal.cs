using System.Numerics;
using Vornhollow.Content.Players;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.Input;
using Vornhollow.Game;
using Vornhollow.Game.Match;

namespace Vornhollow.Content.Match;

/// <summary>
/// Plays the opening of a match once per process, in an engine of its own on a pool thread: a player
/// drops onto a paved plate on flat ground beside the match's hub and HUD, lands, and walks and runs
/// between walls at the keys. Code the
/// runtime compiles on first use (generic collections of the game's own types among it) is then ready
/// before the real jump, which otherwise pays for it in its first frames. The real match shares nothing
/// with it but compiled code, so its runs are unchanged.
/// </summary>
public static class MatchRehearsal
{
    private static readonly Lazy<Task> Once = new(() => Task.Run(Rehearse));

    /// <summary>Starts the rehearsal unless it already ran in this process; the task ends with it.</summary>
    public static Task Start() => Once.Value;

    private static void Solid(SceneInstance scene, Vector3 centre, Vector3 size)
    {
        GameObject box = scene.CreateObject("Wall");
        box.Tag = GameTags.Concrete;
        box.Transform.Position = centre;
        box.AddComponent(new Engine.Physics.BoxCollider { Size = size });
    }

    private static void Rehearse()
    {
        try
        {
            using var engine = new GameEngine(new EngineOptions { Headless = true, LogToConsole = false, Seed = 1 });
            PlayerTemplate.Register(engine);
            GameManager? gm = null;
            engine.Scenes.Register("Rehearsal", scene =>
            {
                var data = new TerrainData(33, new Vector3(320f, 20f, 320f), 8, 1);
                GameObject ground = scene.CreateObject("Terrain");
                ground.Tag = GameTags.Terrain;
                ground.Transform.Position = new Vector3(-160f, 0f, -160f);
                var terrain = ground.AddComponent(new Terrain { Data = data });
                ground.AddComponent<Engine.Physics.TerrainCollider>();
                // A paved plate to land on and walls to walk along, as in a town.
                Solid(scene, new Vector3(0f, -0.2f, 20f), new Vector3(24f, 0.6f, 60f));
                for (int i = 0; i < 6; i++) Solid(scene, new Vector3(i % 2 == 0 ? -4f : 4f, 1.6f, 6f + i * 8f), new Vector3(0.25f, 3.2f, 6f));
                gm = IslandScene.BuildMatch(scene, -10f, terrain);
            });
            engine.Scenes.LoadNow("Rehearsal");
            for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
            gm?.ResetHud();
            var player = engine.Instantiate(PlayerTemplate.Name, new Vector3(0f, 40f, 0f), Quaternion.Identity);
            // The hub's player, so the desktop controls steer it as they steer the real one.
            if (gm != null) gm.localPlayer = player;
            // Keys as a person presses them: forward all along, now and then sideways and a run.
            engine.Input.FeedKey(Key.W, true);
            for (int i = 0; i < 900; i++)
            {
                if (i % 120 == 0) engine.Input.FeedKey(Key.D, true);
                if (i % 120 == 40) engine.Input.FeedKey(Key.D, false);
                if (i % 300 == 150) engine.Input.FeedKey(Key.LeftShift, true);
                if (i % 300 == 250) engine.Input.FeedKey(Key.LeftShift, false);
                engine.Tick(1f / 60f);
            }
        }
        catch (Exception)
        {
            // Only a head start: whatever it missed is compiled at first use, as without it.
        }
    }
}
