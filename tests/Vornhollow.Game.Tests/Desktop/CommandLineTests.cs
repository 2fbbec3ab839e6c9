/*
 * Starts the built host as a separate process through HostProcess.Run and judges it only by its
 * exit code and what it prints. Each test passes a data directory inside its own temporary folder,
 * so runs share no saved state with each other or with a real player. The exit codes are part of
 * what is checked: 0 for a finished run, 2 for a refused option and 5 when pictures cannot be
 * saved.
 */
namespace Vornhollow.Game.Tests.Desktop;

/// <summary>The host's command line as a player types it: bounds, headless runs and their report.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets a folder with a fresh
    /// name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornhollow-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder is
        // then left behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData("--simulate 1e15", "--simulate needs a number of seconds from 0 to 86400")]
    [InlineData("--simulate 86400.5", "--simulate needs a number of seconds from 0 to 86400")]
    [InlineData("--width 32768 --scene RenderTest", "--width needs a whole number from 1 to 16384")]
    [InlineData("--height 2147483647 --scene RenderTest", "--height needs a whole number from 1 to 16384")]
    [InlineData("--headless", "--headless needs --simulate SECONDS or --frames N")]
    [InlineData("--headless --input-script none.txt", "--headless needs --simulate SECONDS or --frames N")]
    [InlineData("--simulate 2 --frames 10", "give --simulate or --frames, not both")]
    public void An_option_out_of_bounds_is_refused_with_one_message_before_anything_runs(string args, string message)
    {
        (int code, string output) = HostProcess.Run([.. args.Split(' '), "--data-dir", Data]);
        Assert.Equal(2, code);
        Assert.StartsWith($"Vornhollow: {message}", output);
        Assert.DoesNotContain("Scene '", output);
    }

    [Fact]
    public void Headless_frames_run_that_many_frames_and_report_them()
    {
        (int code, string output) = HostProcess.Run("--headless", "--frames", "30", "--data-dir", Data);
        Assert.Equal(0, code);
        // 30 frames come out as 0.5 simulated seconds, that is 60 frames a second. Menu and seed 1
        // are what the host uses when neither is given.
        Assert.Contains("\"scene\":\"Menu\",\"seed\":1,\"simulatedSeconds\":0.5,\"frames\":30,", output);
    }

    [Fact]
    public void The_report_names_the_scene_that_ran_when_play_is_clicked_on_the_menu()
    {
        string script = Path.Combine(_dir, "play.txt");
        // PLAY AS A GUEST, then PLAY on the main menu, then PLAY on the island's map card. The guest choice
        // shows once the local sign-in attempt has answered from its own thread, so it is clicked again
        // until then; the later clicks land where nothing else is.
        var lines = new List<string>();
        // 13 attempts, from 2.0 to 8.0 s. The click comes 0.1 s after the move so that the pointer
        // is already in place.
        for (double t = 2.0; t <= 8.0; t += 0.5) lines.Add(FormattableString.Invariant($"{t:0.0} mouse move 640 478\n{t + 0.1:0.0} mouse click left"));
        lines.Add("10.0 mouse move 244 344\n10.1 mouse click left\n11.0 mouse click left");
        lines.Add("12.0 mouse move 1120 664\n12.1 mouse click left\n13.0 mouse click left");
        File.WriteAllText(script, string.Join("\n", lines) + "\n");
        (int code, string output) = HostProcess.Run("--input-script", script, "--simulate", "20", "--data-dir", Data);
        Assert.Equal(0, code);
        Assert.Contains("{\"scene\":\"Island\",", output);
        Assert.Contains("\"botCount\":", output);
    }

    [Fact]
    public void Capturing_into_a_folder_that_cannot_be_made_fails_at_once_with_one_message()
    {
        // A folder cannot be made beneath a plain file, whatever rights the user running the test
        // has.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        (int code, string output) = HostProcess.Run("--scene", "RenderTest", "--capture", Path.Combine(file, "shots"), "--every", "1", "--frames", "5", "--data-dir", Data);
        Assert.Equal(5, code);
        Assert.Single(output.Split('\n'), l => l.Contains("cannot save pictures"));
        // This is how .NET begins the lines of a stack trace, so the failure must be reported as a
        // message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", output);
    }
}
