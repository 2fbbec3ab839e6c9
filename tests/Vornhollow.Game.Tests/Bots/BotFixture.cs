using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Bots;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Items;
using Vornhollow.Engine;
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Bots;

/// <summary>
/// A small flat map (200 m of terrain at height 0, the navigation built over it) with the match controller
/// and the bots' world queries on the "Manager" object, the real loot, projectile and impact templates, and
/// bots built as the roster builds them (body, ragdoll, brain).
/// </summary>
internal sealed class BotFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float Size = 200f;

    private readonly ModelKit _kit = new();
    private readonly BodyBuilder _bodies;
    private readonly BotBrain _brain;

    public BotFixture(int seed = 5, bool hardcore = false)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false, Headless = true });
        if (hardcore) Engine.Preferences.SetInt("Hardcore Mode", 1);
        LootBuilder.Register(Engine, _kit);
        BulletTemplates.Register(Engine, _kit);
        _bodies = new BodyBuilder(_kit);
        _brain = new BotBrain(_kit);
        Engine.Scenes.Register("Bot Field", s =>
        {
            Ground(s);
            GameObject hub = s.CreateObject("Manager");
            hub.Tag = GameTags.Manager;
            hub.AddComponent(new AudioSource());
            Manager = hub.AddComponent(new GameManager { gasDelay = 1e6f });
            Bots = hub.AddComponent<BotManager>();
        });
        Engine.Scenes.LoadNow("Bot Field");
        Engine.Navigation.BuildFromScene(Engine.Scenes.Active);
        Engine.Tick(Frame);
    }

    public GameEngine Engine { get; }
    public GameManager Manager { get; private set; } = null!;
    public BotManager Bots { get; private set; } = null!;

    public void Dispose() => Engine.Dispose();

    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) Engine.Tick(Frame);
    }

    public bool RunUntil(Func<bool> done, float limit)
    {
        for (float t = 0f; t < limit; t += Frame)
        {
            if (done()) return true;
            Engine.Tick(Frame);
        }
        return done();
    }

    /// <summary>A bot at <paramref name="at"/> facing +Z; with <paramref name="tree"/> false its behaviour tree is switched off and the tests call its tasks.</summary>
    public Bot Bot(Vector3 at, bool tree = false, string name = "Bot")
    {
        GameObject root = Engine.CreateObject(name);
        root.Transform.Position = at;
        root.SetActive(false);
        _bodies.Build(root, Outfits.ForBot(0));
        Bot bot = BotBuilder.Equip(root);
        _brain.Equip(root);
        if (!tree) root.GetComponent<BehaviourTreeRunner>()!.Enabled = false;
        root.SetActive(true);
        return bot;
    }

    public static BotTasks Tasks(Bot bot) => bot.GetComponent<BotTasks>()!;

    /// <summary>Puts the named weapon in the bot's hand as its tasks would on taking the item.</summary>
    public static BotWeapon Arm(Bot bot, string weapon)
    {
        BotTasks tasks = Tasks(bot);
        tasks.weaponsManager!.AddWeapon(weapon, 30, 60);
        tasks.currentWeapon = tasks.weaponsManager.currentWeapon!.GetComponent<BotWeapon>();
        bot.currentWeapon = tasks.currentWeapon;
        return tasks.currentWeapon!;
    }

    public GameObject Tagged(string tag, Vector3 at, string name = "Thing")
    {
        GameObject go = Engine.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        return go;
    }

    public GameObject Loot(string itemName, Vector3 at) =>
        Engine.Instantiate(new LootItem(itemName, LootCategory.Weapon).TemplateName, at, Quaternion.Identity);

    public GameObject Box(Vector3 centre, Vector3 size, string tag = GameObject.Untagged)
    {
        GameObject go = Engine.CreateObject("Box");
        go.Tag = tag;
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>A stand-in player: a 2 m capsule tagged "Player" on a child of the root, the <see cref="Player"/> on the root.</summary>
    public Player Player(Vector3 centre)
    {
        GameObject root = Engine.CreateObject("Player");
        root.Tag = GameTags.Player;
        root.Transform.Position = centre;
        GameObject body = root.CreateChild("Body");
        body.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        return root.AddComponent(new Player { health = 100 });
    }

    private static void Ground(SceneInstance s)
    {
        const int res = 65;
        var data = new TerrainData(res, new Vector3(Size, 10f, Size), 64, 6);
        var heights = new float[res, res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) heights[z, x] = 0.5f;
        data.SetHeights(0, 0, heights);
        var weights = new float[64, 64, 6];
        for (int r = 0; r < 64; r++)
            for (int c = 0; c < 64; c++) weights[r, c, 2] = 1f;
        data.SetAlphamaps(0, 0, weights);
        GameObject go = s.CreateObject("Terrain");
        go.Tag = GameTags.Terrain;
        go.Transform.Position = new Vector3(-Size * 0.5f, -5f, -Size * 0.5f);
        go.AddComponent(new Terrain { Data = data });
        go.AddComponent<TerrainCollider>();
    }
}
