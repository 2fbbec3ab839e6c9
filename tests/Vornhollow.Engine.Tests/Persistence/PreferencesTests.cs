/*
 * Exercises the preferences store against real files: round trips, interrupted writes, damaged or
 * odd things in place of the main file or its backup, and the timing of retries. Most tests save
 * through one Preferences instance and then open a second on the same path, because loading
 * happens in the constructor and only a new instance shows what reached the disk. Saving twice is
 * what produces a backup, which holds the values of the save before. Tests that count log entries
 * give the instance under test its own logger, so that messages from the setup do not mix in. The
 * later tests drive the store through engine ticks instead of calling Save.
 */
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Tests.Persistence;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so each gets its own folder. It is not
    /// created here: the first save has to make it, and tests that write the file by hand create it
    /// first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vh-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { WriteToConsole = false };
    /// <summary>
    /// The same path an engine uses when _dir is its data directory, so a second store can look at
    /// what the engine wrote.
    /// </summary>
    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    // An engine's service worker may still be writing under the folder for a moment after the engine is gone.
    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadDefaults()
    {
        var p = new Preferences(FilePath, _log);
        p.SetInt("Bot Count", 29);
        p.SetFloat("Sensitivity", 12.5f);
        p.SetString("Username", "Ärger \"quoted\"");
        p.SetInt("Gone", 1);
        p.DeleteKey("Gone");
        Assert.True(p.Save());

        var q = new Preferences(FilePath, _log);
        Assert.Equal(29, q.GetInt("Bot Count"));
        Assert.Equal(12.5f, q.GetFloat("Sensitivity"));
        Assert.Equal("Ärger \"quoted\"", q.GetString("Username"));
        Assert.False(q.HasKey("Gone"));
        Assert.Equal(0, q.GetInt("Missing"));
        Assert.Equal(0f, q.GetFloat("Missing"));
        Assert.Equal("", q.GetString("Missing"));
        // The new string replaces the int 29, so GetInt falls back to its default of 0.
        q.SetString("Bot Count", "many"); // a key holds one kind of value
        Assert.Equal(0, q.GetInt("Bot Count"));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRenameLeavesTheOldValuesReadable()
    {
        var p = new Preferences(FilePath, _log);
        p.SetInt("Coins", 100);
        p.Save();

        p.SetInt("Coins", 999);
        // The hook runs once the temporary file is written and before it is renamed, so throwing
        // here leaves the main file as it was.
        p.BeforeCommitForTests = () => throw new IOException("power cut");
        Assert.False(p.Save()); // the process "died" between the temporary file and the rename
        Assert.True(File.Exists(AtomicFile.TempPath(FilePath)));

        var after = new Preferences(FilePath, _log);
        Assert.Equal(100, after.GetInt("Coins"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    public void CorruptFileFallsBackToTheBackupAndIsNeverCopiedOverIt(string garbage)
    {
        var p = new Preferences(FilePath, _log);
        p.SetInt("Coins", 1);
        p.Save();
        p.SetInt("Coins", 2);
        p.Save(); // main holds 2, backup holds 1
        File.WriteAllText(FilePath, garbage);

        // A fresh logger, so the error found below can only come from loading the garbage.
        var log = new Logger { WriteToConsole = false };
        var q = new Preferences(FilePath, log);
        Assert.Equal(1, q.GetInt("Coins"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("corrupt"));

        q.SetInt("Coins", 3);
        q.Save();
        // Opens the backup as a main file of its own, to read its value directly. Had the save
        // copied the garbage over it, Coins would read 0.
        Assert.Equal(1, new Preferences(AtomicFile.BackupPath(FilePath), _log).GetInt("Coins")); // the good backup stayed
        Assert.Equal(3, new Preferences(FilePath, _log).GetInt("Coins"));
    }

    /// <summary>
    /// Both arguments are raw JSON spliced into the file, so the inner quotes make "NaN" a JSON
    /// string while null stays a bare literal.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", "null")]
    [InlineData("\"Infinity\"", "null")]
    [InlineData("\"-Infinity\"", "\"Bob\"")]
    public void BadValuesInAReadableFileAreDroppedAndTheGoodOnesKept(string sensitivity, string name)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath,
            $"{{\"version\":1,\"ints\":{{\"Coins\":5}},\"floats\":{{\"Sensitivity\":{sensitivity},\"Fov\":70.5}},\"strings\":{{\"Name\":{name},\"Town\":\"Ash\"}}}}");

        var log = new Logger { WriteToConsole = false };
        var p = new Preferences(FilePath, log);

        Assert.Equal(5, p.GetInt("Coins"));
        Assert.Equal(70.5f, p.GetFloat("Fov"));
        Assert.Equal("Ash", p.GetString("Town"));
        Assert.False(p.HasKey("Sensitivity"));
        // The caller's default of 1 comes back, which shows that the bad value was dropped and not
        // stored as zero.
        Assert.Equal(1f, p.GetFloat("Sensitivity", 1f));
        Assert.Equal(name == "null" ? "" : "Bob", p.GetString("Name"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("Sensitivity"));
    }

    /// <summary>
    /// Returns a count, not a yes or no, so that tests can assert that a problem was reported
    /// exactly once.
    /// </summary>
    private static int ErrorsContaining(Logger log, string fragment) =>
        log.Recent.Count(l => l.Level == LogLevel.Error && l.Message.Contains(fragment));

    private void SaveCoins(int first, int second)
    {
        var p = new Preferences(FilePath, _log);
        p.SetInt("Coins", first);
        p.Save();
        p.SetInt("Coins", second);
        p.Save(); // main holds the second, the backup the first
    }

    [Fact]
    public void AFileThatCannotBeReadIsKeptAsideBeforeASaveReplacesIt()
    {
        SaveCoins(1, 2);
        File.WriteAllText(FilePath, "{ \"ints\": { \"Coins\": 7 "); // cut off by a crash of some other program

        var q = new Preferences(FilePath, _log);
        Assert.Equal(1, q.GetInt("Coins"));
        Assert.Equal("{ \"ints\": { \"Coins\": 7 ", File.ReadAllText(FilePath)); // nothing is touched until a save
        // Nothing was set on this instance, yet the save still writes the values recovered from
        // the backup over the broken file.
        Assert.True(q.Save());

        Assert.Equal("{ \"ints\": { \"Coins\": 7 ", File.ReadAllText(FilePath + Preferences.SetAsideSuffix));
        Assert.Equal(1, new Preferences(FilePath, _log).GetInt("Coins"));

        // Breaks the main file a second time, while the name for the set-aside copy is already
        // taken.
        File.WriteAllText(FilePath, "broken again");
        var r = new Preferences(FilePath, _log);
        r.SetInt("Coins", 5);
        Assert.True(r.Save());
        Assert.Equal("broken again", File.ReadAllText(FilePath + Preferences.SetAsideSuffix + "-2")); // the first one stays too
    }

    [Fact]
    public void AHugeFileIsRefusedUnreadAndTheBackupIsUsed()
    {
        SaveCoins(1, 2);
        using (var fs = new FileStream(FilePath, FileMode.Create)) fs.SetLength(1_200_000_000); // sparse: costs no disk

        var log = new Logger { WriteToConsole = false };
        var q = new Preferences(FilePath, log);
        Assert.Equal(1, q.GetInt("Coins"));
        Assert.Equal(1, ErrorsContaining(log, "larger than 4 MiB"));
        Assert.True(q.Save());
        // The full length shows that the refused file was kept whole under the new name.
        Assert.Equal(1_200_000_000, new FileInfo(FilePath + Preferences.SetAsideSuffix).Length);
    }

    [Fact]
    public void APipeInPlaceOfTheFileIsNotOpenedAndTheBackupIsUsed()
    {
        SaveCoins(1, 2);
        File.Delete(FilePath);
        if (!FileFixture.MakePipe(FilePath)) return; // no named pipes here

        var log = new Logger { WriteToConsole = false };
        // The constructor does the reading, so it is the call that would block on an opened pipe.
        Preferences q = FileFixture.WithoutHanging(FilePath, () => new Preferences(FilePath, log));
        Assert.Equal(1, q.GetInt("Coins"));
        Assert.Equal(1, ErrorsContaining(log, "not a regular file"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileIsReportedAndDefaultsAreUsed()
    {
        // Also creates _dir as the parent. There is no backup here, so neither place offers values
        // and the defaults remain.
        Directory.CreateDirectory(FilePath);
        var log = new Logger { WriteToConsole = false };
        var p = new Preferences(FilePath, log);
        Assert.Equal(0, p.GetInt("Coins"));
        Assert.Equal(1, ErrorsContaining(log, "folder"));
        Assert.Equal(1, ErrorsContaining(log, "starting with defaults"));
    }

    [Fact]
    public void AFolderInPlaceOfTheBackupDoesNotStopASaveAndIsReportedOnce()
    {
        SaveCoins(1, 2);
        string bak = AtomicFile.BackupPath(FilePath);
        File.Delete(bak);
        // A folder cannot be replaced by renaming a file over it, so the backup step has nowhere
        // to put the old values.
        Directory.CreateDirectory(bak);

        var log = new Logger { WriteToConsole = false };
        var p = new Preferences(FilePath, log);
        // Four saves meet the same obstacle. Each must still succeed, and together they may log
        // one error.
        for (int coins = 3; coins <= 6; coins++)
        {
            p.SetInt("Coins", coins);
            Assert.True(p.Save());
        }
        Assert.Equal(6, new Preferences(FilePath, _log).GetInt("Coins"));
        Assert.Equal(1, ErrorsContaining(log, "backup"));
    }

    [Fact]
    public void AFailingSaveIsReportedOnceAndTriedAgainAfterGrowingPauses()
    {
        Directory.CreateDirectory(FilePath); // nothing can be renamed over a folder
        var log = new Logger { WriteToConsole = false };
        var p = new Preferences(FilePath, log);
        p.SetInt("Coins", 9);

        var tries = new List<double>();
        double now = 0;
        // The hook only notes the time of the attempt and does not throw; the failure comes from
        // the folder at the target.
        p.BeforeCommitForTests = () => tries.Add(now); // the temporary file is written, the rename fails
        // Simulates 20 seconds at 60 frames a second, with the time passed in, so nothing really
        // waits.
        for (int frame = 0; frame <= 60 * 20; frame++)
        {
            now = frame / 60.0;
            p.SaveWhenDue(now);
        }
        // The pauses are 0.5, 1, 2, 4 and 8 seconds, each double the one before: 0 + 0.5 = 0.5, +
        // 1 = 1.5, + 2 = 3.5, + 4 = 7.5, + 8 = 15.5. The times are exact in binary (7.5 is frame
        // 450), so they can be compared without a tolerance.
        Assert.Equal(new[] { 0, 0.5, 1.5, 3.5, 7.5, 15.5 }, tries);
        Assert.True(p.IsDirty);
        Assert.Equal(1, ErrorsContaining(log, "Could not save preferences"));

        Directory.Delete(FilePath);
        // With the folder gone, time runs on from second 20 and the loop ends at the first save
        // that works. The bound at second 80 keeps a store that never retries from looping
        // forever; the assertion below then fails.
        for (int frame = 60 * 20 + 1; p.IsDirty && frame < 60 * 80; frame++) p.SaveWhenDue(frame / 60.0);
        Assert.False(p.IsDirty);
        Assert.Equal(9, new Preferences(FilePath, _log).GetInt("Coins"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Info && l.Message.Contains("failed tries"));
    }

    [Fact]
    public void AnEngineWhoseSavesFailLogsOnceInsteadOfEveryFrame()
    {
        Directory.CreateDirectory(FilePath);
        using GameEngine e = TestEngine.Create(dataDirectory: _dir);
        for (int frame = 0; frame < 600; frame++)
        {
            // A new value each frame keeps the store dirty, so a fresh change must not bring the
            // error back.
            e.Preferences.SetInt("Frame", frame);
            e.Tick(TestEngine.Frame);
        }
        Assert.True(e.Preferences.IsDirty);
        Assert.Equal(1, ErrorsContaining(e.Log, "Could not save preferences"));
    }

    [Fact]
    public void EngineWritesChangesAtTheEndOfTheFrame()
    {
        using GameEngine e = TestEngine.Create(dataDirectory: _dir);
        e.Preferences.SetInt("Sessions", 4);
        e.Tick(TestEngine.Frame);
        // No explicit Save was called: the tick alone wrote the change and cleared the dirty flag.
        Assert.False(e.Preferences.IsDirty);
        Assert.Equal(4, new Preferences(FilePath, _log).GetInt("Sessions"));
    }

    [Fact]
    public void AHoldKeepsChangesInMemoryUntilItIsReleasedOrTheStoreIsSaved()
    {
        using GameEngine e = TestEngine.Create(dataDirectory: _dir);
        IDisposable hold = e.Preferences.HoldWrites();
        e.Preferences.SetString("Jump Position", "-40|-60");
        e.Run(3);
        Assert.Equal("-40|-60", e.Preferences.GetString("Jump Position"));
        // A new store reads the disk, where the held change must not show, while the engine's own
        // store already returns it.
        Assert.False(new Preferences(FilePath, _log).HasKey("Jump Position"));

        hold.Dispose();
        hold.Dispose(); // a second release does not free another hold
        // Taken before any tick, so the change is still unsaved. With a plain counter the two
        // releases would go 1, 0, -1 and this hold would bring it back to 0, so the next tick
        // would write.
        IDisposable other = e.Preferences.HoldWrites();
        e.Tick(TestEngine.Frame);
        Assert.False(new Preferences(FilePath, _log).HasKey("Jump Position"));
        Assert.True(e.Preferences.Save()); // an explicit save writes even while held
        Assert.Equal("-40|-60", new Preferences(FilePath, _log).GetString("Jump Position"));

        e.Preferences.SetString("Jump Position", "0|0");
        // The last hold is gone, so the next tick writes the pending "0|0".
        other.Dispose();
        e.Tick(TestEngine.Frame);
        Assert.Equal("0|0", new Preferences(FilePath, _log).GetString("Jump Position"));
    }
}
