/*
 * Keeps one folder per account, named by the account's id, and a pointer file holding the id
 * signed in last. List passes each folder name through Read, so a folder that yields no valid
 * profile is left out instead of failing the whole list. Create, SetLastSignedIn and SavedGame use
 * the id as given, so callers must pass one that IsSafeId accepts, or Read and LastSignedIn will
 * answer null for it.
 */
using System.Globalization;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Services;

/// <summary>
/// The local accounts: "profiles/&lt;id&gt;/profile.json" each, saved games under "profiles/&lt;id&gt;/saves/",
/// and "profiles/last" naming the profile signed in last. Used from the services' worker only.
/// </summary>
internal sealed class ProfileStore
{
    /// <summary>
    /// 64 &lt;&lt; 10 is 65,536 bytes.
    /// </summary>
    private const long MaxProfileBytes = 64 << 10;
    private readonly string _root;

    public ProfileStore(string dataFolder) => _root = Path.Combine(dataFolder, "profiles");

    public List<PlayerProfile> List()
    {
        var list = new List<PlayerProfile>();
        if (!Directory.Exists(_root)) return list;
        foreach (string dir in Directory.GetDirectories(_root))
            if (Read(Path.GetFileName(dir)) is PlayerProfile p) list.Add(p);
        list.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        return list;
    }

    /// <summary>
    /// Stores and returns the name as given; cleaning happens in Read. Write errors reach the
    /// caller.
    /// </summary>
    public PlayerProfile Create(string name, string id)
    {
        string dir = Path.Combine(_root, id);
        Directory.CreateDirectory(dir);
        var record = new ProfileRecord { id = id, name = name, createdUtc = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture) };
        AtomicFile.Write(Path.Combine(dir, "profile.json"), JsonText.Serialize(record), currentIsGood: false);
        return new PlayerProfile(id, name);
    }

    public PlayerProfile? Read(string id)
    {
        if (!IsSafeId(id)) return null;
        string path = Path.Combine(_root, id, "profile.json");
        try
        {
            if (BoundedFile.TryReadText(path, MaxProfileBytes, out string text, out _) != FileReadOutcome.Read) return null;
            // The stored id must equal the folder's name, so a profile folder copied under another
            // id reads as no profile.
            if (!JsonText.TryDeserialize(text, out ProfileRecord? r, out _) || r == null || r.id != id) return null;
            string name = ProfileNames.Clean(r.name);
            return new PlayerProfile(id, name.Length > 0 ? name : "Player");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public string? LastSignedIn()
    {
        string path = Path.Combine(_root, "last");
        try
        {
            if (BoundedFile.TryReadText(path, 256, out string text, out _) != FileReadOutcome.Read) return null;
            string id = text.Trim();
            // Checks only the id's form; its profile may be gone, which Read reveals.
            return IsSafeId(id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    public void SetLastSignedIn(string? id)
    {
        string path = Path.Combine(_root, "last");
        if (id == null)
        {
            // File.Delete throws when the parent folder is missing, hence the check before any
            // profile exists.
            if (File.Exists(path)) File.Delete(path);
            return;
        }
        Directory.CreateDirectory(_root);
        AtomicFile.Write(path, id, currentIsGood: false);
    }

    /// <summary>
    /// Only builds the path; SavedGameFolder creates the folder on its first commit.
    /// </summary>
    public SavedGameFolder SavedGame(string id, string name) => new(Path.Combine(_root, id, "saves", name));

    /// <summary>Ids are made here (lower-case hex); anything else never names a folder.</summary>
    public static bool IsSafeId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 32) return false;
        // "3fa9" passes; "3FA9" and "../a" fail, so an id cannot climb out of the root.
        foreach (char c in id)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>Whether <paramref name="name"/> may name a saved game's folder.</summary>
    public static bool IsSafeSaveName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_')) return false;
        // Inner spaces are allowed but outer ones are not: "slot 1" passes, "slot 1 " and a name
        // of only spaces fail.
        return name.Trim() == name;
    }
}
