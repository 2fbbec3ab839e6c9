namespace Vornhollow.Game.Tests.Desktop;

/// <summary>A fact that needs a display: skipped when neither DISPLAY nor WAYLAND_DISPLAY is set (run under xvfb-run for it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display; run the tests under xvfb-run to draw real frames.";
    }
}
