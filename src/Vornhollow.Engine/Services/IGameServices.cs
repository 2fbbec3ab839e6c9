using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Services;

/// <summary>
/// The game-services client: accounts, saved games and leaderboards. Every request completes later,
/// on the main thread, with a status; state read through the properties changes only on the main thread.
/// </summary>
public interface IGameServices
{
    bool IsSignedIn { get; }

    /// <summary>The signed-in player, or null.</summary>
    PlayerProfile? LocalUser { get; }

    /// <summary>The signed-in player's picture once it has arrived after sign-in; null before.</summary>
    Texture2D? LocalUserPicture { get; }

    void ListProfiles(Action<ServiceStatus, IReadOnlyList<PlayerProfile>> done);

    /// <summary>Makes a new profile with <paramref name="name"/> (trimmed, at most <see cref="ProfileNames.MaxLength"/> characters).</summary>
    void CreateProfile(string name, Action<ServiceStatus, PlayerProfile?> done);

    /// <summary>Signs in the profile <paramref name="profileId"/>, or with null the one signed in last (NotSignedIn when there is none).</summary>
    void Authenticate(string? profileId, Action<ServiceStatus> done);

    void SignOut();

    void OpenSavedGame(string name, SavedGameConflict conflict, Action<ServiceStatus, SavedGameMetadata?> done);

    void ReadSavedGame(SavedGameMetadata saved, Action<ServiceStatus, byte[]> done);

    void CommitUpdate(SavedGameMetadata saved, string description, byte[] data, Action<ServiceStatus, SavedGameMetadata?> done);

    /// <summary>Reports a score; the board keeps each player's best.</summary>
    void ReportScore(string leaderboardId, long score, Action<bool> done);

    void LoadScores(string leaderboardId, Action<ServiceStatus, IReadOnlyList<LeaderboardEntry>> done);
}
