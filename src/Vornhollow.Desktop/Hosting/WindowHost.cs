using System.Diagnostics;
using Raylib_cs;
using Vornhollow.Desktop.Rendering;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Desktop.Hosting;

/// <summary>
/// Runs the engine in a raylib window: each frame the modules poll their devices, the engine ticks,
/// the renderer draws, the modules draw their overlays, optional pictures are saved, the frame is
/// shown and the modules feed their outputs. Closing the window ends the loop cleanly; Esc does not
/// close it. The headless host never comes here.
/// </summary>
public static class WindowHost
{
    public const int NoDisplayExitCode = 4;

    /// <summary>A picture asked for (--screenshot, --capture) could not be saved.</summary>
    public const int PictureExitCode = 5;

    /// <summary>How long closing the window waits for a save under way.</summary>
    public const double CloseWaitSeconds = 10;

    public static int Run(GameEngine engine, WindowOptions options, IReadOnlyList<IHostModule> modules, string sceneName)
    {
        if (options.CaptureDirectory != null && !Screenshot.CanWriteInto(options.CaptureDirectory, out string? captureProblem))
        {
            Console.Error.WriteLine($"Vornhollow: cannot save pictures in '{options.CaptureDirectory}': {captureProblem}");
            return PictureExitCode;
        }
        if (!DisplayProbe.Available(out string? why))
        {
            Console.Error.WriteLine($"Vornhollow: cannot open a window: {why}. Use --headless to run without one.");
            return NoDisplayExitCode;
        }

        DisplaySettings display = engine.Rendering.Display;
        // The size the game asked for (its stored resolution), or the command line's, which then wins.
        int width = display.SizeFromHost ? options.Width : display.RequestedWidth;
        int height = display.SizeFromHost ? options.Height : display.RequestedHeight;
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (display.VSync && !options.FixedStep) flags |= ConfigFlags.VSyncHint;
        if (display.AntiAliasing >= 2) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RaylibTrace.Install(engine.Log);
        Raylib.SetConfigFlags(flags);
        RaylibTrace.InitWindow(width, height, "Vornhollow");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Vornhollow: the window could not be opened (no OpenGL 3.3 driver?). Use --headless to run without one.");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!options.Hidden) ApplyMode(display.Mode);

        int code = 0;
        var renderer = new FrameRenderer(engine);
        RenderBenchmark? bench = options.BenchFrames > 0 ? new RenderBenchmark(options.BenchFrames) : null;
        try
        {
            for (int i = 0; i < modules.Count; i++) modules[i].Initialize(engine);
            code = Loop(engine, options, modules, renderer, bench);
            if (bench != null && code == 0)
            {
                Console.Out.WriteLine(bench.Report(sceneName, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Console.Out.Flush();
            }
        }
        finally
        {
            for (int i = 0; i < modules.Count; i++) modules[i].Shutdown(engine);
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private static int Loop(GameEngine engine, WindowOptions options, IReadOnlyList<IHostModule> modules, FrameRenderer renderer, RenderBenchmark? bench)
    {
        DisplaySettings display = engine.Rendering.Display;
        int appliedVersion = display.Version;
        int appliedFps = int.MinValue;
        bool first = true;
        long frame = 0;
        if (options.BenchAfterSeconds > 0)
        {
            if (!SkipAhead(engine, options.BenchAfterSeconds, modules)) return 0;
            first = false;
        }
        double closingSince = -1;
        while (true)
        {
            if (closingSince < 0 && (Raylib.WindowShouldClose() || engine.QuitRequested)) closingSince = Raylib.GetTime();
            // Closing waits (a bounded while) for a save of the player record under way, so it is never cut short.
            if (closingSince >= 0 && (!engine.IsBusy || Raylib.GetTime() - closingSince > CloseWaitSeconds)) break;
            bench?.BeginFrame(engine);
            if (options.FixedStep) { if (appliedFps != 0) { Raylib.SetTargetFPS(0); appliedFps = 0; } }
            else if (display.TargetFrameRate != appliedFps)
            {
                appliedFps = display.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFps));
            }
            if (display.Version != appliedVersion) { Apply(display, options); appliedVersion = display.Version; }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            display.ReportScreenSize(w, h);
            int monitor = Raylib.GetCurrentMonitor();
            display.ReportMonitorSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));

            float dt = options.FixedStep ? 1f / 60f : first ? 0f : Raylib.GetFrameTime();
            first = false;
            for (int i = 0; i < modules.Count; i++) modules[i].BeforeTick(engine, dt);
            engine.Tick(dt);

            Raylib.BeginDrawing();
            renderer.Draw(w, h);
            for (int i = 0; i < modules.Count; i++) modules[i].DrawOverlay(engine, w, h);
            frame++;
            bool last = options.Frames > 0 && frame >= options.Frames;
            // A picture that cannot be saved ends the run: the series or the shot asked for would be incomplete.
            if ((options.CaptureDirectory != null && frame % options.CaptureEvery == 0 && !Save(engine, Path.Combine(options.CaptureDirectory, $"frame_{frame:D5}.png")))
                || (last && options.ScreenshotPath != null && !Save(engine, options.ScreenshotPath)))
            {
                Raylib.EndDrawing();
                return PictureExitCode;
            }
            Raylib.EndDrawing();
            for (int i = 0; i < modules.Count; i++) modules[i].AfterFrame(engine);
            bench?.EndFrame(engine);
            if (last || bench is { Done: true }) break;
        }
        return 0;
    }

    // Whole frames at 1/60 s with input but no picture, so the measured frames start where a
    // played run would be at that time. The window's events are still read now and then.
    private static bool SkipAhead(GameEngine engine, double seconds, IReadOnlyList<IHostModule> modules)
    {
        const float step = 1f / 60f;
        engine.Rendering.Display.ReportScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        for (long n = 0; engine.Time.Now + step * 0.5 < seconds; n++)
        {
            if (n % 30 == 0)
            {
                Raylib.PollInputEvents();
                if (Raylib.WindowShouldClose()) return false;
            }
            for (int i = 0; i < modules.Count; i++) modules[i].BeforeTick(engine, step);
            engine.Tick(step);
            for (int i = 0; i < modules.Count; i++) modules[i].AfterFrame(engine);
        }
        return true;
    }

    private static bool Save(GameEngine engine, string path)
    {
        if (Screenshot.Save(path, out string? error)) return true;
        engine.Log.Error($"Cannot save the picture '{path}': {error}"); // to standard error and the log file
        return false;
    }

    private static void Apply(DisplaySettings display, WindowOptions options)
    {
        if (options.Hidden) return;
        ApplyMode(WindowMode.Windowed);
        if (display.RequestedWidth != Raylib.GetScreenWidth() || display.RequestedHeight != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(display.RequestedWidth, display.RequestedHeight);
        ApplyMode(display.Mode);
        if (display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    // Borderless covers the monitor without a mode change; full screen takes the requested size as the mode.
    private static void ApplyMode(WindowMode mode)
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode != WindowMode.FullScreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (mode != WindowMode.Borderless && borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.FullScreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }
}
