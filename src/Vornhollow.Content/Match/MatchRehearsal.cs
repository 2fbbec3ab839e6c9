using System.Numerics;
using Vornhollow.Content.Items;
using Vornhollow.Content.Players;
using Vornhollow.Engine.AI;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Weapons;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Runtime;
using Vornhollow.Game;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Content.Match;

/// <summary>
/// Plays the opening of a match once per process, in an engine of its own on a pool thread: a player
/// drops onto a paved plate on flat ground beside the match's hub and HUD, lands, walks and runs
/// between walls and tree trunks at the keys and into a wall, beside loose boxes falling onto the plate and the ground,
/// watches two bots arm, fire at it and at each other until one falls and is looted, and
/// dies, so its death camera tumbles down as the end panel shows. Code the
/// runtime compiles on first use (generic collections of the game's own types among it) is then ready
/// before the real jump, which otherwise pays for it in its first frames. The real match shares nothing
/// with it but compiled code, so its runs are unchanged. Before it, every method of the physics library and of
/// the game's own assemblies is compiled (<see cref="CodePreparer"/>), which covers the first uses the rehearsal
/// does not play (a ragdoll against a house, the first loot of a kind, the first contact of two shapes).
/// </summary>
public static class MatchRehearsal
{
    private static readonly Lazy<Task> Once = new(() => Task.Run(() =>
    {
        Prepare();
        Rehearse();
    }));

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

    /// <summary>
    /// Two bots on the plate: one takes a rifle lying at its feet and fires at the player (the ray, the
    /// player's damage), then at the other bot (the dice, blood) until it dies (ragdoll, its weapon and gear
    /// dropped), takes the dropped weapon, and stands by while the body is removed.
    /// </summary>
    private static void Fight(GameEngine engine, GameManager gm, GameObject player)
    {
        if (gm.bots is not { Length: >= 2 } roster || !GameManager.Exists(roster[0]) || !GameManager.Exists(roster[1])) return;
        Bot shooter = Stand(roster[0], new Vector3(-2f, 0.1f, 12f));
        Bot target = Stand(roster[1], new Vector3(2f, 0.1f, 22f));
        BotTasks tasks = shooter.GetComponent<BotTasks>()!;
        BotTasks other = target.GetComponent<BotTasks>()!;
        for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
        Take(engine, tasks, WeaponKinds.M16.Name, shooter.Transform.Position);
        Take(engine, other, WeaponKinds.Akm.Name, target.Transform.Position);
        other.PickupGear("Helmet");
        other.PickupGear("Chestplate");
        // At the player: the ray and the player's damage, for a second.
        tasks.closestPlayer = player;
        Shoot(engine, tasks, 60);
        // At the other bot, until it falls.
        tasks.closestPlayer = target.GameObject;
        for (int i = 0; i < 20 && target.health > 0; i++) Shoot(engine, tasks, 60);
        tasks.StopShooting();
        // Its dropped weapon, then the body's removal.
        GameObject? drop = tasks.botManager?.FindClosestItem(shooter.Transform.Position);
        if (drop != null)
        {
            tasks.closestItem = drop;
            shooter.Transform.Position = drop.Transform.Position;
            tasks.PickupItem();
        }
        for (int i = 0; i < (int)((Bot.BodyLifetime + 1f) * 60f); i++) engine.Tick(1f / 60f);
    }

    private static Bot Stand(GameObject root, Vector3 at)
    {
        root.Transform.SetParent(null, true);
        root.Transform.Position = at;
        root.SetActive(true);
        root.GetComponent<BehaviourTreeRunner>()!.Enabled = false;
        BotTasks tasks = root.GetComponent<BotTasks>()!;
        tasks.CloseParachute();
        tasks.landed = true;
        return root.GetComponent<Bot>()!;
    }

    private static void Take(GameEngine engine, BotTasks tasks, string weapon, Vector3 at)
    {
        tasks.closestItem = engine.Instantiate(new LootItem(weapon, LootCategory.Weapon).TemplateName, at, Quaternion.Identity);
        tasks.PickupItem();
    }

    private static void Shoot(GameEngine engine, BotTasks tasks, int frames)
    {
        tasks.IsTargetInRange();
        tasks.StartShooting();
        for (int i = 0; i < frames; i++)
        {
            tasks.AimAtTarget();
            engine.Tick(1f / 60f);
        }
        // The look for a target, then back on the one the rehearsal gave it.
        GameObject? aimed = tasks.closestPlayer;
        tasks.SetClosestVisiblePlayer();
        tasks.closestPlayer = aimed;
    }

    private static void Prepare()
    {
        try
        {
            CodePreparer.Prepare([typeof(Jitter2.World).Assembly, typeof(GameEngine).Assembly, typeof(GameManager).Assembly, typeof(MatchRehearsal).Assembly]);
        }
        catch (Exception)
        {
            // As the rehearsal: only a head start.
        }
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
            if (gm != null) Fight(engine, gm, player);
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
