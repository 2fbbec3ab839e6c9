/*
 * Starts the game from the command line: Main parses the arguments, prepares the data folder,
 * builds the engine, loads one scene and hands over to the headless or the window host, whose
 * result becomes the exit code. The order matters, because the autopilot and the landing point are
 * attached to a scene that is already loaded. Problems found on the way are written to standard
 * error; a bad argument, scene or script returns 2 and an unusable data folder 3.
 */
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Desktop.Hosting;
using Vornhollow.Engine;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Services;
using Vornhollow.Game;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Match;

namespace Vornhollow.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine? cli = CommandLine.Parse(args, out string? error);
        if (cli == null)
        {
            Console.Error.WriteLine($"Vornhollow: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cli.ShowHelp)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        string dataDir = cli.DataDirectory ?? DataPaths.DefaultDataDirectory();
        // Done before the engine is built, so an unusable folder ends the run before anything is
        // given its path. An existing folder is left as it is.
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Vornhollow: cannot use the data folder '{dataDir}': {e.Message}");
            return 3;
        }

        // Disposed when Main returns, on the early error returns below as well as after a host has
        // finished.
        using var engine = new GameEngine(new EngineOptions
        {
            Seed = cli.Seed,
            DataDirectory = dataDir,
            Headless = cli.Headless,
            InfoLogToStandardError = cli.Headless,
            Services = ServiceSettings(cli, dataDir),
        });
        // The command line's window wins over the stored settings for this run.
        if (cli.SizeGiven)
            engine.Rendering.Display.SetFromHost(cli.Fullscreen ? WindowMode.FullScreen : WindowMode.Windowed, cli.Width ?? 1280, cli.Height ?? 720);
        ContentRegistry.RegisterAll(engine);
        // Closing the window waits for a save of the player record under way.
        engine.BusyChecks.Add(() => UserDataManager.processing && UserDataManager.isSaving);

        // The name is checked before loading, so a wrong one ends with the list of valid names.
        string scene = cli.Scene ?? ContentRegistry.DefaultScene;
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Vornhollow: there is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.Names)}");
            return 2;
        }
        if (cli.InputScript != null)
        {
            try { engine.Input.Play(InputScript.Load(cli.InputScript)); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"Vornhollow: bad input script: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Vornhollow: cannot read the input script '{cli.InputScript}': {e.Message}");
                return 2;
            }
        }

        engine.Scenes.LoadNow(scene);
        // A scene without a match only earns a warning here and the run goes on, unlike the
        // landing point below, which ends it with 2.
        if (cli.Autopilot && Vornhollow.Game.Controls.Autopilot.Attach(engine) == null)
            Console.Error.WriteLine($"Vornhollow: --autopilot plays a match; the scene '{scene}' has none.");
        // Needs the loaded scene: the match is recognised by a GameManager on the object tagged as
        // manager, and the landing object joins the active scene.
        if (cli.LandAt is Vector2 landAt)
        {
            if (engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>() == null)
            {
                Console.Error.WriteLine($"Vornhollow: --land-at needs a match scene ({GameScenes.Island}); '{scene}' has no match.");
                return 2;
            }
            engine.Scenes.Active.CreateObject("Player Landing").AddComponent(new PlayerLanding { point = landAt });
        }

        if (cli.Headless)
        {
            if (cli.ScreenshotPath != null || cli.CaptureDirectory != null || cli.BenchFrames != null)
            {
                Console.Error.WriteLine("Vornhollow: --screenshot, --capture and --bench-frames draw frames and need a window, not --headless.");
                return 2;
            }
            // Simulated seconds win over a frame count, which is converted at the headless frame
            // time, in double precision. One of the two must be set, since Value throws on null.
            double seconds = cli.SimulateSeconds ?? cli.Frames!.Value * (double)HeadlessLoop.DefaultFrameTime;
            return HeadlessHost.Simulate(engine, cli.Seed, seconds);
        }
        return RunWindow(engine, cli, scene);
    }

    /// <summary>
    /// Called while the engine's options are being filled in, so it can draw only on the command
    /// line and the data folder, not on the engine.
    /// </summary>
    private static ServiceConfiguration ServiceSettings(CommandLine cli, string dataDir)
    {
        ServiceFaults.TryParse(cli.ServiceFaults, out ServiceFaults faults, out _);
        return new ServiceConfiguration
        {
            DataFolder = Path.Combine(dataDir, "services"),
            Latency = cli.ServiceLatency,
            Faults = faults,
            Offline = cli.Offline,
            AdSeconds = cli.AdSeconds,
        };
    }

    // Kept apart from Main so that headless runs never load the window library.
    private static int RunWindow(GameEngine engine, CommandLine cli, string scene)
    {
        // An explicit frame count wins; a screenshot alone needs 1 frame, and 0 runs until the
        // window is closed.
        int frames = cli.Frames ?? (cli.ScreenshotPath != null ? 1 : 0);

        // Capturing hides the window only when the frame count is bounded, because an endless
        // hidden run would leave no window to close. With a screenshot alone, frames is 1, so the
        // window is hidden and the clock steps by a fixed 1/60 s.
        var options = new WindowOptions
        {
            Width = cli.Width ?? 1280,
            Height = cli.Height ?? 720,
            Fullscreen = cli.Fullscreen,
            Frames = frames,
            ScreenshotPath = cli.ScreenshotPath,
            CaptureDirectory = cli.CaptureDirectory,
            CaptureEvery = cli.CaptureEvery,
            BenchFrames = cli.BenchFrames ?? 0,
            BenchAfterSeconds = cli.BenchAfter ?? 0,
            Hidden = cli.ScreenshotPath != null || cli.BenchFrames != null || cli.CaptureDirectory != null && frames > 0,
        };
        // The scene is already loaded; its name goes along only for the benchmark's report.
        return WindowHost.Run(engine, options, HostModules.Create(), scene);
    }
}
