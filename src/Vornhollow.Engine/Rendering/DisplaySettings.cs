using Vornhollow.Engine.Time;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// The display as the game sees and sets it. The host reports the current screen size and applies
/// requests when <see cref="Version"/> changes. Out-of-range values are clamped.
/// </summary>
public sealed class DisplaySettings
{
    private readonly GameTime _time;
    private int _quality = 3;
    private float _scale = 1f;
    private int _antiAliasing;

    internal DisplaySettings(GameTime time) => _time = time;

    /// <summary>The drawable size of the window in pixels (set by the host; 1280 × 720 headless).</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The size of the monitor the window is on (set by the host).</summary>
    public int MonitorWidth { get; private set; } = 1920;
    public int MonitorHeight { get; private set; } = 1080;

    /// <summary>The size asked for by <see cref="SetResolution"/>, waiting for the host.</summary>
    public int RequestedWidth { get; private set; } = 1280;
    public int RequestedHeight { get; private set; } = 720;

    public bool Fullscreen => Mode == WindowMode.FullScreen;

    public WindowMode Mode { get; private set; }

    /// <summary>
    /// The host was told the window's size or full screen on its command line: that wins over the
    /// game's own requests for the run, which are then ignored.
    /// </summary>
    public bool SizeFromHost { get; private set; }

    public bool VSync { get; set => Change(ref field, value); }

    /// <summary>0 (very low) to 5 (ultra).</summary>
    public int QualityLevel
    {
        get => _quality;
        set { int v = Math.Clamp(value, 0, 5); if (v != _quality) { _quality = v; Version++; } }
    }

    /// <summary>Frames per second the host aims for (the engine clock's target).</summary>
    public int TargetFrameRate
    {
        get => _time.TargetFrameRate;
        set { if (value != _time.TargetFrameRate) { _time.TargetFrameRate = value; Version++; } }
    }

    /// <summary>The 3D picture is drawn at this fraction of the window's size, then scaled up (0.25 to 1).</summary>
    public float ResolutionScale
    {
        get => _scale;
        set { float v = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f; if (v != _scale) { _scale = v; Version++; } }
    }

    /// <summary>Multisampling: 0 (off), 2, 4 or 8 samples; other values round down. Takes effect at the next start.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set { int v = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0; if (v != _antiAliasing) { _antiAliasing = v; Version++; } }
    }

    /// <summary>Seconds of no input before the screen may sleep; negative means never.</summary>
    public int SleepTimeout { get; set; } = -1;

    /// <summary>Changes whenever a setting the host applies changed.</summary>
    public int Version { get; private set; }

    /// <summary>Asks for a window size (and full screen or not).</summary>
    public void SetResolution(int width, int height, bool fullscreen) =>
        SetWindow(fullscreen ? WindowMode.FullScreen : WindowMode.Windowed, width, height);

    /// <summary>Asks for a window mode and size; ignored while the host's command line set them.</summary>
    public void SetWindow(WindowMode mode, int width, int height)
    {
        if (SizeFromHost) return;
        RequestedWidth = Math.Max(1, width);
        RequestedHeight = Math.Max(1, height);
        Mode = Enum.IsDefined(mode) ? mode : WindowMode.Windowed;
        Version++;
    }

    /// <summary>The host's command line fixes the window for this run.</summary>
    public void SetFromHost(WindowMode mode, int width, int height)
    {
        SizeFromHost = false;
        SetWindow(mode, width, height);
        SizeFromHost = true;
    }

    /// <summary>The host reports the window's real size; this is not a request.</summary>
    public void ReportScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void ReportMonitorSize(int width, int height)
    {
        MonitorWidth = Math.Max(1, width);
        MonitorHeight = Math.Max(1, height);
    }

    private void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
