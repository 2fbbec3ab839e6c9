/*
 * Builds the whole sound library for one seed, writes each clip to its own WAV file and prints a
 * JSON report. Only the building is timed; creating the folder and writing the files come after
 * the stopwatch stops.
 */
using System.Diagnostics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Bench;

/// <summary>Writes every clip of the sound library as a WAV file into a folder (--out DIR, --seed N) and reports how long building took.</summary>
public static class SoundExport
{
    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int at = Array.IndexOf(args, "--out");
        // When --out is the last argument no value follows it, so the folder stays "sounds", as it
        // does without the option.
        string folder = at >= 0 && at + 1 < args.Length ? args[at + 1] : "sounds";
        var library = new SoundLibrary(a.Int("seed", 1));
        var sw = Stopwatch.StartNew();
        IReadOnlyList<AudioClip> clips = library.All();
        sw.Stop();
        Directory.CreateDirectory(folder);
        float seconds = 0f;
        foreach (AudioClip clip in clips)
        {
            // A slash in a clip name would be read as a folder, so "a/b c" is written as
            // a_b-c.wav.
            WavFile.Write(Path.Combine(folder, clip.Name.Replace('/', '_').Replace(' ', '-') + ".wav"), clip);
            seconds += clip.Length;
        }
        var report = new SimulationReport();
        report.Add("benchmark", "sounds");
        report.Add("clips", clips.Count);
        report.Add("seconds", seconds);
        report.Add("buildMs", sw.Elapsed.TotalMilliseconds);
        report.Add("folder", Path.GetFullPath(folder));
        Console.WriteLine(report.ToJson());
        return 0;
    }
}
