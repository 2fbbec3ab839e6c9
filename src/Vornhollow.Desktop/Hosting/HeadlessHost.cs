using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Desktop.Hosting;

/// <summary>Runs the game without a window. It never touches the window library.</summary>
public static class HeadlessHost
{
    /// <summary>Simulates, then prints one line of JSON to standard output. Returns the exit code.</summary>
    public static int Simulate(GameEngine engine, int seed, double seconds)
    {
        (long frames, double wall) = HeadlessLoop.Run(engine, seconds);
        var report = new SimulationReport();
        // The scene that ran to the end: a run that starts on the menu and plays a match reports the match.
        report.Add("scene", engine.Scenes.Active.Name);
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
}
