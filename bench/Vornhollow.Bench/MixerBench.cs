/*
 * Renders many looping voices through a bare mixer, then runs a game engine whose audio model
 * feeds a second mixer, and prints both sets of figures as one JSON report. Both halves share the
 * stereo buffer and one pattern: untimed passes first, then counters read before and after the
 * measured loop. The allocation counts cover the calling thread alone, so ticking and rendering
 * both stay on it.
 */
using System.Diagnostics;
using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Bench;

/// <summary>
/// The audio path: the mixer rendering many voices (cost per output frame, share of one core in real time,
/// bytes allocated) and the audio model feeding it from many playing sources (bytes allocated per game frame).
/// </summary>
public static class MixerBench
{
    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int voices = a.Int("voices", 64);
        int seconds = a.Int("seconds", 20);
        int sources = a.Int("sources", 200);

        // The mixer alone.
        var mixer = new AudioMixer();
        for (int v = 0; v < voices; v++)
        {
            // Looping keeps a 2 second clip sounding for the whole run; pitch climbs 0.01 per
            // voice, and even voices also pay for the filter.
            mixer.Post(new VoiceCommand
            {
                Kind = VoiceCommandKind.Start, Voice = v, Clip = Tone(110f + 37f * v, 2f), Pitch = 0.8f + 0.01f * v, Loop = true,
                GainLeft = 0.3f, GainRight = 0.2f, FilterOn = v % 2 == 0, Cutoff = 800f + 100f * v, Resonance = 1f,
            });
        }
        var buffer = new float[2 * 480];
        for (int i = 0; i < 200; i++) mixer.Render(buffer);
        // Counts seconds of rendered audio, not of waiting: 20 s at 48,000 Hz in blocks of 480
        // frames is 2,000 renders.
        int renders = seconds * mixer.SampleRate / 480;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < renders; i++) mixer.Render(buffer);
        sw.Stop();
        long mixBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double nsPerFrame = sw.Elapsed.TotalMilliseconds * 1e6 / (renders * 480.0);

        // The model feeding a mixer from many 3D sources.
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        var output = new AudioMixer();
        engine.Audio.Output = output;
        engine.CreateObject("Ears").AddComponent<AudioListener>();
        AudioClip loop = Tone(220f, 1f);
        for (int i = 0; i < sources; i++)
        {
            var go = engine.CreateObject("Speaker " + i);
            // Rows of 20 speakers, 5 m apart: speaker 43 stands at x = 15, z = 10.
            go.Transform.Position = new Vector3(i % 20 * 5f, 0f, i / 20 * 5f);
            var s = go.AddComponent<AudioSource>();
            s.Clip = loop;
            s.Loop = true;
            s.SpatialBlend = 1f;
            if (i % 3 == 0) go.AddComponent<AudioLowPassFilter>().CutoffFrequency = 1200f;
            s.Play();
        }
        AudioClip shot = Tone(900f, 0.1f);
        var shooter = engine.CreateObject("Shooter").AddComponent<AudioSource>();
        // Five simulated seconds settle the model; each tick is paired with a render so that
        // queued commands are taken out.
        for (int i = 0; i < 300; i++) { engine.Tick(1f / 60f); output.Render(buffer); }
        const int frames = 2000;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            // Ten shots per simulated second, so one-shot playback is part of the bytes per frame.
            if (i % 6 == 0) shooter.PlayOneShot(shot, 0.8f);
            engine.Tick(1f / 60f);
            output.Render(buffer); // drains the ring as the audio thread would
        }
        long modelBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var report = new SimulationReport();
        report.Add("benchmark", "mixer");
        report.Add("voices", voices);
        report.Add("nsPerOutputFrame", nsPerFrame);
        // Nanoseconds per frame times frames per second, over a second's nanoseconds: 1,000 ns at
        // 48,000 Hz is 0.048 of a core.
        report.Add("coreShareAt48k", nsPerFrame * mixer.SampleRate / 1e9);
        report.Add("mixerBytesPerRender", (double)mixBytes / renders);
        report.Add("sources", sources);
        report.Add("modelBytesPerFrame", (double)modelBytes / frames);
        report.Add("droppedCommands", output.DroppedCommands);
        Console.WriteLine(report.ToJson());
        return 0;
    }

    private static AudioClip Tone(float hz, float seconds)
    {
        // One sample per 1/48,000 s, so 0.1 s gives 4,800.
        var s = new float[(int)(seconds * 48000)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * hz * i / 48000f);
        return AudioClip.Mono("tone", s, 48000);
    }
}
