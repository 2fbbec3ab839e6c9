/*
 * Checks AudioSource playback as the engine's ticks move it along: duration, looping, delays,
 * one-shots, pausing and stopping. Tests about bookkeeping need no output and read IsPlaying, Time
 * and voice counts. Tests about sound assign an AudioMixer as the engine's output and add a
 * listener; a tick then passes the source's state to the mixer, and a Render after it makes the
 * result audible in a buffer. That order, tick before render, runs through all of them.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 48 kHz one tick of this length equals 480 frames, which is why several tests render
    /// buffers of 2 × 480 samples, one tick's worth of stereo.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });

    /// <summary>
    /// Returns a source that isn't playing yet, so a test can set pitch, loop or rolloff before it
    /// starts.
    /// </summary>
    private AudioSource Source(AudioClip clip, Vector3 at = default)
    {
        GameObject go = _engine.CreateObject("Speaker");
        go.Transform.Position = at;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// The listener stays at the origin and unturned, so positive X is to its right.
    /// </summary>
    private AudioListener Listener()
    {
        GameObject ears = _engine.CreateObject("Ears");
        return ears.AddComponent<AudioListener>();
    }

    /// <summary>
    /// The limit keeps a source that never ends from hanging the test; the time returned is then
    /// about the limit and fails the caller's comparison.
    /// </summary>
    private float SecondsUntilSilent(AudioSource source, float limit = 5f)
    {
        float t = 0f;
        while (source.IsPlaying && t < limit)
        {
            _engine.Tick(Frame);
            t += Frame;
        }
        return t;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_clip_that_does_not_loop_ends_at_its_pitch_scaled_length(float pitch, float expected)
    {
        AudioSource source = Source(TestClips.Sine(440f, 1f));
        source.Pitch = pitch;
        source.Play();
        _engine.Tick(0.25f);
        Assert.Equal(0.25f * pitch, source.Time, 3);
        // Adds the 0.25 s already ticked. At pitch 2 that tick used 0.5 s of the clip, and the
        // other half takes 0.25 s more, 0.5 s in total.
        Assert.Equal(expected, 0.25f + SecondsUntilSilent(source), 1);
        Assert.Equal(0, _engine.Audio.PlayingVoices);
    }

    [Fact]
    public void A_loop_plays_on_until_looping_is_turned_off_then_finishes_its_pass()
    {
        AudioSource source = Source(TestClips.Sine(440f, 1f));
        source.Loop = true;
        source.Play();
        // 2.5 s of a one-second loop: two full passes and half of a third, so Time reads 0.5 and
        // half a second remains once looping is turned off.
        for (int i = 0; i < 250; i++) _engine.Tick(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        source.Loop = false;
        Assert.Equal(0.5f, SecondsUntilSilent(source), 1);
    }

    [Fact]
    public void Delayed_play_counts_as_playing_and_is_heard_only_after_the_delay()
    {
        var mixer = new AudioMixer();
        _engine.Audio.Output = mixer;
        Listener();
        AudioSource source = Source(TestClips.Constant(0.5f, 48000));
        source.PlayDelayed(0.3f);
        var buffer = new float[2 * 480];
        // 0.2 s of a 0.3 s delay: the source already reports playing, yet the mixer has no voice.
        // The 15 ticks that follow bring it to 0.35 s, past the delay.
        for (int i = 0; i < 20; i++) { _engine.Tick(Frame); mixer.Render(buffer); }
        Assert.True(source.IsPlaying);
        Assert.Equal(0, mixer.ActiveVoices);
        for (int i = 0; i < 15; i++) { _engine.Tick(Frame); mixer.Render(buffer); }
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.True(buffer[0] > 0.4f);
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_end_on_their_own()
    {
        AudioSource source = Source(TestClips.Sine(440f, 2f));
        source.Loop = true;
        source.Play();
        AudioClip shot = TestClips.Sine(880f, 0.2f);
        source.PlayOneShot(shot);
        _engine.Tick(Frame);
        // Starts one tick after the first shot, so the two overlap. The looping main voice isn't
        // part of the count of 2.
        source.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, source.ActiveOneShots);
        // 0.3 s outlasts both 0.2 s shots, while the loop goes on.
        for (int i = 0; i < 30; i++) _engine.Tick(Frame);
        Assert.Equal(0, source.ActiveOneShots);
        Assert.True(source.IsPlaying);
        // Three requests beyond the maximum must leave the count at the maximum.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) source.PlayOneShot(shot);
        Assert.Equal(AudioSource.MaxOneShots, source.ActiveOneShots);
    }

    [Fact]
    public void Each_one_shot_keeps_its_own_pitch_so_a_new_shot_leaves_the_last_ones_tail_alone()
    {
        // The source has no clip of its own; a one-shot brings its clip along and plays without
        // one.
        AudioSource source = Source(null!, Vector3.Zero);
        AudioClip shot = TestClips.Sine(440f, 1f);
        source.PlayOneShot(shot, 1f, 2f);
        source.PlayOneShot(shot, 1f, 0.5f);
        // A one-second clip: at double speed it is over after half a second, at half speed after two.
        for (int i = 0; i < 60; i++) _engine.Tick(Frame);
        Assert.Equal(1, source.ActiveOneShots);
        // Now at 1.9 s, just short of the two seconds the slow shot needs; the 20 ticks that
        // follow take it to 2.1 s.
        for (int i = 0; i < 130; i++) _engine.Tick(Frame);
        Assert.Equal(1, source.ActiveOneShots);
        for (int i = 0; i < 20; i++) _engine.Tick(Frame);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void A_source_to_the_right_is_heard_on_the_right_and_fades_with_distance()
    {
        var mixer = new AudioMixer();
        _engine.Audio.Output = mixer;
        Listener();
        AudioSource near = Source(TestClips.Constant(0.5f, 48000), new Vector3(2.5f, 0f, 0f));
        near.SpatialBlend = 1f;
        near.Rolloff = AudioRolloff.Linear;
        // Half volume at 2.5 fits a fade that starts at distance 1, which the test leaves at its
        // default: (4 − 2.5) / (4 − 1) = 0.5.
        near.MaxDistance = 4f;
        near.Play();
        _engine.Tick(Frame);
        var buffer = new float[2 * 480];
        mixer.Render(buffer);
        // Half-way along the linear fade, hard right: 0.5 × 0.5 × 1 on the right, nothing on the left.
        Assert.Equal(0.25f, buffer[2 * 400 + 1], 3);
        Assert.Equal(0f, buffer[2 * 400], 3);

        _engine.Audio.MasterVolume = 0f;
        _engine.Tick(Frame);
        // Several buffers give the volume change time to reach the output; the check looks at the
        // very last sample alone.
        for (int i = 0; i < 4; i++) mixer.Render(buffer);
        Assert.Equal(0f, buffer[^1], 3);
    }

    [Fact]
    public void A_delayed_one_shot_is_silent_until_its_delay_is_over_and_counts_as_sounding_meanwhile()
    {
        var mixer = new AudioMixer();
        _engine.Audio.Output = mixer;
        Listener();
        AudioSource source = Source(TestClips.Constant(0.5f, 48000));
        // Plays the source's clip as a one-shot with volume 1, pitch 1 and a delay of 0.5 s. Play
        // is never called, so what is heard comes from the shot.
        source.PlayOneShot(source.Clip, 1f, 1f, 0.5f);
        var buffer = new float[2 * 480];
        int heardAt = -1;
        // Stops at the first audible buffer. If none of the 80 frames is audible, heardAt stays -1
        // and the range check fails.
        for (int frame = 0; frame < 80 && heardAt < 0; frame++)
        {
            _engine.Tick(Frame);
            Assert.Equal(1, source.ActiveOneShots);
            mixer.Render(buffer);
            if (TestClips.Rms(buffer, 0) > 0.1f) heardAt = frame;
        }
        // Half a second is 50 frames; it sounds from the frame in which the delay runs out.
        Assert.InRange(heardAt, 48, 51);
    }

    [Fact]
    public void The_low_pass_filter_beside_a_source_muffles_it()
    {
        var mixer = new AudioMixer();
        _engine.Audio.Output = mixer;
        Listener();
        AudioSource source = Source(TestClips.Sine(6000f, 1f, 0.5f));
        // The filter acts on the source because both sit on the same game object. The 6000 Hz tone
        // lies at ten times the cutoff.
        var filter = source.GameObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 600f;
        source.Play();
        _engine.Tick(Frame);
        var buffer = new float[2 * 4800];
        mixer.Render(buffer);
        // The first 1000 frames are left out so that the start of the filter doesn't count in the
        // level.
        float muffled = TestClips.Rms(buffer, 0, 1000);

        filter.Enabled = false;
        _engine.Tick(Frame);
        // Continues the same one-second clip where the first 0.1 s ended, so both levels come from
        // the same tone and differ by the filter.
        mixer.Render(buffer);
        float open = TestClips.Rms(buffer, 0, 1000);
        Assert.True(muffled < open * 0.05f, $"muffled {muffled}, open {open}");
    }

    [Fact]
    public void Without_a_listener_nothing_is_heard_but_sources_go_on()
    {
        var mixer = new AudioMixer();
        _engine.Audio.Output = mixer;
        AudioListener ears = Listener();
        // A disabled listener counts as none: the effective volume drops to 0, while the source
        // keeps its playing state.
        ears.Enabled = false;
        AudioSource source = Source(TestClips.Constant(0.5f, 48000));
        source.Play();
        var buffer = new float[2 * 4800];
        _engine.Tick(Frame);
        mixer.Render(buffer);
        Assert.Equal(0f, buffer[^1], 3);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, _engine.Audio.EffectiveVolume);
    }

    [Fact]
    public void Pausing_holds_the_place_of_one_source_or_of_all()
    {
        AudioSource source = Source(TestClips.Sine(440f, 1f));
        source.Play();
        _engine.Tick(0.2f);
        source.Pause();
        _engine.Tick(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        // Lifts the source's own pause first, so that the next tick is held back by the
        // engine-wide pause alone. Of the 0.8 s ticked in this test, 0.4 s are played.
        source.UnPause();
        _engine.Audio.Paused = true;
        _engine.Tick(0.2f);
        Assert.Equal(0.2f, source.Time, 3);
        _engine.Audio.Paused = false;
        _engine.Tick(0.2f);
        Assert.Equal(0.4f, source.Time, 3);
    }

    [Fact]
    public void A_stop_that_met_a_full_ring_is_delivered_later()
    {
        var mixer = new AudioMixer(commandCapacity: 4);
        _engine.Audio.Output = mixer;
        Listener();
        AudioSource source = Source(TestClips.Constant(0.5f, 4800));
        // A looping voice doesn't end by itself, so its disappearance from the mixer must come
        // from the stop.
        source.Loop = true;
        source.Play();
        _engine.Tick(Frame);
        var buffer = new float[2 * 480];
        mixer.Render(buffer);
        // Fills all four places of the ring, so the stop that follows finds no room.
        for (int i = 0; i < 4; i++) mixer.Post(new VoiceCommand { Kind = VoiceCommandKind.Update, Voice = 100 });
        source.Stop();
        // Empties the ring, but the stop was not in it and the voice is still active. The next
        // tick sends it again, and the Render after that carries it out.
        mixer.Render(buffer);
        Assert.Equal(1, mixer.ActiveVoices);
        _engine.Tick(Frame);
        mixer.Render(buffer);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0, _engine.Audio.PlayingVoices);
    }

    [Fact]
    public void Disabling_a_source_or_changing_its_clip_stops_it()
    {
        AudioSource source = Source(TestClips.Sine(440f, 1f));
        source.Play();
        source.Clip = TestClips.Sine(220f, 1f);
        // No tick lies between the change and the check: replacing the clip, like disabling the
        // source below, ends playback at once.
        Assert.False(source.IsPlaying);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _engine.Audio.PlayingVoices);
    }
}
