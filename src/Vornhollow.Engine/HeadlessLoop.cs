using System.Diagnostics;

namespace Vornhollow.Engine;

/// <summary>Runs an engine without a window, frame after frame at a fixed frame time, as fast as the machine allows.</summary>
public static class HeadlessLoop
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Simulates <paramref name="seconds"/> of game time and returns the frames run and the wall time taken.</summary>
    public static (long Frames, double WallSeconds) Run(GameEngine engine, double seconds, float frameTime = DefaultFrameTime, Func<bool>? stop = null)
    {
        var sw = Stopwatch.StartNew();
        long frames = 0;
        long total = (long)Math.Round(seconds / frameTime);
        for (long i = 0; i < total; i++)
        {
            engine.Tick(frameTime);
            frames++;
            if (stop != null && stop()) break;
        }
        return (frames, sw.Elapsed.TotalSeconds);
    }
}
