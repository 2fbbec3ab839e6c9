namespace Vornhollow.Engine.Audio;

/// <summary>
/// The audio model of one engine (<see cref="GameEngine.Audio"/>): the enabled sources, the listener, the
/// master volume and the global pause. At the end of every frame it advances each source by the frame
/// time and, when the host attached a mixer as <see cref="Output"/>, sends it the frame's voice commands.
/// Headless runs keep the same state with no output.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Voices sounding at once across all sources; a sound beyond that is not played.</summary>
    public const int MaxVoices = 256;

    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new(2);
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Stack<Voice> _free = new(MaxVoices);
    private AudioMixer? _output;
    private float _masterVolume = 1f;
    private bool _warnedFull;

    public AudioSystem(GameEngine engine)
    {
        _engine = engine;
        for (int i = MaxVoices - 1; i >= 0; i--)
        {
            _voices[i] = new Voice(i);
            _free.Push(_voices[i]);
        }
    }

    /// <summary>The listener's master volume, 0 to 1, applied at once.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The output switch: when false nothing is heard, but sources go on playing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>While true every source holds its place and nothing is heard.</summary>
    public bool Paused { get; set; }

    /// <summary>The listener that hears: the last one enabled.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>The host's mixer, or null when headless or without a sound device.</summary>
    public AudioMixer? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(value, _output)) return;
            _output = value;
            foreach (AudioSource s in _sources) s.ForgetSent();
        }
    }

    public int SourceCount => _sources.Count;

    /// <summary>Voices sounding or scheduled in the model.</summary>
    public int PlayingVoices => MaxVoices - _free.Count;

    /// <summary>The gain the output applies now: the master volume, or 0 when disabled, paused or without a listener.</summary>
    public float EffectiveVolume => Enabled && !Paused && Listener != null ? _masterVolume : 0f;

    void IEngineSystem.EndFrame()
    {
        float dt = _engine.Time.DeltaTime;
        if (!Paused)
            for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
        AudioMixer? mixer = _output;
        if (mixer == null) return;
        mixer.MasterVolume = EffectiveVolume;
        AudioListener? listener = Listener;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Emit(mixer, listener, Paused);
    }

    internal void Register(AudioSource source)
    {
        if (source.SystemIndex >= 0) return;
        source.SystemIndex = _sources.Count;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        int i = source.SystemIndex;
        if (i < 0) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].SystemIndex = i;
        _sources.RemoveAt(last);
        source.SystemIndex = -1;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal Voice? AllocateVoice()
    {
        if (_free.Count == 0)
        {
            if (!_warnedFull) _engine.Log.Info($"Audio: all {MaxVoices} voices are in use; further sounds are skipped.");
            _warnedFull = true;
            return null;
        }
        Voice v = _free.Pop();
        v.Reset();
        v.InUse = true;
        return v;
    }

    internal void ReleaseVoice(Voice v)
    {
        if (!v.InUse) return;
        if (v.Sent) _output?.Post(new VoiceCommand { Kind = VoiceCommandKind.Stop, Voice = v.Id });
        v.Reset();
        v.InUse = false;
        _free.Push(v);
    }
}
