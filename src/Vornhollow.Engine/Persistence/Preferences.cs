using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// The preferences store: int, float and string values under text keys, in one JSON file. An absent
/// key reads 0, 0.0 or "". A key holds one kind of value; setting another kind replaces it.
/// Changes are written at the end of the frame they were made in (or by <see cref="Save"/>), unless
/// a hold (<see cref="HoldWrites"/>) keeps them in memory for a while; each write atomic with the
/// previous good file kept as a backup. A corrupt file is reported, the backup is tried, and whatever
/// could be read is kept; the only good copy is never overwritten by a bad one, and a main file that
/// could not be read is kept aside (renamed with <see cref="SetAsideSuffix"/>) before a save replaces
/// it. A save that fails is reported once for each kind of failure and tried again after a growing
/// pause. Without a file path the store lives in memory only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>A larger preferences file is refused unread; the store's own files stay far below it.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Appended to the name of a main file that could not be read, when it is moved out of the way.</summary>
    public const string SetAsideSuffix = ".unreadable";

    /// <summary>Game seconds before the first retry of a failed save; each further failure doubles it up to <see cref="LongestRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 0.5, LongestRetryDelay = 30;

    private readonly Logger _log;
    private PreferenceValues _values = new();
    private bool _mainIsGood;
    private bool _mainIsBad;
    private readonly HashSet<string> _reportedFailures = new();
    private readonly HashSet<string> _reportedBackupFailures = new();
    private bool _backupFailed;
    private int _failedSaves;
    private double _retryDelay;
    private double _retryAt = double.NegativeInfinity;
    private int _holds;

    internal Action? BeforeCommitForTests { get; set; }

    public Preferences(string? filePath, Logger log)
    {
        FilePath = filePath;
        _log = log;
        if (filePath != null) Load();
    }

    public string? FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True while a hold keeps changes in memory: the end-of-frame write waits, <see cref="Save"/> still writes.</summary>
    public bool WritesHeld => _holds > 0;

    /// <summary>
    /// Keeps changes in memory until the returned hold is disposed (a burst of edits, such as a drag,
    /// then one write). Values read back at once either way; disposing twice releases once.
    /// </summary>
    public IDisposable HoldWrites()
    {
        _holds++;
        return new Hold(this);
    }

    private sealed class Hold(Preferences owner) : IDisposable
    {
        private Preferences? _owner = owner;

        public void Dispose()
        {
            if (_owner == null) return;
            _owner._holds--;
            _owner = null;
        }
    }

    public bool HasKey(string key) => _values.ints.ContainsKey(key) || _values.floats.ContainsKey(key) || _values.strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.ints.TryGetValue(key, out int old) && old == value) return;
        RemoveOtherKinds(key, keepInts: true);
        _values.ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _log.Error($"Preference '{key}' refused a value that is not a number."); return; }
        if (_values.floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        RemoveOtherKinds(key, keepFloats: true);
        _values.floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_values.strings.TryGetValue(key, out string? old) && old == value) return;
        RemoveOtherKinds(key, keepStrings: true);
        _values.strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (RemoveOtherKinds(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _values = new PreferenceValues();
        IsDirty = true;
    }

    private bool RemoveOtherKinds(string key, bool keepInts = false, bool keepFloats = false, bool keepStrings = false)
    {
        bool removed = false;
        if (!keepInts) removed |= _values.ints.Remove(key);
        if (!keepFloats) removed |= _values.floats.Remove(key);
        if (!keepStrings) removed |= _values.strings.Remove(key);
        return removed;
    }

    /// <summary>Writes pending changes now. A failed write is logged (once for each kind of failure) and retried at the next save.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        bool keepsBackup = _mainIsGood;
        _backupFailed = false;
        try
        {
            if (_mainIsBad) SetAsideBadMain(FilePath);
            AtomicFile.Write(FilePath, JsonText.Serialize(_values), _mainIsGood, BeforeCommitForTests, BackupFailed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedSaves++;
            if (_reportedFailures.Add($"{e.GetType().Name} {e.HResult}"))
                _log.Error($"Could not save preferences to {FilePath} (tries again later; a different failure is reported again)", e);
            return false;
        }
        if (_failedSaves > 0) _log.Info($"Preferences saved to {FilePath} after {_failedSaves} failed {(_failedSaves == 1 ? "try" : "tries")}.");
        _failedSaves = 0;
        _reportedFailures.Clear();
        if (keepsBackup && !_backupFailed) _reportedBackupFailures.Clear();
        _mainIsGood = true;
        IsDirty = false;
        return true;
    }

    /// <summary>The frame's save: after a failure, the next try waits a while (in game seconds, counted from <paramref name="now"/>).</summary>
    internal bool SaveWhenDue(double now)
    {
        if (!IsDirty) return true;
        if (now < _retryAt) return false;
        if (Save())
        {
            _retryDelay = 0;
            _retryAt = double.NegativeInfinity;
            return true;
        }
        _retryDelay = _retryDelay == 0 ? FirstRetryDelay : Math.Min(_retryDelay * 2, LongestRetryDelay);
        _retryAt = now + _retryDelay;
        return false;
    }

    private void BackupFailed(Exception e)
    {
        _backupFailed = true;
        if (_reportedBackupFailures.Add($"{e.GetType().Name} {e.HResult}"))
            _log.Error($"Could not keep the preferences backup {AtomicFile.BackupPath(FilePath!)}; saving without it", e);
    }

    // The unreadable file may hold something worth looking at: move it out of the way rather than over it.
    private void SetAsideBadMain(string path)
    {
        if (FileKind.Of(path) == FileKind.Kind.Regular)
        {
            string aside = path + SetAsideSuffix;
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}{SetAsideSuffix}-{n}";
            File.Move(path, aside);
            _log.Info($"The unreadable preferences file was kept as {aside}.");
        }
        _mainIsBad = false;
    }

    private void Load()
    {
        string path = FilePath!;
        if (TryRead(path, out PreferenceValues? main, isBackup: false))
        {
            _values = main!;
            _mainIsGood = true;
            return;
        }
        _mainIsGood = false;
        string bak = AtomicFile.BackupPath(path);
        if (FileKind.Of(path) != FileKind.Kind.Missing || FileKind.Of(bak) != FileKind.Kind.Missing)
        {
            if (TryRead(bak, out PreferenceValues? backup, isBackup: true))
            {
                _values = backup!;
                _log.Info($"Preferences restored from the backup {bak}.");
                IsDirty = true; // write a good main file again at the next save
            }
            else _log.Error("No readable preferences were found; starting with defaults.");
        }
    }

    private bool TryRead(string path, out PreferenceValues? values, bool isBackup)
    {
        values = null;
        FileReadOutcome outcome = BoundedFile.TryReadText(path, MaxFileBytes, out string text, out string? problem);
        string what = isBackup ? "The preferences backup" : "The preferences file";
        switch (outcome)
        {
            case FileReadOutcome.Missing:
                if (isBackup) _log.Error($"{what} {path} is missing.");
                return false;
            case FileReadOutcome.Read:
                break;
            default:
                _log.Error($"{what} {path} was not read: {problem}.");
                if (!isBackup && outcome != FileReadOutcome.NotARegularFile) _mainIsBad = true;
                return false;
        }
        if (!JsonText.TryDeserialize(text, out values, out string? error) || values == null)
        {
            _log.Error($"{what} {path} is corrupt ({error}).");
            if (!isBackup) _mainIsBad = true;
            return false;
        }
        values.ints ??= new(StringComparer.Ordinal);
        values.floats ??= new(StringComparer.Ordinal);
        values.strings ??= new(StringComparer.Ordinal);
        DropBadValues(values, path);
        return true;
    }

    // A float that is not a number and a string that is null cannot have been written by this store (setting
    // them is refused); they are reported and dropped so their readers get their defaults.
    private void DropBadValues(PreferenceValues values, string path)
    {
        List<string>? bad = null;
        foreach (KeyValuePair<string, float> kv in values.floats)
            if (!float.IsFinite(kv.Value)) (bad ??= new()).Add(kv.Key);
        if (bad != null)
        {
            foreach (string key in bad) values.floats.Remove(key);
            _log.Error($"The preferences file {path} holds values that are not numbers ({string.Join(", ", bad)}); their defaults are used.");
            bad.Clear();
        }
        foreach (KeyValuePair<string, string> kv in values.strings)
            if (kv.Value == null) (bad ??= new()).Add(kv.Key);
        if (bad is { Count: > 0 })
        {
            foreach (string key in bad) values.strings.Remove(key);
            _log.Error($"The preferences file {path} holds empty entries ({string.Join(", ", bad)}); their defaults are used.");
        }
    }
}
