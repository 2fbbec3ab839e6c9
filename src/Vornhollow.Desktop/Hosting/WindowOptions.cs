namespace Vornhollow.Desktop.Hosting;

/// <summary>How the window host runs: size, and whether it draws a fixed number of frames for a picture or a measurement.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Stop after this many frames (0 runs until the window is closed).</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame here as PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Save a numbered PNG here every <see cref="CaptureEvery"/> frames.</summary>
    public string? CaptureDirectory { get; init; }
    public int CaptureEvery { get; init; } = 30;
    /// <summary>Measure this many frames after a warm-up and print JSON.</summary>
    public int BenchFrames { get; init; }
    /// <summary>Run the scene undrawn, as fast as it can, until this game time; then draw as usual.</summary>
    public double BenchAfterSeconds { get; init; }
    /// <summary>Hide the window (pictures and measurements need no one to look).</summary>
    public bool Hidden { get; init; }

    /// <summary>A run that must end by itself steps the clock by a fixed 1/60 s so its pictures repeat.</summary>
    public bool FixedStep => Frames > 0 || BenchFrames > 0;
}
