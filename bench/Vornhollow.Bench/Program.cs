/*
 * Runs one benchmark, chosen by the first argument, and returns its result as the process exit
 * code. The other arguments go on untouched, so each benchmark reads its own options.
 */
namespace Vornhollow.Bench;

/// <summary>Measurements of speed and memory. Each subcommand prints one line of JSON.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "frame";
        // The name is cut off before the rest is passed on: "ui --frames 500" reaches UiBench as
        // "--frames 500". An unknown name ends with exit code 2.
        string[] rest = args.Length > 1 ? args[1..] : [];
        switch (which)
        {
            case "frame": return FrameLoopBench.Run(rest);
            case "physics": return PhysicsBench.Run(rest);
            case "nav": return NavigationBench.Run(rest);
            case "mixer": return MixerBench.Run(rest);
            case "ui": return UiBench.Run(rest);
            case "sounds": return SoundExport.Run(rest);
            case "match": return MatchBench.Run(rest);
            case "island": return IslandBench.Run(rest);
            case "ballistics": return BallisticsBench.Run(rest);
            case "weapons": return WeaponsBench.Run(rest);
            default:
                Console.Error.WriteLine($"unknown benchmark '{which}'. Benchmarks: frame, physics, nav, mixer, ui, sounds, match, island, ballistics, weapons");
                return 2;
        }
    }
}
