/*
 * Pins how the display settings correct what is written to them, and which writes change the
 * version number. Most cases write a property and read it back, so the correction made on writing
 * shows in the value read.
 */
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Tests.Rendering;

public sealed class DisplaySettingsTests
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });
    private DisplaySettings Display => _engine.Rendering.Display;

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void Quality_is_clamped_to_the_six_levels(int set, int expected)
    {
        Display.QualityLevel = set;
        Assert.Equal(expected, Display.QualityLevel);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Resolution_scale_stays_between_a_quarter_and_full(float set, float expected)
    {
        // NaN would pass through Math.Clamp unchanged, so it needs its own handling: it reads back
        // as full scale.
        Display.ResolutionScale = set;
        Assert.Equal(expected, Display.ResolutionScale);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(6, 4)]
    [InlineData(16, 8)]
    public void Anti_aliasing_rounds_down_to_a_supported_sample_count(int set, int expected)
    {
        // The largest supported count not above the request wins: 3 gives 2, 6 gives 4, 16 stops
        // at 8, and 1 gives 0.
        Display.AntiAliasing = set;
        Assert.Equal(expected, Display.AntiAliasing);
    }

    [Fact]
    public void The_target_frame_rate_is_the_engine_clocks()
    {
        Display.TargetFrameRate = 30;
        Assert.Equal(30, _engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Requests_change_the_version_and_reports_of_the_real_size_do_not()
    {
        int v = Display.Version;
        Display.ReportScreenSize(1920, 1080);
        Assert.Equal(v, Display.Version);
        Assert.Equal(1920, Display.ScreenWidth);

        Display.SetResolution(1200, 540, fullscreen: true);
        Assert.NotEqual(v, Display.Version);
        Assert.Equal((1200, 540, true), (Display.RequestedWidth, Display.RequestedHeight, Display.Fullscreen));

        v = Display.Version;
        // Writing back the value already held is no change, so the version must stay as it is.
        Display.VSync = Display.VSync;
        Assert.Equal(v, Display.Version);
    }
}
