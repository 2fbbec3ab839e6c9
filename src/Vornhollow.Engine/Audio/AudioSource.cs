using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Audio;

/// <summary>
/// A sound emitter. <see cref="Play"/> plays <see cref="Clip"/> on the source's main voice (restarting it);
/// <see cref="PlayOneShot"/> layers extra voices that overlap and end on their own. The model advances
/// every voice by frame time × pitch, so <see cref="IsPlaying"/> and <see cref="Time"/> are right with or
/// without an audio device. A 3D source (<see cref="SpatialBlend"/> 1) fades between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> and is panned by the listener's orientation.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Voices a source may layer with <see cref="PlayOneShot"/>; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly Voice?[] _shots = new Voice?[MaxOneShots];
    private Voice? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _paused;

    internal int SystemIndex = -1;

    /// <summary>The clip of the main voice. Changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume { get => _volume; set => _volume = Clamp(value, 0f, 1f, 1f); }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher. 0 to 3.</summary>
    public float Pitch { get => _pitch; set => _pitch = Clamp(value, 0f, 3f, 1f); }

    /// <summary>Whether the main voice starts over when it reaches the end. Turning it off lets the current pass finish.</summary>
    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = 2D (full gain, centred), 1 = 3D (attenuated and panned).</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Clamp(value, 0f, 1f, 0f); }

    /// <summary>Metres within which a 3D source plays at full gain.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = Clamp(value, 0.01f, 1e6f, 1f); }

    /// <summary>Metres where a linear fade reaches 0 and a logarithmic one stops falling.</summary>
    public float MaxDistance { get => _maxDistance; set => _maxDistance = Clamp(value, 0.01f, 1e6f, 500f); }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>True while any voice is sounding or scheduled, and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_main != null || ActiveOneShots > 0);

    public bool IsPaused => _paused;

    /// <summary>Voices layered by <see cref="PlayOneShot"/> that are still sounding.</summary>
    public int ActiveOneShots
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _shots.Length; i++) if (_shots[i] != null) n++;
            return n;
        }
    }

    /// <summary>Playback position of the main voice in seconds of the clip; setting it seeks. (Hides the behaviour's clock, which a source does not need.)</summary>
    public new float Time
    {
        get => _main?.Clip == null || _main.Delay > 0f ? 0f : (float)(_main.Position / _main.Clip.SampleRate);
        set
        {
            if (_main?.Clip == null || !float.IsFinite(value)) return;
            _main.Position = Math.Clamp(value * (double)_main.Clip.SampleRate, 0.0, Math.Max(0, _main.Clip.Frames - 1));
            _main.Sent = false; // the mixer restarts the voice at the new place
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start on the main voice. Without a clip nothing happens.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays <see cref="Clip"/> from the start after <paramref name="seconds"/>; the source counts as playing meanwhile.</summary>
    public void PlayDelayed(float seconds)
    {
        StopMain();
        _paused = false;
        if (_clip == null || !IsActiveAndEnabled) return;
        _main = Engine.Audio.AllocateVoice();
        if (_main == null) return;
        _main.Clip = _clip;
        _main.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
    }

    /// <summary>Plays a clip once on an extra voice, scaled by <paramref name="volumeScale"/>, overlapping whatever plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 1f);

    /// <summary>
    /// As <see cref="PlayOneShot(AudioClip?, float)"/>, at its own rate <paramref name="pitch"/> times the source's
    /// pitch, so a new shot at a new pitch leaves the tails of the earlier ones as they were.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitch) => PlayOneShot(clip, volumeScale, pitch, 0f);

    /// <summary>
    /// As <see cref="PlayOneShot(AudioClip?, float, float)"/>, starting after <paramref name="delaySeconds"/> of game
    /// time (a far shot heard later than it was fired); the voice counts as sounding meanwhile.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pitch, float delaySeconds)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        int slot = -1;
        double oldest = -1;
        for (int i = 0; i < _shots.Length; i++)
        {
            Voice? s = _shots[i];
            if (s == null) { slot = i; break; }
            double age = s.Position / s.Clip!.SampleRate;
            if (age > oldest) { oldest = age; slot = i; }
        }
        if (_shots[slot] != null) ReleaseShot(slot);
        Voice? v = Engine.Audio.AllocateVoice();
        if (v == null) return;
        v.Clip = clip;
        v.VolumeScale = Clamp(volumeScale, 0f, 10f, 1f);
        v.PitchScale = Clamp(pitch, 0f, 3f, 1f);
        v.Delay = float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f;
        _shots[slot] = v;
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _shots.Length; i++) ReleaseShot(i);
        _paused = false;
    }

    public void Pause() => _paused = true;

    public void UnPause() => _paused = false;

    protected internal override void OnEnable()
    {
        Engine.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    /// <summary>Moves every voice on by <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        if (_paused) return;
        if (_main != null && !AdvanceVoice(_main, dt, Loop)) StopMain();
        for (int i = 0; i < _shots.Length; i++)
        {
            Voice? s = _shots[i];
            if (s != null && !AdvanceVoice(s, dt, false)) ReleaseShot(i);
        }
    }

    private bool AdvanceVoice(Voice v, float dt, bool loop)
    {
        AudioClip clip = v.Clip!;
        if (v.Delay > 0f)
        {
            v.Delay -= dt;
            if (v.Delay > 0f) return true;
            dt = -v.Delay; // the part of the frame after the start
            v.Delay = 0f;
        }
        v.Position += dt * (double)(_pitch * v.PitchScale) * clip.SampleRate;
        if (v.Position < clip.Frames) return true;
        if (!loop || clip.Frames == 0) return false;
        v.Position %= clip.Frames;
        return true;
    }

    /// <summary>Tells the mixer about every sounding voice: starts for new ones, updates for the rest.</summary>
    internal void Emit(AudioMixer mixer, AudioListener? listener, bool systemPaused)
    {
        if (_main == null && ActiveOneShots == 0) return;
        float attenuation = 1f, pan = 0f;
        if (_spatialBlend > 0f && listener != null)
        {
            Vector3 here = Transform.Position;
            Vector3 ears = listener.Position;
            attenuation = AudioMath.Attenuation(Vector3.Distance(here, ears), _minDistance, _maxDistance, Rolloff);
            pan = AudioMath.Pan(ears, listener.Right, here);
        }
        (float left, float right) = AudioMath.SourceGains(Mute ? 0f : _volume, _spatialBlend, attenuation, pan);
        AudioLowPassFilter? filter = GameObject.GetComponent<AudioLowPassFilter>();
        var cmd = new VoiceCommand
        {
            Pitch = _pitch,
            Paused = _paused || systemPaused,
            FilterOn = filter is { IsActiveAndEnabled: true },
            Cutoff = filter?.CutoffFrequency ?? 22000f,
            Resonance = filter?.Resonance ?? 1f,
        };
        if (_main != null) EmitVoice(mixer, _main, ref cmd, _pitch, left, right, Loop);
        for (int i = 0; i < _shots.Length; i++)
            if (_shots[i] is Voice s) EmitVoice(mixer, s, ref cmd, _pitch, left, right, false);
    }

    private static void EmitVoice(AudioMixer mixer, Voice v, ref VoiceCommand cmd, float pitch, float left, float right, bool loop)
    {
        if (v.Delay > 0f) return;
        cmd.Kind = v.Sent ? VoiceCommandKind.Update : VoiceCommandKind.Start;
        cmd.Pitch = pitch * v.PitchScale;
        cmd.Voice = v.Id;
        cmd.Clip = v.Clip;
        cmd.Position = v.Position;
        cmd.GainLeft = left * v.VolumeScale;
        cmd.GainRight = right * v.VolumeScale;
        cmd.Loop = loop;
        if (mixer.Post(cmd)) v.Sent = true;
    }

    /// <summary>The mixer changed: every sounding voice is started again on the next frame.</summary>
    internal void ForgetSent()
    {
        if (_main != null) _main.Sent = false;
        foreach (Voice? s in _shots) if (s != null) s.Sent = false;
    }

    private void StopMain()
    {
        if (_main == null) return;
        Engine.Audio.ReleaseVoice(_main);
        _main = null;
    }

    private void ReleaseShot(int i)
    {
        if (_shots[i] == null) return;
        Engine.Audio.ReleaseVoice(_shots[i]!);
        _shots[i] = null;
    }

    private static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
