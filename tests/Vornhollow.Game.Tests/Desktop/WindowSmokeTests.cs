using System.Diagnostics;

namespace Vornhollow.Game.Tests.Desktop;

/// <summary>Starts the real host in a window on the render test scene and checks the picture it saves.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornhollow-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Screenshot_of_the_render_test_scene_shows_a_lit_picture_with_red_right_of_blue()
    {
        string png = Path.Combine(_dir, "shots", "render-test.png");
        (int code, string output) = RunHost("--scene", "RenderTest", "--screenshot", png, "--frames", "3",
            "--width", "640", "--height", "360", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"The host exited with {code}:\n{output}");
        // With or without a sound device, the sound makes one line of output.
        Assert.DoesNotContain("ALSA lib", output);
        Assert.Single(output.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        PngImage image = PngImage.Read(png);
        Assert.Equal((640, 360), (image.Width, image.Height));

        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 7)
            for (int x = 0; x < image.Width; x += 7) colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count > 50, $"The picture is nearly flat: {colours.Count} colours.");

        // The red box stands at +X, the blue one at −X: seen from behind, red is on the right.
        (double redX, double blueX) = (MeanX(image, p => p.R > 150 && p.G < 90 && p.B < 90), MeanX(image, p => p.B > 150 && p.R < 90));
        Assert.True(redX > image.Width / 2 && blueX < image.Width / 2, $"red at x≈{redX:F0}, blue at x≈{blueX:F0}");
    }

    [DisplayFact]
    public void A_masked_window_clips_what_is_drawn_under_it_to_its_rectangle()
    {
        string png = Path.Combine(_dir, "shots", "ui-test.png");
        (int code, string output) = RunHost("--scene", "UiTest", "--screenshot", png, "--frames", "20",
            "--width", "1280", "--height", "720", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"The host exited with {code}:\n{output}");
        PngImage image = PngImage.Read(png);
        // The UI test scene's clip window spans (940, 240)–(1200, 296) at 1280 × 720; the magenta
        // strip under it is three times as wide and always reaches past both of its ends.
        int inside = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (r < 200 || g > 60 || b < 200) continue;
                Assert.True(x >= 939 && x <= 1200 && y >= 239 && y <= 296, $"magenta drawn outside the mask at ({x}, {y})");
                inside++;
            }
        Assert.True(inside > 5000, $"only {inside} magenta pixels inside the mask");
    }

    [DisplayFact]
    public void A_picture_turned_by_a_positive_angle_is_drawn_turned_clockwise()
    {
        string png = Path.Combine(_dir, "shots", "ui-turned.png");
        (int code, string output) = RunHost("--scene", "UiTest", "--screenshot", png, "--frames", "5",
            "--width", "1280", "--height", "720", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 0, $"The host exited with {code}:\n{output}");
        PngImage image = PngImage.Read(png);
        // The UI test scene's cyan arrow points up in its picture and is turned by +90° about (1058, 152)
        // at 1280 × 720: clockwise on screen, its head lies right of that centre, level with it.
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 100; y < 210; y++)
            for (int x = 1000; x < 1120; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (r > 60 || g < 200 || b < 200) continue;
                sx += x; sy += y; n++;
            }
        Assert.True(n > 100, $"only {n} cyan pixels");
        Assert.True(sx / n > 1066, $"the arrow's head is at x≈{sx / n:F0}, not right of its centre 1058");
        Assert.InRange(sy / n, 144, 160);
    }

    [Fact]
    public void Without_a_display_the_host_reports_it_and_exits_non_zero()
    {
        (int code, string output) = RunHost(env: p => { p.Environment.Remove("DISPLAY"); p.Environment.Remove("WAYLAND_DISPLAY"); },
            "--scene", "RenderTest", "--screenshot", Path.Combine(_dir, "x.png"), "--data-dir", Path.Combine(_dir, "data"));

        Assert.NotEqual(0, code);
        Assert.Contains("cannot open a window", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void When_the_window_library_cannot_start_the_host_says_so_and_exits_with_the_no_display_code()
    {
        // The display check lets a Wayland session through; the window library then finds no server.
        (int code, string output) = RunHost(env: p => { p.Environment.Remove("DISPLAY"); p.Environment["WAYLAND_DISPLAY"] = "vornhollow-no-such-display"; },
            "--scene", "RenderTest", "--screenshot", Path.Combine(_dir, "x.png"), "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(4, code);
        Assert.Contains("cannot open a window", output);
        Assert.DoesNotContain("   at ", output);
    }

    private static double MeanX(PngImage image, Func<(byte R, byte G, byte B), bool> match)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
            for (int x = 0; x < image.Width; x += 2)
                if (match(image.Pixel(x, y))) { sum += x; n++; }
        Assert.True(n > 0, "No pixel of the wanted colour.");
        return sum / n;
    }

    private static (int Code, string Output) RunHost(params string[] args) => HostProcess.Run(null, args);

    private static (int Code, string Output) RunHost(Action<ProcessStartInfo>? env, params string[] args) => HostProcess.Run(env, args);
}
