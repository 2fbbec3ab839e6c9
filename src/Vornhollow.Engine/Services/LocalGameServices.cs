/*
 * Turns each request into a job for the shared worker plus a completion that receives the job's
 * status and result. A job that needs the connection passes Gate first, then works on the profile
 * store or the leaderboards, and turns disk errors into a logged InternalError or, for scores,
 * false. The signed-in state is changed by the sign-in completions and by SignOut, not inside the
 * jobs. Saved games go in order: sign in, open to get metadata, then read or commit with that
 * metadata.
 */
using System.Globalization;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Services;

/// <summary>
/// The game-services client as a real local service over the data folder: profiles, one saved-game
/// folder per profile and saved game, and the leaderboards. Requests run on the services' worker after
/// the configured latency; injected failures and the offline switch fail them as a lost connection
/// would. Without a data folder every request fails.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private readonly ServiceWorker _worker;
    private readonly ServiceConfiguration _config;
    private readonly Logger _log;
    private readonly ProfileStore? _profiles;
    private readonly LeaderboardStore? _boards;
    /// <summary>
    /// Goes up at each successful sign-in and each sign-out, so a picture still on its way can be
    /// matched to the sign-in that asked for it.
    /// </summary>
    private int _session;

    public LocalGameServices(ServiceWorker worker, ServiceConfiguration config, Logger log)
    {
        _worker = worker;
        _config = config;
        _log = log;
        // Both stores are created together or not at all. Jobs that pass Gate may therefore use
        // either one without a null check, since Gate turns a missing profile store into
        // InternalError.
        if (config.DataFolder != null)
        {
            _profiles = new ProfileStore(config.DataFolder);
            _boards = new LeaderboardStore(config.DataFolder);
        }
    }

    public bool IsSignedIn => LocalUser != null;
    public PlayerProfile? LocalUser { get; private set; }
    public Texture2D? LocalUserPicture { get; private set; }

    private ServiceFaults Faults => _config.Faults;

    // A request that the connection or an injected fault stops before it touches anything.
    private ServiceStatus Gate(ServiceOperation op, bool needsNetwork = true)
    {
        if (_profiles == null) return ServiceStatus.InternalError;
        if (needsNetwork && _config.Offline) return ServiceStatus.NetworkError;
        // The fault check comes last, so an injected fault is asked for only when the request
        // could otherwise go ahead. An injected fault and the offline switch look the same to the
        // caller: NetworkError.
        return Faults.ShouldFail(op) ? ServiceStatus.NetworkError : ServiceStatus.Success;
    }

    public void ListProfiles(Action<ServiceStatus, IReadOnlyList<PlayerProfile>> done)
    {
        _worker.Run(() =>
        {
            // Listing does not go through Gate, so it works offline and has no injected fault; the
            // missing data folder has to be checked here instead.
            if (_profiles == null) return (ServiceStatus.InternalError, (IReadOnlyList<PlayerProfile>)Array.Empty<PlayerProfile>());
            try { return (ServiceStatus.Success, (IReadOnlyList<PlayerProfile>)_profiles.List()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error("Could not list the profiles", e);
                return (ServiceStatus.InternalError, Array.Empty<PlayerProfile>());
            }
        }, r => done(r.Item1, r.Item2));
    }

    public void CreateProfile(string name, Action<ServiceStatus, PlayerProfile?> done)
    {
        string clean = ProfileNames.Clean(name);
        // The id is the first 16 of the 32 hex digits of a new GUID. It does not depend on the
        // name, so two profiles may share a name.
        string id = Guid.NewGuid().ToString("N")[..16];
        _worker.Run(() =>
        {
            if (_profiles == null) return (ServiceStatus.InternalError, (PlayerProfile?)null);
            // The name was cleaned before the job was queued, so one made up only of spaces,
            // control characters or angle brackets ends here as BadRequest. Creating a profile
            // does not sign it in.
            if (clean.Length == 0) return (ServiceStatus.BadRequest, null);
            try { return (ServiceStatus.Success, _profiles.Create(clean, id)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error("Could not create a profile", e);
                return (ServiceStatus.InternalError, null);
            }
        }, r => done(r.Item1, r.Item2));
    }

    public void Authenticate(string? profileId, Action<ServiceStatus> done)
    {
        _worker.Run(() =>
        {
            ServiceStatus gate = Gate(ServiceOperation.SignIn);
            if (gate != ServiceStatus.Success) return (gate, (PlayerProfile?)null);
            try
            {
                // An explicit id wins over the remembered one. Having no remembered profile gives
                // NotSignedIn, while an id that reads back as no profile gives BadRequest.
                string? id = profileId ?? _profiles!.LastSignedIn();
                if (id == null) return (ServiceStatus.NotSignedIn, null);
                PlayerProfile? p = _profiles!.Read(id);
                if (p == null) return (ServiceStatus.BadRequest, null);
                // Remembered before success is reported, so a disk error here makes the whole
                // sign-in fail with InternalError.
                _profiles.SetLastSignedIn(p.Id);
                return (ServiceStatus.Success, p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error("Sign-in could not read the profiles", e);
                return (ServiceStatus.InternalError, null);
            }
        }, r =>
        {
            // A failed sign-in leaves the current user and picture as they were. On success the
            // old picture is cleared at once, so it is not shown for the new user.
            if (r.Item1 == ServiceStatus.Success)
            {
                LocalUser = r.Item2;
                LocalUserPicture = null;
                int session = ++_session;
                string id = r.Item2!.Id;
                // The picture arrives a little after sign-in, as a download would.
                _worker.Run(() => Faults.ShouldFail(ServiceOperation.Picture) ? null : ProfilePicture.Make(id), tex =>
                {
                    // Example: sign-in makes the session 1 and the player signs out before the
                    // picture is ready, making it 2. The late picture carries 1 and is dropped.
                    if (session == _session && tex != null) LocalUserPicture = tex;
                });
            }
            done(r.Item1);
        });
    }

    public void SignOut()
    {
        if (LocalUser == null) return;
        // The state is cleared right away, without waiting for the worker. The job only forgets
        // the remembered profile, and if that fails the error is logged and the player stays
        // signed out.
        LocalUser = null;
        LocalUserPicture = null;
        _session++;
        _worker.Run(() =>
        {
            try { _profiles?.SetLastSignedIn(null); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error("Could not forget the last profile", e); }
            return 0;
        }, _ => { });
    }

    public void OpenSavedGame(string name, SavedGameConflict conflict, Action<ServiceStatus, SavedGameMetadata?> done)
    {
        // The user is taken at the time of the call, so signing out or switching profiles while
        // the job waits does not change whose game is opened.
        PlayerProfile? user = LocalUser;
        _worker.Run(() =>
        {
            if (user == null) return (ServiceStatus.NotSignedIn, (SavedGameMetadata?)null);
            if (!ProfileStore.IsSafeSaveName(name)) return (ServiceStatus.BadRequest, null);
            ServiceStatus gate = Gate(ServiceOperation.Open);
            if (gate != ServiceStatus.Success) return (gate, null);
            try
            {
                var problems = new List<string>();
                var found = _profiles!.SavedGame(user.Id, name).Open(conflict, problems);
                foreach (string p in problems) _log.Error($"Saved game '{name}' of {user.Id}: a version was skipped: {p}");
                // A game with no usable version is a success, not an error: it comes back as
                // version 0 with no date and an empty description, ready to be committed to.
                if (found is not { } v) return (ServiceStatus.Success, new SavedGameMetadata(name, user.Id, 0, null, ""));
                return (ServiceStatus.Success, ToMetadata(v.Header, user.Id));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not open the saved game '{name}'", e);
                return (ServiceStatus.InternalError, null);
            }
        }, r => done(r.Item1, r.Item2));
    }

    public void ReadSavedGame(SavedGameMetadata saved, Action<ServiceStatus, byte[]> done)
    {
        _worker.Run(() =>
        {
            ServiceStatus gate = Gate(ServiceOperation.Read);
            if (gate != ServiceStatus.Success) return (gate, Array.Empty<byte>());
            // The owner comes from the metadata, not from the signed-in user, so both id and name
            // are checked again before they select a folder.
            if (!ProfileStore.IsSafeId(saved.OwnerId) || !ProfileStore.IsSafeSaveName(saved.Name)) return (ServiceStatus.BadRequest, Array.Empty<byte>());
            // Version 0 is what opening a game without a stored version returns, so the answer is
            // empty data with no disk access.
            if (saved.Version == 0) return (ServiceStatus.Success, Array.Empty<byte>());
            try
            {
                var found = _profiles!.SavedGame(saved.OwnerId, saved.Name).Open(SavedGameConflict.MostRecentlySaved, null);
                // The version that was opened, unless it went meanwhile; then the best one now.
                return (ServiceStatus.Success, found?.Data ?? Array.Empty<byte>());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not read the saved game '{saved.Name}'", e);
                return (ServiceStatus.InternalError, Array.Empty<byte>());
            }
        }, r => done(r.Item1, r.Item2));
    }

    public void CommitUpdate(SavedGameMetadata saved, string description, byte[] data, Action<ServiceStatus, SavedGameMetadata?> done)
    {
        // Copied before queuing, so the caller may reuse its array while the job waits. The data
        // must not be null, as the copy is made during the call itself.
        byte[] copy = (byte[])data.Clone();
        _worker.Run(() =>
        {
            ServiceStatus gate = Gate(ServiceOperation.Commit);
            if (gate != ServiceStatus.Success) return (gate, (SavedGameMetadata?)null);
            // Data may be up to and including half of MaxVersionBytes; a larger array is refused
            // as BadRequest before anything is written.
            if (!ProfileStore.IsSafeId(saved.OwnerId) || !ProfileStore.IsSafeSaveName(saved.Name) || copy.Length > SavedGameFolder.MaxVersionBytes / 2)
                return (ServiceStatus.BadRequest, null);
            try
            {
                SavedGameHeader h = _profiles!.SavedGame(saved.OwnerId, saved.Name).Commit(saved.Name, description ?? "", copy, DateTime.UtcNow);
                return (ServiceStatus.Success, ToMetadata(h, saved.OwnerId));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not write the saved game '{saved.Name}'", e);
                return (ServiceStatus.InternalError, null);
            }
        }, r => done(r.Item1, r.Item2));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool> done)
    {
        PlayerProfile? user = LocalUser;
        _worker.Run(() =>
        {
            // No user, an empty board id, a failed gate and a disk error all give the same false.
            // True also covers a score below the stored best, which leaves that best unchanged.
            if (user == null || string.IsNullOrEmpty(leaderboardId) || Gate(ServiceOperation.Score) != ServiceStatus.Success) return false;
            try { _boards!.Report(leaderboardId, user, score); return true; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not post to the leaderboard '{leaderboardId}'", e);
                return false;
            }
        }, done);
    }

    public void LoadScores(string leaderboardId, Action<ServiceStatus, IReadOnlyList<LeaderboardEntry>> done)
    {
        _worker.Run(() =>
        {
            ServiceStatus gate = Gate(ServiceOperation.Scores);
            if (gate != ServiceStatus.Success) return (gate, (IReadOnlyList<LeaderboardEntry>)Array.Empty<LeaderboardEntry>());
            // At most the top 50 entries are returned, and no sign-in is needed. An unknown board
            // gives success with an empty list.
            try { return (ServiceStatus.Success, (IReadOnlyList<LeaderboardEntry>)_boards!.Top(leaderboardId, 50)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Could not read the leaderboard '{leaderboardId}'", e);
                return (ServiceStatus.InternalError, Array.Empty<LeaderboardEntry>());
            }
        }, r => done(r.Item1, r.Item2));
    }

    private static SavedGameMetadata ToMetadata(SavedGameHeader h, string owner)
    {
        // A stored time that does not parse becomes null, so a damaged date does not make the
        // saved game unusable.
        DateTime? utc = DateTime.TryParse(h.savedUtc, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime t) ? t : null;
        return new SavedGameMetadata(h.name, owner, h.version, utc, h.description);
    }
}
