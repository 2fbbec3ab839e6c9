using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vornhollow.Desktop.Hosting;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Desktop.Audio;

/// <summary>
/// Plays the engine's audio model through the sound device: one 48 kHz stereo float stream whose callback
/// asks the engine's <see cref="AudioMixer"/> for samples on the audio thread. The game thread talks to the
/// mixer only through its lock-free command ring (the audio model posts once per frame). Without a sound
/// device the game runs silently.
/// </summary>
public sealed unsafe class AudioOutputModule : IHostModule
{
    // Raylib's stream callback carries no user pointer, so the one open output is reached from here.
    private static volatile AudioMixer? s_mixer;

    private const float RaudioCentreGain = 0.6875f;

    private AudioStream _stream;
    private bool _open;
    private long _checkedAt;
    private long _framesAtCheck;
    private bool _reportedStall;

    /// <summary>The stream's sample rate; set before <see cref="Initialize"/>.</summary>
    public int SampleRate { get; init; } = AudioMixer.DefaultSampleRate;

    public AudioMixer? Mixer { get; private set; }

    public bool IsOpen => _open;

    public void Initialize(GameEngine engine)
    {
        if (s_mixer != null)
        {
            engine.Log.Info("Audio: another output is already open; this one stays silent.");
            return;
        }
        // One line in the log says what happened; the sound libraries' own messages stay off the console.
        AlsaMessages.Silence();
        RaylibTrace.Quiet = true;
        try { Raylib.InitAudioDevice(); }
        finally { RaylibTrace.Quiet = false; }
        if (!Raylib.IsAudioDeviceReady())
        {
            string? why = RaylibTrace.LastQuietMessage;
            engine.Log.Info(why == null ? "Audio: no sound device; running silently." : $"Audio: no sound device ({why}); running silently.");
            return;
        }
        var mixer = new AudioMixer(SampleRate);
        _stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            engine.Log.Info("Audio: the output stream could not be opened; running silently.");
            Raylib.CloseAudioDevice();
            return;
        }
        s_mixer = mixer;
        Mixer = mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        // raudio's pan law scales a centred stream by 0.6875 on each side; undo it so the mixer's
        // samples reach the device unchanged (the limiter has already kept them below full scale).
        Raylib.SetAudioStreamVolume(_stream, 1f / RaudioCentreGain);
        Raylib.PlayAudioStream(_stream);
        engine.Audio.Output = mixer;
        _open = true;
        engine.Log.Info($"Audio: output open at {mixer.SampleRate} Hz stereo.");
    }

    /// <summary>Notices (once) when the device stops asking for samples, which would silence the game.</summary>
    public void AfterFrame(GameEngine engine)
    {
        if (!_open || _reportedStall) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_checkedAt == 0) { _checkedAt = now; return; }
        if (System.Diagnostics.Stopwatch.GetElapsedTime(_checkedAt, now).TotalSeconds < 3) return;
        long frames = Mixer!.FramesRendered;
        if (frames == _framesAtCheck)
        {
            engine.Log.Info("Audio: the sound device has stopped asking for samples.");
            _reportedStall = true;
        }
        _framesAtCheck = frames;
        _checkedAt = now;
    }

    public void Shutdown(GameEngine engine)
    {
        if (!_open) return;
        if (ReferenceEquals(engine.Audio.Output, Mixer)) engine.Audio.Output = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_mixer = null;
        Mixer = null;
        _open = false;
    }

    // Runs on the audio thread under raudio's lock: no allocation, no waiting.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        AudioMixer? mixer = s_mixer;
        if (mixer == null)
        {
            output.Clear();
            return;
        }
        try { mixer.Render(output); }
        catch (Exception) { output.Clear(); } // an exception must not cross into native code

    }
}
