using Vornhollow.Engine.Audio;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// Every sound of the game, synthesized from a seed: 48 kHz mono clips, each built the first time it is asked
/// for and kept, so asking again (every shot, every step) costs a lookup. The same seed gives the same samples
/// on every machine. Clip names read "group/what[/variant]". Not thread-safe: use it from the main thread.
/// </summary>
public sealed class SoundLibrary
{
    public const int StepVariants = 4, ImpactVariants = 4, GruntVariants = 4, BulletPassVariants = 3;

    private readonly Dictionary<string, AudioClip> _shots = [], _distant = [], _silenced = [];
    private readonly AudioClip[]?[] _steps = new AudioClip[]?[Enum.GetValues<StepSurface>().Length * Enum.GetValues<StepPace>().Length];
    private readonly AudioClip[]?[] _impacts = new AudioClip[]?[Enum.GetValues<ImpactSurface>().Length];
    private AudioClip[]? _passes, _grunts, _loops;
    private AudioClip? _magOut, _magIn, _bolt, _reload, _empty, _equip, _far, _hit, _headshot, _pickup, _menu, _purchase;
    private AudioClip? _parachute, _airplane, _wind, _gas;

    public SoundLibrary(int seed = 1) => Seed = seed;

    /// <summary>The weapons with a tuned shot (the game's nine); any other name sounds like a generic assault rifle.</summary>
    public static IReadOnlyList<string> WeaponNames { get; } = WeaponKinds.All.Select(k => k.Name).ToArray();

    public int Seed { get; }

    public static GunSoundKind KindOf(string weaponName) => GunVoice.For(weaponName).Kind;

    public AudioClip Shot(string weaponName) => Weapon(_shots, "shot/", weaponName, GunSounds.Shot);

    /// <summary>The shot heard from far off: low-passed, mostly room.</summary>
    public AudioClip DistantShot(string weaponName) => Weapon(_distant, "shot-far/", weaponName, GunSounds.Distant);

    public AudioClip SilencedShot(string weaponName) => Weapon(_silenced, "shot-silenced/", weaponName, GunSounds.Silenced);

    public AudioClip MagazineOut => _magOut ??= Make("reload/magazine-out", MechanicalSounds.MagazineOut(Seed));

    public AudioClip MagazineIn => _magIn ??= Make("reload/magazine-in", MechanicalSounds.MagazineIn(Seed));

    public AudioClip BoltPull => _bolt ??= Make("reload/bolt", MechanicalSounds.Bolt(Seed));

    /// <summary>Magazine out, magazine in at 0.55 s and the bolt at 1 s, in one clip.</summary>
    public AudioClip Reload => _reload ??= Make("reload/full", MechanicalSounds.Reload(Seed));

    public AudioClip EmptyClick => _empty ??= Make("weapon/empty-click", MechanicalSounds.EmptyClick(Seed));

    public AudioClip Equip => _equip ??= Make("weapon/equip", MechanicalSounds.Equip(Seed));

    /// <summary><see cref="StepVariants"/> footsteps; walking ones peak lower than running ones.</summary>
    public IReadOnlyList<AudioClip> Footsteps(StepSurface surface, StepPace pace)
    {
        int slot = (int)surface * Enum.GetValues<StepPace>().Length + (int)pace;
        return _steps[slot] ??= Variants(StepVariants, v => Make(
            $"step/{surface.ToString().ToLowerInvariant()}-{pace.ToString().ToLowerInvariant()}/{v}", StepSounds.Step(surface, pace, v, Seed)));
    }

    /// <summary><see cref="ImpactVariants"/> bullet impacts on a surface; <see cref="ImpactSurface.Flesh"/> are the flesh hits.</summary>
    public IReadOnlyList<AudioClip> Impacts(ImpactSurface surface) =>
        _impacts[(int)surface] ??= Variants(ImpactVariants, v => Make(
            $"impact/{surface.ToString().ToLowerInvariant()}/{v}", ImpactSounds.Impact(surface, v, Seed)));

    public IReadOnlyList<AudioClip> FleshHits => Impacts(ImpactSurface.Flesh);

    public AudioClip FarImpact => _far ??= Make("impact/far", ImpactSounds.Far(Seed));

    /// <summary>A bullet snapping past the listener.</summary>
    public IReadOnlyList<AudioClip> BulletPasses => _passes ??= Variants(BulletPassVariants, v => Make($"bullet-pass/{v}", ImpactSounds.BulletPass(v, Seed)));

    public AudioClip HitMarker => _hit ??= Make("cue/hit-marker", CueSounds.HitMarker(Seed));

    public AudioClip Headshot => _headshot ??= Make("cue/headshot", CueSounds.Headshot(Seed));

    public IReadOnlyList<AudioClip> PainGrunts => _grunts ??= Variants(GruntVariants, v => Make($"voice/grunt/{v}", CueSounds.Grunt(v, Seed)));

    /// <summary>Taking something from the ground: a rustle and a soft latch.</summary>
    public AudioClip Pickup => _pickup ??= Make("cue/pickup", CueSounds.Pickup(Seed));

    public AudioClip MenuClick => _menu ??= Make("ui/menu-click", CueSounds.MenuClick(Seed));

    public AudioClip Purchase => _purchase ??= Make("ui/purchase", CueSounds.Purchase(Seed));

    public AudioClip ParachuteLoop => _parachute ??= Make("loop/parachute", LoopSounds.Parachute(Seed));

    public AudioClip AirplaneLoop => _airplane ??= Make("loop/airplane", LoopSounds.Airplane(Seed));

    public AudioClip WindLoop => _wind ??= Make("loop/wind", LoopSounds.Wind(Seed));

    public AudioClip GasHumLoop => _gas ??= Make("loop/gas-hum", LoopSounds.GasHum(Seed));

    /// <summary>The clips meant to play with looping on; each joins its end to its start without a click.</summary>
    public IReadOnlyList<AudioClip> Loops => _loops ??= [ParachuteLoop, AirplaneLoop, WindLoop, GasHumLoop];

    /// <summary>Every clip of the library (building whatever is not built yet), grouped by kind.</summary>
    public IReadOnlyList<AudioClip> All()
    {
        var all = new List<AudioClip>();
        foreach (string w in WeaponNames) all.AddRange([Shot(w), DistantShot(w), SilencedShot(w)]);
        all.AddRange([MagazineOut, MagazineIn, BoltPull, Reload, EmptyClick, Equip]);
        foreach (StepSurface surface in Enum.GetValues<StepSurface>())
            foreach (StepPace pace in Enum.GetValues<StepPace>()) all.AddRange(Footsteps(surface, pace));
        foreach (ImpactSurface surface in Enum.GetValues<ImpactSurface>()) all.AddRange(Impacts(surface));
        all.Add(FarImpact);
        all.AddRange(BulletPasses);
        all.AddRange([HitMarker, Headshot]);
        all.AddRange(PainGrunts);
        all.AddRange([Pickup, MenuClick, Purchase]);
        all.AddRange(Loops);
        return all;
    }

    private AudioClip Weapon(Dictionary<string, AudioClip> cache, string group, string weaponName, Func<GunVoice, int, float[]> build)
    {
        if (cache.TryGetValue(weaponName, out AudioClip? clip)) return clip;
        clip = Make(group + weaponName, build(GunVoice.For(weaponName), Seed));
        cache[weaponName] = clip;
        return clip;
    }

    private static AudioClip[] Variants(int count, Func<int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (int v = 0; v < count; v++) clips[v] = make(v);
        return clips;
    }

    private static AudioClip Make(string name, float[] samples) => AudioClip.Mono(name, samples, Dsp.Rate);
}
