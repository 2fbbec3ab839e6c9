using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Tests.Persistence;

public class PreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vh-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new() { WriteToConsole = false };
    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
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

        var log = new Logger { WriteToConsole = false };
        var q = new Preferences(FilePath, log);
        Assert.Equal(1, q.GetInt("Coins"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("corrupt"));

        q.SetInt("Coins", 3);
        q.Save();
        Assert.Equal(1, new Preferences(AtomicFile.BackupPath(FilePath), _log).GetInt("Coins")); // the good backup stayed
        Assert.Equal(3, new Preferences(FilePath, _log).GetInt("Coins"));
    }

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
        Assert.Equal(1f, p.GetFloat("Sensitivity", 1f));
        Assert.Equal(name == "null" ? "" : "Bob", p.GetString("Name"));
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("Sensitivity"));
    }

    [Fact]
    public void EngineWritesChangesAtTheEndOfTheFrame()
    {
        using GameEngine e = TestEngine.Create(dataDirectory: _dir);
        e.Preferences.SetInt("Sessions", 4);
        e.Tick(TestEngine.Frame);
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
        Assert.False(new Preferences(FilePath, _log).HasKey("Jump Position"));

        hold.Dispose();
        hold.Dispose(); // a second release does not free another hold
        IDisposable other = e.Preferences.HoldWrites();
        e.Tick(TestEngine.Frame);
        Assert.False(new Preferences(FilePath, _log).HasKey("Jump Position"));
        Assert.True(e.Preferences.Save()); // an explicit save writes even while held
        Assert.Equal("-40|-60", new Preferences(FilePath, _log).GetString("Jump Position"));

        e.Preferences.SetString("Jump Position", "0|0");
        other.Dispose();
        e.Tick(TestEngine.Frame);
        Assert.Equal("0|0", new Preferences(FilePath, _log).GetString("Jump Position"));
    }
}
