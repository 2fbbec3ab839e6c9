/*
 * Checks that Logger appends to its file across starts, moves a full file aside, and keeps
 * messages in memory when the path cannot serve as a log file. xUnit creates a new instance for
 * each test, so each has its own FileFixture, released in Dispose.
 */
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Tests.Persistence;

namespace Vornhollow.Engine.Tests.Diagnostics;

public sealed class LoggerTests : IDisposable
{
    private readonly FileFixture _files = new();

    public void Dispose() => _files.Dispose();

    private string LogPath => _files.PathOf("vornhollow.log");

    [Fact]
    public void A_new_start_appends_so_the_last_runs_report_is_still_there()
    {
        // The block disposes the first logger before the second opens the same path, as two runs
        // one after the other would.
        using (var first = new Logger { WriteToConsole = false })
        {
            first.OpenFile(LogPath);
            first.Error("The preferences file is corrupt.");
        }
        using (var second = new Logger { WriteToConsole = false })
        {
            second.OpenFile(LogPath);
            second.Info("Scene 'Menu' loaded.");
        }
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[error] The preferences file is corrupt.", lines[0]);
        Assert.EndsWith("[info] Scene 'Menu' loaded.", lines[1]);
    }

    [Fact]
    public void A_full_log_becomes_the_older_file_at_the_start_and_while_writing()
    {
        // 2000 characters and a newline make 2001 bytes, over the 1000 limit set below, so
        // OpenFile moves the file aside and starts an empty one.
        File.WriteAllText(LogPath, new string('x', 2000) + "\n");
        using var log = new Logger { WriteToConsole = false, MaxFileBytes = 1000 };
        log.OpenFile(LogPath);
        Assert.Equal(2001, new FileInfo(LogPath + Logger.OlderFileSuffix).Length);
        Assert.Equal(0, new FileInfo(LogPath).Length);

        for (int i = 0; i < 100; i++) log.Info($"line {i}");
        Assert.True(new FileInfo(LogPath).Length < 1000);
        Assert.True(new FileInfo(LogPath + Logger.OlderFileSuffix).Length >= 1000);
        Assert.EndsWith("line 99", File.ReadAllLines(LogPath)[^1]);
        // Moving files aside does not touch the messages held in memory.
        Assert.Equal(100, log.Recent.Count);
    }

    [Fact]
    public void A_log_path_that_is_a_pipe_or_a_folder_is_skipped()
    {
        string pipe = _files.PathOf("pipe.log");
        using var log = new Logger { WriteToConsole = false };
        log.OpenFile(_files.Dir);
        log.Info("to memory only");
        // Opening a pipe can block until its other end is opened, hence the guard against hanging.
        // This step is left out where no pipe can be made.
        if (FileFixture.MakePipe(pipe)) FileFixture.WithoutHanging(pipe, () => { log.OpenFile(pipe); return 0; });
        log.Info("still to memory");
        Assert.Equal(2, log.Recent.Count);
    }
}
