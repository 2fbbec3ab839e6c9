/*
 * Builds a headless engine with one loaded scene in which tests fire projectiles at bots, boxes
 * and terrain. The constructor registers the templates and a scene builder, loads the scene and
 * runs one frame; tests then place targets with Bot, Box or Paint, launch with Fire and advance
 * time with Run or RunUntil. Nothing moves between those calls, so a shot has no result until
 * frames are run. Results are read from the bots, the manager, the count of active effects and the
 * error log.
 */
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Range;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Ballistics;

/// <summary>
/// A flat 400 m field of terrain (grass, with its alpha layers paintable per test) around the origin, the
/// match controller on its "Manager" object, the real projectile, impact and loot templates and range
/// bot bodies. Shots are launched the way a weapon launches them.
/// </summary>
internal sealed class BallisticsFixture : IDisposable
{
    public const float Step = 0.02f;
    public const int Grass = 2;
    public const float FieldSize = 400f;

    public BallisticsFixture(bool hardcore = false, bool manager = true, bool hills = false)
    {
        // The fixed seed makes the engine's random choices repeat from run to run.
        Engine = new GameEngine(new EngineOptions { Seed = 3, LogToConsole = false, Headless = true });
        // Written before the scene loads, so the preference is already set when the manager is
        // created.
        if (hardcore) Engine.Preferences.SetInt("Hardcore Mode", 1);
        var kit = new ModelKit();
        LootBuilder.Register(Engine, kit);
        BulletTemplates.Register(Engine, kit);
        RangeTargets.Register(Engine);
        Engine.Scenes.Register("Field", s =>
        {
            Terrain = Ground(s, hills);
            // Without a manager the scene holds just the ground, and Manager stays null.
            if (!manager) return;
            GameObject hub = s.CreateObject("Manager");
            hub.Tag = GameTags.Manager;
            hub.AddComponent(new AudioSource());
            Manager = hub.AddComponent(new GameManager());
        });
        Engine.Scenes.LoadNow("Field");
        Engine.Tick(Step);
    }

    public GameEngine Engine { get; }
    public GameManager? Manager { get; private set; }
    /// <summary>
    /// Filled in by the scene builder while LoadNow runs, so it is set by the time the constructor
    /// returns.
    /// </summary>
    public Terrain Terrain { get; private set; } = null!;

    public void Dispose() => Engine.Dispose();

    public void Run(float seconds)
    {
        // Rounded because a quotient just under a whole number would otherwise lose a frame; 0.2
        // seconds gives 10 frames.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Engine.Tick(Step);
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no time, and once
    /// more at the end, so one met by the last frame still counts.
    /// </summary>
    public bool RunUntil(Func<bool> done, float limit)
    {
        for (float t = 0f; t < limit; t += Step)
        {
            if (done()) return true;
            Engine.Tick(Step);
        }
        return done();
    }

    public IEnumerable<LogLine> Errors => Engine.Log.Recent.Where(l => l.Level == LogLevel.Error);

    /// <summary>
    /// The direction handed over is the whole offset to the target, not a unit vector.
    /// </summary>
    public Bullet Fire(Vector3 from, Vector3 to, float speed = 600f, int damage = 35, int force = 40, bool piercing = false) =>
        ProjectileLaunch.Fire(Engine, Engine.Templates.Get(piercing ? BulletTemplates.PiercingBullet : BulletTemplates.Bullet), from, to - from, speed, damage, force);

    /// <summary>A range bot body standing at <paramref name="at"/>, facing −Z (toward a shooter at lower z), wearing the gear of <see cref="Bot.EquipGear"/> indices.</summary>
    public Bot Bot(Vector3 at, params int[] gear)
    {
        GameObject body = Engine.Instantiate(RangeTargets.TemplateName, at, Rotations.Yaw(180f));
        Bot bot = body.GetComponent<Bot>()!;
        foreach (int g in gear) bot.EquipGear(g);
        return bot;
    }

    /// <summary>The world position of a bone's hit box centre.</summary>
    public static Vector3 BoneCentre(Bot bot, string bone)
    {
        // The bone must exist and carry a BoxCollider. Its centre is in the bone's own space, so
        // TransformPoint is needed to account for the bot's position and turn.
        Transform t = bot.Transform.FindDeep(bone)!;
        return t.TransformPoint(t.GameObject.GetComponent<BoxCollider>()!.Center);
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size, string tag = GameObject.Untagged, int layer = 0, GameObject? parent = null)
    {
        GameObject go = parent == null ? Engine.CreateObject(name) : parent.CreateChild(name);
        go.Tag = tag;
        go.Layer = layer;
        // Set after parenting and as a world position, so the centre means the same with or
        // without a parent.
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>How many copies of an effect template are out of the pool now.</summary>
    public int Active(string template) => Engine.Scenes.Active.Roots.Count(r => r.TemplateName == template && r.ActiveSelf);

    /// <summary>Paints the alpha-map cells under a square of the field wholly with one layer.</summary>
    public void Paint(Vector3 centre, float halfSize, int layer)
    {
        TerrainData d = Terrain.Data;
        Vector3 corner = Terrain.Position;
        // World metres become cell indices measured from the terrain's corner. The field has 200
        // cells over 400 m, so a centre x of 3 with half size 3 covers columns (0 + 200) / 2 = 100
        // to (6 + 200) / 2 = 103. Both end cells are painted, and the square must lie inside the
        // field.
        int c0 = (int)((centre.X - halfSize - corner.X) / d.Size.X * d.AlphamapWidth), c1 = (int)((centre.X + halfSize - corner.X) / d.Size.X * d.AlphamapWidth);
        int r0 = (int)((centre.Z - halfSize - corner.Z) / d.Size.Z * d.AlphamapHeight), r1 = (int)((centre.Z + halfSize - corner.Z) / d.Size.Z * d.AlphamapHeight);
        // Rows run along Z and columns along X. Layers other than the chosen one keep weight 0,
        // which makes the chosen one the main layer.
        var block = new float[r1 - r0 + 1, c1 - c0 + 1, d.AlphamapLayers];
        for (int r = 0; r <= r1 - r0; r++)
            for (int c = 0; c <= c1 - c0; c++) block[r, c, layer] = 1f;
        d.SetAlphamaps(c0, r0, block);
    }

    private static Terrain Ground(SceneInstance s, bool hills)
    {
        const int res = 129, alpha = 200, layers = 6;
        var data = new TerrainData(res, new Vector3(FieldSize, 20f, FieldSize), alpha, layers);
        var heights = new float[res, res];
        // Heights are fractions of the 20 m terrain height: 5 / 20 = 0.25. With the object placed
        // at y = -5, flat ground lies at world y = 0, and hills stay within 0.8 m of it.
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
                heights[z, x] = (5f + (hills ? MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) * 0.8f : 0f)) / 20f;
        data.SetHeights(0, 0, heights);
        var weights = new float[alpha, alpha, layers];
        for (int r = 0; r < alpha; r++)
            for (int c = 0; c < alpha; c++) weights[r, c, Grass] = 1f;
        data.SetAlphamaps(0, 0, weights);
        GameObject go = s.CreateObject("Terrain");
        go.Tag = GameTags.Terrain;
        go.Transform.Position = new Vector3(-FieldSize * 0.5f, -5f, -FieldSize * 0.5f);
        var terrain = go.AddComponent(new Terrain { Data = data });
        go.AddComponent<TerrainCollider>();
        return terrain;
    }
}
