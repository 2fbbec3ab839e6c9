using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Desktop.Hosting;

/// <summary>Runs the game without a window. It never touches the window library.</summary>
public static class HeadlessHost
{
    /// <summary>Simulates, then prints one line of JSON to standard output. Returns the exit code.</summary>
    public static int Simulate(GameEngine engine, string sceneName, int seed, double seconds)
    {
        (long frames, double wall) = HeadlessLoop.Run(engine, seconds);
        var report = new SimulationReport();
        report.Add("scene", sceneName);
        report.Add("seed", seed);
        report.Add("simulatedSeconds", frames * HeadlessLoop.DefaultFrameTime);
        report.Add("frames", frames);
        report.Add("wallSeconds", wall);
        var contributors = new List<IReportContributor>();
        engine.Scenes.Active.FindComponents(contributors);
        foreach (IReportContributor c in contributors) c.Contribute(report);
        Console.Out.WriteLine(report.ToJson());
        Console.Out.Flush();
        return 0;
    }

    /// <summary>Runs until the process is stopped (Ctrl+C), at the target frame rate.</summary>
    public static int RunForever(GameEngine engine)
    {
        bool stop = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop = true; };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double last = 0;
        while (!stop)
        {
            double now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            int fps = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 60;
            double wait = 1.0 / fps - (clock.Elapsed.TotalSeconds - now);
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        return 0;
    }
}
