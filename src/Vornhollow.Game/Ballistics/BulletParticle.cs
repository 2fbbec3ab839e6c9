using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// The sound of one impact effect, played from the effect's own audio source with some variety: the
/// ordinary impact, the muffled far one (when a long-flown projectile struck) or the crack.
/// </summary>
public sealed class BulletParticle : Behaviour
{
    public const float FarImpactMaxDistance = 200f;
    public const float SnapMaxDistance = 20f;

    public AudioClip? bulletImpactSound;
    public float impactSoundMaxDistance = 60f;
    public AudioClip? bulletImpactFarSound;
    public AudioClip? bulletSnapSound;
    /// <summary>Set by a projectile that had flown long when it struck; cleared when the pool takes the effect back.</summary>
    public bool farImpact;
    /// <summary>Whether the crack may be chosen.</summary>
    public bool snap;

    private AudioSource? _source;

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    public void SoundEffect()
    {
        if (farImpact && Engine.Random.Value > 0.2f) { FarImpactSound(); return; }
        if (Engine.Random.Value > 0.5f && snap) { SnapSound(); return; }
        ImpactSound();
    }

    public void ImpactSound() => Play(bulletImpactSound, impactSoundMaxDistance, 0.8f, 1f);

    public void FarImpactSound() => Play(bulletImpactFarSound, FarImpactMaxDistance, 0.6f, 1f);

    public void SnapSound() => Play(bulletSnapSound, SnapMaxDistance, 0.8f, 1.2f);

    private void Play(AudioClip? clip, float maxDistance, float minPitch, float maxPitch)
    {
        AudioSource? source = Source;
        if (source == null) return;
        source.Clip = clip;
        source.MinDistance = 1f;
        source.MaxDistance = maxDistance;
        source.Pitch = Engine.Random.Range(minPitch, maxPitch);
        source.Play();
    }
}
