using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// The preferences store: int, float and string values under text keys, in one JSON file. An absent
/// key reads 0, 0.0 or "". A key holds one kind of value; setting another kind replaces it.
/// Changes are written at the end of the frame they were made in (or by <see cref="Save"/>), unless
/// a hold (<see cref="HoldWrites"/>) keeps them in memory for a while; each write atomic with the previous good file kept as a backup. A corrupt file is reported, the backup
/// is tried, and whatever could be read is kept; the only good copy is never overwritten by a bad one.
/// Without a file path the store lives in memory only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Logger _log;
    private PreferenceValues _values = new();
    private bool _mainIsGood;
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

    /// <summary>Writes pending changes now. A failed write is logged and retried at the next save.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        try
        {
            AtomicFile.Write(FilePath, JsonText.Serialize(_values), _mainIsGood, BeforeCommitForTests);
            _mainIsGood = true;
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to {FilePath}", e);
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        if (TryRead(path, out PreferenceValues? main, reportMissing: false))
        {
            _values = main!;
            _mainIsGood = true;
            return;
        }
        _mainIsGood = false;
        string bak = AtomicFile.BackupPath(path);
        if (File.Exists(path) || File.Exists(bak))
        {
            if (TryRead(bak, out PreferenceValues? backup, reportMissing: true))
            {
                _values = backup!;
                _log.Info($"Preferences restored from the backup {bak}.");
                IsDirty = true; // write a good main file again at the next save
            }
            else _log.Error("No readable preferences were found; starting with defaults.");
        }
    }

    private bool TryRead(string path, out PreferenceValues? values, bool reportMissing)
    {
        values = null;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (reportMissing) _log.Error($"The preferences backup {path} is missing.");
                return false;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not read preferences from {path}", e);
            return false;
        }
        if (!JsonText.TryDeserialize(text, out values, out string? error) || values == null)
        {
            _log.Error($"The preferences file {path} is corrupt ({error}).");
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
