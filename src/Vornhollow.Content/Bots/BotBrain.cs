using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Players;
using Vornhollow.Content.Vehicles;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine;
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Animation.Procedural;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Bots;

/// <summary>
/// Makes a bot body (<see cref="BotBuilder"/>) play: the navigation agent, the behaviour tree with
/// <see cref="BotTasks"/>, the animation controller driven by <see cref="BotAnimations"/>, the parachute, and
/// one held model per weapon kind under the hand, each with its <see cref="BotWeapon"/>, its own positional
/// audio source and low-pass filter, and the <see cref="BotWeaponManager"/> over them.
/// </summary>
public sealed class BotBrain
{
    public const string CanopyName = "Parachute";
    public const string AimName = "Bullet Spawn";

    /// <summary>The layers a bot's shot and its sight see: everything but the first-person weapons and what the player's capsule passes through.</summary>
    public const int ShotLayers = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Weapon) & ~(1 << GameLayers.PlayerPassThrough);

    private readonly ModelKit _kit;
    private readonly WeaponBuilder _weapons;
    private readonly ParachuteBuilder _canopy;
    // One graph serves every bot's animator.
    private readonly AnimatorController _controller = StockControllers.Humanoid();

    public BotBrain(ModelKit kit)
    {
        _kit = kit;
        _weapons = new WeaponBuilder(kit);
        _canopy = new ParachuteBuilder(kit);
    }

    /// <summary>How far a bot's weapon of this kind reaches (the tasks' engagement range) and how wide its shots spread.</summary>
    public static (float Range, float Spread) Handling(WeaponKind k) => k.Type switch
    {
        // Within a town's streets rather than across a valley: a bot that sees and fires at everyone in a
        // rifle's full reach finds the whole field within minutes.
        WeaponType.shotgun => (21f, 0.07f),
        _ when k == WeaponKinds.Kar98 => (126f, 0.012f),
        _ when k == WeaponKinds.Sks => (98f, 0.018f),
        _ when k == WeaponKinds.M1911 => (32f, 0.035f),
        _ when k == WeaponKinds.Ump45 || k == WeaponKinds.Vector => (49f, 0.035f),
        _ => (70f, 0.025f),
    };

    /// <summary>
    /// A bot's base delay between shots: its weapon's own, drawn out (a bot fires measured bursts, not with
    /// the trigger held down), so fights last long enough to be heard, found and joined.
    /// </summary>
    public const float RateFactor = 2.5f;

    public void Equip(GameObject root)
    {
        GameEngine engine = root.Engine;
        Bot bot = root.GetComponent<Bot>() ?? throw new InvalidOperationException($"'{root.Name}' is not a bot body.");
        Transform chest = root.Transform.FindDeep(BoneNames.MiddleSpine)!;

        GameObject aim = chest.GameObject.CreateChild(AimName);
        aim.Transform.LocalPosition = new Vector3(0.12f, 0.33f, 0.45f);

        GameObject canopy = root.CreateChild(CanopyName);
        canopy.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        _canopy.Build(canopy);
        canopy.SetActive(false);

        GameObject holder = bot.weapons?.GameObject ?? throw new InvalidOperationException($"'{root.Name}' has no weapon holder.");
        _weapons.BuildBotRack(holder);
        var models = new GameObject[holder.Transform.ChildCount];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = holder.Transform.GetChild(i).GameObject;
            ConfigureWeapon(engine, models[i], aim.Transform);
        }

        root.AddComponent(new NavMeshAgent { Speed = 6f, Acceleration = 12f, AngularSpeed = 540f, StoppingDistance = 0.4f, Radius = 0.3f, Height = 1.8f });
        var animator = root.AddComponent(new Animator { Controller = _controller });
        bot.animator = animator;
        var weaponsManager = root.AddComponent(new BotWeaponManager
        {
            weapons = models,
            weaponPickups = WeaponPickups(engine),
            bot = bot,
        });
        root.AddComponent(new BotTasks
        {
            parachute = canopy,
            spine = chest,
            weaponsManager = weaponsManager,
            landingSpeed = 14f,
            runningSpeed = 6f,
            walkingSpeed = 2.6f,
            crouchingSpeed = 1.5f,
            lookingSpeed = 4f,
        });
        root.AddComponent(new BotAnimations { animator = animator });
        root.AddComponent(new BehaviourTreeRunner { ScriptName = BotTree.Name, Script = BotTree.Script });
    }

    private static Template[] WeaponPickups(GameEngine engine)
    {
        var list = new List<Template>();
        foreach (WeaponKind k in WeaponKinds.All)
            if (engine.Templates.TryGet(new LootItem(k.Name, LootCategory.Weapon).TemplateName, out Template t)) list.Add(t);
        return list.ToArray();
    }

    private static void ConfigureWeapon(GameEngine engine, GameObject model, Transform aim)
    {
        WeaponKind k = WeaponKinds.Find(model.Name) ?? throw new InvalidOperationException($"No weapon kind is named '{model.Name}'.");
        (float range, float spread) = Handling(k);
        PlayerWeapons.WeaponSounds sounds = PlayerTemplate.WeaponSounds;
        bool suppressed = k.Name == BotWeapon.SuppressedName;
        model.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = 1f, MaxDistance = BotWeapon.ShotHearing });
        model.AddComponent(new AudioLowPassFilter { CutoffFrequency = BotWeapon.NearCutoff });
        TemplateLibrary t = engine.Templates;
        model.AddComponent(new BotWeapon
        {
            type = (BotWeapon.weaponType)(int)k.Type,
            range = range,
            rateOfFire = k.RateOfFire * RateFactor,
            currentRate = k.RateOfFire * RateFactor,
            damage = k.Damage,
            force = k.Force,
            shotSound = suppressed ? sounds.Silenced(k) : sounds.Shot(k),
            reloadSound = sounds.Reload,
            layer = ShotLayers,
            spread = spread,
            magazineSize = k.MagazineSize,
            reloadTime = k.ReloadTime,
            muzzleFlash = model.Transform.FindDeep(WeaponPartNames.MuzzleFlash)?.GameObject.GetComponent<MeshRenderer>(),
            bulletTracer = Get(t, EffectTemplates.BulletTracer),
            bulletSpeed = Math.Clamp(k.BulletSpeed * 0.5f, 180f, 450f),
            bulletSpawn = aim,
            bulletHole = Get(t, EffectTemplates.BulletHole),
            dirtBulletHole = Get(t, EffectTemplates.DirtBulletHole),
            concreteBulletHole = Get(t, EffectTemplates.ConcreteBulletHole),
            metalBulletHole = Get(t, EffectTemplates.MetalBulletHole),
            woodBulletHole = Get(t, EffectTemplates.WoodBulletHole),
            glassBulletHole = Get(t, EffectTemplates.GlassBulletHole),
            waterSplash = Get(t, EffectTemplates.WaterSplash),
            blood = Get(t, EffectTemplates.Blood),
            gearedBlood = Get(t, EffectTemplates.GearedBlood),
            shreds = Get(t, EffectTemplates.Shreds),
        });
    }

    private static Template? Get(TemplateLibrary t, string name) => t.TryGet(name, out Template template) ? template : null;
}
