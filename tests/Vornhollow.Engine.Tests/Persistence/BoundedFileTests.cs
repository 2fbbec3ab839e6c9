/*
 * Checks how a bounded text read classifies a path: text within the byte limit, a file over it,
 * nothing there, or something that is not a regular file. The tests share one temporary folder per
 * test instance, which Dispose deletes, and assert the outcome together with the text or the
 * problem message. The pipe test runs its reads under a timeout, so a read that blocks fails the
 * test instead of stalling the run.
 */
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Tests.Persistence;

public sealed class BoundedFileTests : IDisposable
{
    private readonly FileFixture _files = new();

    public void Dispose() => _files.Dispose();

    [Fact]
    public void A_regular_file_up_to_the_limit_is_read_and_one_byte_more_is_refused()
    {
        string path = _files.PathOf("a.txt");
        // The mark takes three bytes in UTF-8 and "hello" five, so the file is exactly at the
        // limit of 8.
        File.WriteAllText(path, "\uFEFFhello"); // the byte-order mark is not part of the text
        Assert.Equal(FileReadOutcome.Read, BoundedFile.TryReadText(path, 8, out string text, out _));
        Assert.Equal("hello", text);

        // Nine one-byte characters, one past the limit.
        File.WriteAllText(path, "123456789");
        Assert.Equal(FileReadOutcome.TooLarge, BoundedFile.TryReadText(path, 8, out text, out string? problem));
        Assert.Equal("", text);
        Assert.Contains("larger than 8 bytes", problem);
    }

    [Fact]
    public void A_huge_sparse_file_is_refused_without_reading_it()
    {
        string path = _files.PathOf("huge.json");
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(1_200_000_000);
        Assert.Equal(FileReadOutcome.TooLarge, BoundedFile.TryReadText(path, Preferences.MaxFileBytes, out _, out string? problem));
        // 1,200,000,000 / 1,073,741,824 is about 1.12, shown as 1.1.
        Assert.Contains("1.1 GiB", problem);
    }

    [Fact]
    public void Nothing_there_is_missing_and_a_folder_is_not_a_file()
    {
        Assert.Equal(FileReadOutcome.Missing, BoundedFile.TryReadText(_files.PathOf("none"), 100, out _, out string? problem));
        Assert.Null(problem);
        Assert.Equal(FileReadOutcome.Missing, BoundedFile.TryReadText(_files.PathOf("no/such/folder"), 100, out _, out _));
        Assert.Equal(FileReadOutcome.NotARegularFile, BoundedFile.TryReadText(_files.Dir, 100, out _, out problem));
        Assert.Contains("folder", problem);
    }

    [Fact]
    public void A_pipe_or_a_link_to_one_is_never_opened()
    {
        string pipe = _files.PathOf("pipe");
        if (!FileFixture.MakePipe(pipe)) return; // no named pipes here
        string link = _files.PathOf("link");
        File.CreateSymbolicLink(link, pipe);
        // The link is a case of its own: its target has to be judged, not the link.
        foreach (string path in new[] { pipe, link })
        {
            FileReadOutcome outcome = FileFixture.WithoutHanging(pipe, () => BoundedFile.TryReadText(path, 100, out _, out _));
            Assert.Equal(FileReadOutcome.NotARegularFile, outcome);
        }
    }

    [Fact]
    public void A_device_that_never_ends_is_not_read()
    {
        if (!File.Exists("/dev/zero")) return;
        Assert.Equal(FileReadOutcome.NotARegularFile, BoundedFile.TryReadText("/dev/zero", 100, out _, out _));
    }
}
