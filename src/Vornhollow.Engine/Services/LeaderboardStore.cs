/*
 * Keeps the boards as one JSON document that is read from disk again for each call, so no scores
 * stay in memory between calls. Report loads it, merges one score and writes the whole document
 * back, while Top loads it and ranks a single board. A report is a read followed by a write, so
 * calls must not overlap or one score could overwrite another.
 */
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Services;

/// <summary>The local leaderboards in "leaderboards.json", keeping each player's best. Used from the services' worker only.</summary>
internal sealed class LeaderboardStore
{
    private const long MaxBytes = 4 << 20;
    private readonly string _path;

    public LeaderboardStore(string dataFolder) => _path = Path.Combine(dataFolder, "leaderboards.json");

    public void Report(string board, PlayerProfile player, long score)
    {
        LeaderboardFile file = Read();
        if (!file.boards.TryGetValue(board, out var scores)) file.boards[board] = scores = new(StringComparer.Ordinal);
        if (scores.TryGetValue(player.Id, out LeaderboardScore? old))
        {
            // Nothing is written when neither the best score nor the name would change. With 500
            // stored, a 300 posted under a new name keeps 500 and updates the name.
            if (score <= old.score && old.name == player.Name) return;
            old.score = Math.Max(old.score, score);
            old.name = player.Name;
        }
        else scores[player.Id] = new LeaderboardScore { name = player.Name, score = score };
        AtomicFile.Write(_path, JsonText.Serialize(file), File.Exists(_path));
    }

    public List<LeaderboardEntry> Top(string board, int count)
    {
        var list = new List<LeaderboardEntry>();
        if (!Read().boards.TryGetValue(board, out var scores)) return list;
        var sorted = new List<KeyValuePair<string, LeaderboardScore>>(scores);
        // Highest score first; ties go by ordinal player id, so the order is repeatable and tied
        // players get consecutive ranks.
        sorted.Sort((a, b) => b.Value.score != a.Value.score ? b.Value.score.CompareTo(a.Value.score) : string.CompareOrdinal(a.Key, b.Key));
        for (int i = 0; i < sorted.Count && i < count; i++)
            list.Add(new LeaderboardEntry(i + 1, sorted[i].Key, ProfileNames.Clean(sorted[i].Value.name), sorted[i].Value.score));
        return list;
    }

    private LeaderboardFile Read()
    {
        // The backup is tried when the main file cannot be read or parsed; if both fail, the
        // boards start empty.
        foreach (string path in new[] { _path, AtomicFile.BackupPath(_path) })
        {
            try
            {
                if (BoundedFile.TryReadText(path, MaxBytes, out string text, out _) != FileReadOutcome.Read) continue;
                if (JsonText.TryDeserialize(text, out LeaderboardFile? f, out _) && f?.boards != null)
                {
                    foreach (var key in f.boards.Keys.ToList()) f.boards[key] ??= new(StringComparer.Ordinal);
                    return f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return new LeaderboardFile();
    }
}
