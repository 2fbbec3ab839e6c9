using System.Globalization;
using System.Text;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Services;

/// <summary>
/// One saved game on disk: a folder of versions "v00000001.save", each written whole to a temporary
/// file, flushed and renamed into place, so a crash at any moment leaves every finished version intact.
/// A version is one JSON header line (name, version counter, UTC time, description, data length) and
/// the data's bytes. Opening picks a version by the conflict rule among those that read back whole;
/// the two newest are kept so a damaged newest one still leaves the one before.
/// </summary>
internal sealed class SavedGameFolder
{
    public const long MaxVersionBytes = 4 << 20;
    private const string Extension = ".save";
    private const int Kept = 2;

    private readonly string _folder;

    public SavedGameFolder(string folder) => _folder = folder;

    /// <summary>The version the rule picks, or null when none is stored (a new saved game).</summary>
    public (SavedGameHeader Header, byte[] Data)? Open(SavedGameConflict rule, List<string>? problems)
    {
        (SavedGameHeader Header, byte[] Data)? best = null;
        foreach (string path in Versions())
        {
            if (!TryRead(path, out SavedGameHeader? h, out byte[]? data, out string? why))
            {
                problems?.Add($"{Path.GetFileName(path)}: {why}");
                continue;
            }
            if (best == null || Wins(h!, best.Value.Header, rule)) best = (h!, data!);
        }
        return best;
    }

    /// <summary>The highest version counter present, readable or not.</summary>
    public long LatestVersion()
    {
        long max = 0;
        foreach (string path in Versions()) max = Math.Max(max, VersionOf(path));
        return max;
    }

    public SavedGameHeader Commit(string name, string description, byte[] data, DateTime utc)
    {
        Directory.CreateDirectory(_folder);
        long version = LatestVersion() + 1;
        var header = new SavedGameHeader
        {
            name = name,
            version = version,
            savedUtc = utc.ToString("O", CultureInfo.InvariantCulture),
            description = description,
            length = data.Length,
        };
        string final = Path.Combine(_folder, $"v{version:D8}{Extension}");
        string tmp = final + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] head = Encoding.UTF8.GetBytes(JsonText.Serialize(header) + "\n");
            fs.Write(head);
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, final, overwrite: false);
        Prune();
        return header;
    }

    private static bool Wins(SavedGameHeader a, SavedGameHeader b, SavedGameConflict rule)
    {
        if (rule == SavedGameConflict.MostRecentlySaved)
        {
            int byTime = string.CompareOrdinal(a.savedUtc, b.savedUtc);
            if (byTime != 0) return byTime > 0;
        }
        return a.version > b.version;
    }

    private IEnumerable<string> Versions()
    {
        if (!Directory.Exists(_folder)) return Array.Empty<string>();
        return Directory.GetFiles(_folder, "v*" + Extension);
    }

    private static long VersionOf(string path)
    {
        string stem = Path.GetFileNameWithoutExtension(path);
        return stem.Length > 1 && long.TryParse(stem.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v : 0;
    }

    // Older versions and leftover temporary files of interrupted writes go; the newest two stay.
    private void Prune()
    {
        var all = new List<string>(Versions());
        all.Sort((x, y) => VersionOf(y).CompareTo(VersionOf(x)));
        for (int i = Kept; i < all.Count; i++) TryDelete(all[i]);
        foreach (string tmp in Directory.GetFiles(_folder, "*.tmp")) TryDelete(tmp);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool TryRead(string path, out SavedGameHeader? header, out byte[]? data, out string? why)
    {
        header = null;
        data = null;
        switch (BoundedFile.TryReadBytes(path, MaxVersionBytes, out byte[] bytes, out string? problem))
        {
            case FileReadOutcome.Read: break;
            case FileReadOutcome.TooLarge: why = "larger than a saved game can be"; return false;
            case FileReadOutcome.Missing: why = "it is gone"; return false;
            default: why = problem; return false;
        }
        int nl = Array.IndexOf(bytes, (byte)'\n');
        if (nl < 0) { why = "no header"; return false; }
        string head = Encoding.UTF8.GetString(bytes, 0, nl);
        if (!JsonText.TryDeserialize(head, out header, out string? error) || header == null)
        {
            why = "unreadable header (" + error + ")";
            return false;
        }
        int length = bytes.Length - nl - 1;
        if (header.length != length || header.version != VersionOf(path))
        {
            why = "damaged (length or version does not match)";
            header = null;
            return false;
        }
        data = bytes.AsSpan(nl + 1).ToArray();
        why = null;
        return true;
    }
}
