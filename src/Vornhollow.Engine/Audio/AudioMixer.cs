/*
 * Turns the voice commands posted by audio sources into stereo output through a fixed table of
 * voice slots, indexed by the voice number each command carries. A render call drains the queue
 * first, so starts, updates and stops take effect from its first sample, then sums the running
 * slots chunk by chunk into a scratch buffer and writes the limited result. Slots, scratch buffer
 * and glided gains belong to the rendering thread; the other side reaches them only through the
 * command ring and the master target, so only one thread may post and one may render.
 */
namespace Vornhollow.Engine.Audio;

/// <summary>
/// Mixes voices into interleaved stereo float samples. The game thread posts <see cref="VoiceCommand"/>s
/// (through a lock-free ring, once per frame); the audio thread calls <see cref="Render"/>, which applies
/// them, then mixes every playing voice with its gains, pitch (linear interpolation), low-pass filter and
/// the master volume, and bends the sum with a soft limiter so it never reaches full scale.
/// Rendering allocates nothing and never waits.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 48000;
    private const int ChunkFrames = 256;

    private struct MixVoice
    {
        public bool Active;
        public AudioClip? Clip;
        /// <summary>
        /// Measured in clip frames with a fraction, not in output frames or seconds.
        /// </summary>
        public double Position;
        public double Step;
        public bool Loop;
        public bool Paused;
        /// <summary>
        /// Commands set the targets; mixing moves the gains toward them sample by sample.
        /// </summary>
        public float TargetLeft, TargetRight, GainLeft, GainRight;
        public bool FilterOn;
        public LowPassBiquad FilterLeft, FilterRight;
    }

    private readonly MixVoice[] _voices;
    private readonly SpscRing<VoiceCommand> _commands;
    private readonly float[] _mix = new float[ChunkFrames * 2];
    private readonly float _smoothing;
    private float _masterTarget = 1f;
    /// <summary>
    /// The glided value, kept between renders so that a change of volume continues smoothly across
    /// buffers.
    /// </summary>
    private float _master = 1f;
    private long _framesRendered;
    private int _dropped;
    private int _activeVoices;

    public AudioMixer(int sampleRate = DefaultSampleRate, int maxVoices = AudioSystem.MaxVoices, int commandCapacity = 8192)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (maxVoices <= 0) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        SampleRate = sampleRate;
        _voices = new MixVoice[maxVoices];
        _commands = new SpscRing<VoiceCommand>(commandCapacity);
        // Gain changes glide over about 5 ms so frame-rate updates do not click.
        _smoothing = 1f - MathF.Exp(-1f / (0.005f * sampleRate));
    }

    public int SampleRate { get; }

    public int MaxVoices => _voices.Length;

    /// <summary>Master gain applied before the limiter; written by the game thread, glided on the audio thread.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref _masterTarget);
        set => Volatile.Write(ref _masterTarget, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Sample frames produced so far.</summary>
    public long FramesRendered => Interlocked.Read(ref _framesRendered);

    /// <summary>Commands lost because the ring was full (the audio thread had stalled).</summary>
    public int DroppedCommands => Volatile.Read(ref _dropped);

    /// <summary>Voices the audio thread was mixing at its last render.</summary>
    public int ActiveVoices => Volatile.Read(ref _activeVoices);

    /// <summary>Game-thread side: queue one command. False if the ring was full.</summary>
    public bool Post(in VoiceCommand command)
    {
        // The result matters to the caller: an audio source marks a voice as sent only on true, so
        // a lost start is posted again on its next emit.
        if (_commands.TryWrite(command)) return true;
        Interlocked.Increment(ref _dropped);
        return false;
    }

    /// <summary>Audio-thread side: fills <paramref name="output"/> with interleaved stereo samples.</summary>
    public void Render(Span<float> output)
    {
        ApplyCommands();
        int frames = output.Length / 2;
        int done = 0;
        float masterTarget = Volatile.Read(ref _masterTarget);
        while (done < frames)
        {
            // Working in chunks lets a fixed scratch buffer serve any output length; 600 frames
            // are mixed as 256, 256 and 88.
            int n = Math.Min(ChunkFrames, frames - done);
            Span<float> mix = _mix.AsSpan(0, n * 2);
            mix.Clear();
            // A paused voice is skipped whole, so its position and gains stay put until an update
            // resumes it.
            for (int v = 0; v < _voices.Length; v++)
                if (_voices[v].Active && !_voices[v].Paused) MixInto(ref _voices[v], mix, n);

            Span<float> dst = output.Slice(done * 2, n * 2);
            float master = _master;
            for (int i = 0; i < n; i++)
            {
                master += (masterTarget - master) * _smoothing;
                dst[2 * i] = AudioMath.SoftLimit(mix[2 * i] * master);
                dst[2 * i + 1] = AudioMath.SoftLimit(mix[2 * i + 1] * master);
            }
            _master = master;
            done += n;
        }
        // A trailing half frame has no partner sample and is silenced, since the loop above never
        // reaches it.
        if ((output.Length & 1) == 1) output[^1] = 0f;

        int active = 0;
        // Paused voices are counted too, as they still hold their slot.
        for (int v = 0; v < _voices.Length; v++) if (_voices[v].Active) active++;
        Volatile.Write(ref _activeVoices, active);
        Interlocked.Add(ref _framesRendered, frames);
    }

    private void ApplyCommands()
    {
        while (_commands.TryRead(out VoiceCommand c))
        {
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // rejects both ends of the range.
            if ((uint)c.Voice >= (uint)_voices.Length) continue;
            ref MixVoice v = ref _voices[c.Voice];
            switch (c.Kind)
            {
                case VoiceCommandKind.Start:
                    if (c.Clip == null || c.Clip.Frames == 0) { v.Active = false; v.Clip = null; break; }
                    v.Active = true;
                    v.Clip = c.Clip;
                    v.Position = Math.Clamp(c.Position, 0.0, c.Clip.Frames);
                    // The slot may still hold filter history from its previous sound, which would
                    // leak into this one.
                    v.FilterLeft.Reset();
                    v.FilterRight.Reset();
                    // Needs the clip assigned above, because the step is worked out from its
                    // sample rate.
                    Configure(ref v, c);
                    // A new sound begins at its full gain instead of gliding from whatever the
                    // slot last used.
                    v.GainLeft = v.TargetLeft;
                    v.GainRight = v.TargetRight;
                    break;
                case VoiceCommandKind.Update:
                    // A voice that ran out during mixing has already dropped its clip, so a late
                    // update must not touch it or revive it.
                    if (v.Active) Configure(ref v, c);
                    break;
                case VoiceCommandKind.Stop:
                    v.Active = false;
                    v.Clip = null;
                    break;
            }
        }
    }

    private void Configure(ref MixVoice v, in VoiceCommand c)
    {
        // Clip frames to advance per output frame: a 44100 Hz clip at pitch 1 on a 48000 Hz mixer
        // steps 0.91875. Negative pitch becomes 0, which holds the voice in place, so playback
        // never runs backward.
        v.Step = Math.Max(0f, float.IsFinite(c.Pitch) ? c.Pitch : 1f) * (double)v.Clip!.SampleRate / SampleRate;
        v.Loop = c.Loop;
        v.Paused = c.Paused;
        v.TargetLeft = float.IsFinite(c.GainLeft) ? Math.Max(0f, c.GainLeft) : 0f;
        v.TargetRight = float.IsFinite(c.GainRight) ? Math.Max(0f, c.GainRight) : 0f;
        // Clears history only when the filter switches on; resetting on every update would break
        // the running signal.
        if (c.FilterOn && !v.FilterOn)
        {
            v.FilterLeft.Reset();
            v.FilterRight.Reset();
        }
        v.FilterOn = c.FilterOn;
        if (c.FilterOn)
        {
            v.FilterLeft.Configure(c.Cutoff, c.Resonance, SampleRate);
            v.FilterRight.Configure(c.Cutoff, c.Resonance, SampleRate);
        }
    }

    private void MixInto(ref MixVoice v, Span<float> mix, int frames)
    {
        AudioClip clip = v.Clip!;
        float[] data = clip.Data;
        int clipFrames = clip.Frames;
        bool stereo = clip.Channels == 2;
        double pos = v.Position;
        float gl = v.GainLeft, gr = v.GainRight;
        float k = _smoothing;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // The last frame blends into the first when looping, which keeps the seam continuous;
            // otherwise it blends with itself, so nothing is read past the end.
            if (i1 >= clipFrames) i1 = v.Loop ? 0 : i0;
            float left, right;
            if (stereo)
            {
                left = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac;
                right = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac;
            }
            else
            {
                left = data[i0] + (data[i1] - data[i0]) * frac;
                right = left;
            }
            if (v.FilterOn)
            {
                // Each side has its own filter history, so even a mono clip runs through both.
                left = v.FilterLeft.Process(left);
                right = v.FilterRight.Process(right);
            }
            gl += (v.TargetLeft - gl) * k;
            gr += (v.TargetRight - gr) * k;
            mix[2 * i] += left * gl;
            mix[2 * i + 1] += right * gr;

            pos += v.Step;
            if (pos >= clipFrames)
            {
                if (!v.Loop)
                {
                    // Ends the voice partway through the chunk; the remaining frames keep what
                    // other voices added.
                    v.Active = false;
                    v.Clip = null;
                    break;
                }
                // The remainder keeps the overshoot, so loops stay in time: in a 100-frame clip,
                // 99.5 plus a step of 1.5 wraps to 1. It also copes with a step longer than the
                // clip.
                pos %= clipFrames;
            }
        }
        v.Position = pos;
        v.GainLeft = gl;
        v.GainRight = gr;
    }
}
