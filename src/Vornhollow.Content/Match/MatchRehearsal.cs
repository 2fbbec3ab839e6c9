using System.Numerics;
using Vornhollow.Content.Players;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.Input;
using Vornhollow.Game;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Content.Match;

/// <summary>
/// Plays the opening of a match once per process, in an engine of its own on a pool thread: a player
/// drops onto a paved plate on flat ground beside the match's hub and HUD, lands, walks and runs
/// between walls and tree trunks at the keys and into a wall, beside loose boxes falling onto the plate and the ground, and
/// dies, so its death camera tumbles down as the end panel shows. Code the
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

    private static void Loose(SceneInstance scene, Vector3 at)
    {
        GameObject box = scene.CreateObject("Crate");
        box.Transform.Position = at;
        box.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(0.5f, 0.4f, 0.6f) });
        box.AddComponent(new Engine.Physics.Rigidbody { Mass = 10f });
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
                // A wall across the way, to walk into, and loose boxes that fall onto the plate and the ground.
                Solid(scene, new Vector3(0f, 1.6f, 34f), new Vector3(24f, 3.2f, 0.3f));
                // Tree trunks in the way, as the island's are (capsules).
                for (int i = 0; i < 3; i++)
                {
                    GameObject trunk = scene.CreateObject("Trunk");
                    trunk.Transform.Position = new Vector3(4.2f + i * 0.6f, 2f, 20f + i * 4f);
                    trunk.AddComponent(new Engine.Physics.CapsuleCollider { Direction = 1, Radius = 0.3f, Height = 4f });
                }
                Loose(scene, new Vector3(1f, 3f, 4f));
                Loose(scene, new Vector3(20f, 3f, 0f));
                gm = IslandScene.BuildMatch(scene, -10f, terrain);
            });
            engine.Scenes.LoadNow("Rehearsal");
            for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
            // The jump as the match makes it (the player built at the start switched on), then put over the plate.
            if (gm?.plane != null) gm.plane.canDrop = true;
            gm?.SpawnPlayer();
            GameObject player = gm != null && GameManager.Exists(gm.localPlayer)
                ? gm.localPlayer!
                : engine.Instantiate(PlayerTemplate.Name, new Vector3(0f, 40f, 0f), Quaternion.Identity);
            player.Transform.Position = new Vector3(0f, 40f, 0f);
            // The hub's player, so the desktop controls steer it as they steer the real one.
            if (gm != null) gm.localPlayer = player;
            // Keys as a person presses them: a moment of steering under the canopy, then down onto the
            // plate, then forward along it, now and then sideways and a run.
            engine.Input.FeedKey(Key.W, true);
            engine.Input.FeedKey(Key.D, true);
            for (int i = 0; i < 20; i++) engine.Tick(1f / 60f);
            engine.Input.FeedKey(Key.W, false);
            engine.Input.FeedKey(Key.D, false);
            for (int i = 0; i < 1800 && player.GetComponent<Parachute>() is not { landed: true }; i++) engine.Tick(1f / 60f);
            engine.Input.FeedKey(Key.W, true);
            for (int i = 0; i < 900; i++)
            {
                if (i % 120 == 0) engine.Input.FeedKey(Key.D, true);
                if (i % 120 == 20) engine.Input.FeedKey(Key.D, false);
                if (i % 300 == 150) engine.Input.FeedKey(Key.LeftShift, true);
                if (i % 300 == 250) engine.Input.FeedKey(Key.LeftShift, false);
                engine.Tick(1f / 60f);
            }
            // Death: the death camera's body tumbles onto the ground, the end panel shows.
            player.GetComponent<Player>()?.Death();
            for (int i = 0; i < 240; i++) engine.Tick(1f / 60f);
        }
        catch (Exception)
        {
            // Only a head start: whatever it missed is compiled at first use, as without it.
        }
    }
}
