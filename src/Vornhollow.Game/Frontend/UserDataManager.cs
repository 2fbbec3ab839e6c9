using System.Globalization;
using System.Text;
using Vornhollow.Engine;
using Vornhollow.Engine.Services;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The one current player record of the run, its loading and saving, and the leaderboard posts. It is
/// class-level on purpose: the record outlives every scene, menu and match alike. A guest's record is
/// the preference "UserData"; a signed-in player's is the saved game "Vornhollow" of the game services.
/// <para>
/// The four public flags are what the match and the menu read. Inside, each request knows its kind and
/// whose record it is: a completion for a request that is no longer the latest, or for another player
/// than the record's, changes nothing. A record is only written over its store once a read of that
/// store succeeded (or found it empty or unreadable and kept it aside); a failed write leaves the
/// record marked unsaved, is retried, and no later load replaces it. Saves asked for while a request
/// runs fold into one that follows it.
/// </para>
/// </summary>
public static class UserDataManager
{
    public const string PreferencesKey = "UserData";
    public const string SavedGameName = "Vornhollow";
    /// <summary>Where stored text that was not a record is kept before anything is written over it.</summary>
    public const string UnreadableKey = "UserData Unreadable";
    /// <summary>Automatic tries of a failed cloud write before it waits for the next save.</summary>
    public const int SaveAttempts = 3;

    /// <summary>The current record; null until the first load of the run.</summary>
    public static UserData? instance;

    /// <summary>A load or save has started and not finished.</summary>
    public static bool processing;

    /// <summary>The last load has finished.</summary>
    public static bool loaded;

    /// <summary>The last save has finished.</summary>
    public static bool saved;

    /// <summary>The saved-game request in flight is a save (true) or a load (false).</summary>
    public static bool isSaving;

    private static string? _owner;
    private static bool _confirmed;
    private static bool _unsaved;
    private static int _pendingCredits;
    private static RecordRequest? _running;
    private static GameEngine? _pendingSaveEngine;
    private static int _nextId;

    /// <summary>Whose record is current: "" for the guest, a profile id, or null before the first load.</summary>
    public static string? Owner => _owner;

    /// <summary>The current record was read from its store (or that store was empty), so saves may write over it.</summary>
    public static bool Confirmed => _confirmed;

    /// <summary>The current record holds changes that are not yet stored.</summary>
    public static bool Unsaved => _unsaved;

    /// <summary>Forgets the record and the flags (a fresh run; tests).</summary>
    public static void Reset()
    {
        instance = null;
        processing = loaded = saved = isSaving = false;
        _owner = null;
        _confirmed = _unsaved = false;
        _pendingCredits = 0;
        _running = null;
        _pendingSaveEngine = null;
    }

    /// <summary>"" while playing as a guest, else the signed-in profile's id.</summary>
    public static string CurrentOwner(GameEngine engine) => engine.Services.GameServices.LocalUser?.Id ?? "";

    /// <summary>Makes the current record the player's: a new one when there is none or it is another player's.</summary>
    public static void EnsureRecordFor(GameEngine engine)
    {
        string owner = CurrentOwner(engine);
        if (instance != null && _owner == owner) return;
        if (instance != null && _unsaved)
            engine.Log.Error("The previous player's record had changes that could not be stored; they stay in that player's last save.");
        instance = new UserData();
        _owner = owner;
        _confirmed = _unsaved = false;
        _pendingCredits = 0;
    }

    /// <summary>Adds coins to the current record; coins granted before the record has loaded are added again to the record that loads.</summary>
    public static void AddCoins(GameEngine engine, int coins)
    {
        if (coins <= 0) return;
        EnsureRecordFor(engine);
        instance!.bcCoins = (int)Math.Min(int.MaxValue, (long)instance.bcCoins + coins);
        if (!_confirmed) _pendingCredits += coins;
        else _unsaved = true;
    }

    // ---------- loading ----------

    public static void LoadData(GameEngine engine)
    {
        loaded = false;
        processing = true;
        EnsureRecordFor(engine);
        string owner = _owner!;
        DropStale(owner);
        if (_running != null)
        {
            // One request at a time: the record stays; the load ends as one that found nothing new.
            FinishLoad();
            return;
        }
        if (_confirmed && _unsaved)
        {
            // A record with changes that are not stored yet is never replaced by the older stored one.
            FinishLoad();
            SaveData(engine);
            return;
        }
        if (owner.Length == 0)
        {
            string text = engine.Preferences.GetString(PreferencesKey);
            Accept(engine, owner, text);
            FinishLoad();
            RunPendingSave();
            return;
        }
        var req = new RecordRequest(++_nextId, RecordRequestKind.Load, owner, null);
        _running = req;
        isSaving = false;
        IGameServices gs = engine.Services.GameServices;
        gs.OpenSavedGame(SavedGameName, SavedGameConflict.MostRecentlySaved, (status, meta) =>
        {
            if (!IsLatest(req)) return;
            if (status != ServiceStatus.Success || meta == null)
            {
                engine.Log.Error($"The saved game could not be opened ({status}); the record stays as it was.");
                EndRequest(engine);
                FinishLoad();
                return;
            }
            gs.ReadSavedGame(meta, (readStatus, data) =>
            {
                if (!IsLatest(req)) return;
                if (readStatus != ServiceStatus.Success)
                    engine.Log.Error($"The saved game could not be read ({readStatus}); the record stays as it was.");
                else if (_owner == req.Owner)
                    Accept(engine, req.Owner, data.Length == 0 ? "" : Encoding.UTF8.GetString(data));
                EndRequest(engine);
                FinishLoad();
            });
        });
    }

    // A read succeeded: the stored record (or a new one for an empty store) becomes current.
    private static void Accept(GameEngine engine, string owner, string text)
    {
        UserData? record = null;
        if (!string.IsNullOrEmpty(text))
        {
            record = UserData.FromJson(text, out string? error);
            if (record == null)
            {
                string key = owner.Length == 0 ? UnreadableKey : UnreadableKey + " " + owner;
                engine.Preferences.SetString(key, text);
                engine.Preferences.Save();
                engine.Log.Error($"The stored player record is not readable ({error}); it was kept under \"{key}\" and a new record is used.");
            }
        }
        record ??= new UserData();
        _unsaved = _pendingCredits > 0;
        if (_pendingCredits > 0) record.bcCoins = (int)Math.Min(int.MaxValue, (long)record.bcCoins + _pendingCredits);
        _pendingCredits = 0;
        instance = record;
        _owner = owner;
        _confirmed = true;
        if (_unsaved) _pendingSaveEngine = engine;
    }

    private static void FinishLoad()
    {
        loaded = true;
        processing = _running != null || _pendingSaveEngine != null;
    }

    // ---------- saving ----------

    public static void SaveData(GameEngine engine)
    {
        saved = false;
        processing = true;
        if (instance == null || _owner == null)
        {
            saved = true;
            processing = _running != null;
            return;
        }
        if (!_confirmed)
        {
            // Nothing was read from this player's store yet: writing now could replace a good record.
            engine.Log.Info("The record is not saved until it has been read once.");
            _unsaved = true;
            saved = true;
            processing = _running != null;
            return;
        }
        _unsaved = true;
        DropStale(_owner);
        if (_running != null)
        {
            _pendingSaveEngine = engine;
            return;
        }
        if (_owner.Length == 0)
        {
            engine.Preferences.SetString(PreferencesKey, instance.ToJson());
            if (engine.Preferences.Save()) _unsaved = false;
            saved = true;
            processing = _pendingSaveEngine != null;
            RunPendingSave();
            return;
        }
        if (_owner != CurrentOwner(engine))
        {
            engine.Log.Error("The record belongs to a player who is no longer signed in; it is not saved.");
            saved = true;
            processing = false;
            return;
        }
        StartCloudSave(engine, new RecordRequest(++_nextId, RecordRequestKind.Save, _owner, instance.ToJson()));
    }

    private static void StartCloudSave(GameEngine engine, RecordRequest req)
    {
        _running = req;
        isSaving = true;
        _pendingSaveEngine = null;
        IGameServices gs = engine.Services.GameServices;
        gs.OpenSavedGame(SavedGameName, SavedGameConflict.MostRecentlySaved, (status, meta) =>
        {
            // A save whose player signed out meanwhile still goes to that player's own saved game;
            // only the flags of the current request are left alone.
            bool stale = !IsLatest(req);
            if (status != ServiceStatus.Success || meta == null || meta.OwnerId != req.Owner)
            {
                if (!stale) SaveFailed(engine, req, $"the saved game could not be opened ({status})");
                return;
            }
            byte[] bytes = Encoding.UTF8.GetBytes(req.Text!);
            gs.CommitUpdate(meta, SaveDescription(DateTime.Now), bytes, (commitStatus, _) =>
            {
                if (!IsLatest(req)) return;
                if (commitStatus != ServiceStatus.Success)
                {
                    SaveFailed(engine, req, $"the saved game could not be written ({commitStatus})");
                    return;
                }
                // Changes made while this save ran asked for another save, which keeps the mark.
                if (_owner == req.Owner && _pendingSaveEngine == null) _unsaved = false;
                EndRequest(engine);
                saved = true;
                processing = _running != null;
            });
        });
    }

    private static void SaveFailed(GameEngine engine, RecordRequest req, string why)
    {
        _running = null;
        if (_owner == req.Owner) _unsaved = true;
        if (++req.Attempt < SaveAttempts && _owner == req.Owner && req.Owner == CurrentOwner(engine))
        {
            engine.Log.Error($"The record was not saved: {why}; trying again.");
            StartCloudSave(engine, new RecordRequest(++_nextId, RecordRequestKind.Save, req.Owner, instance!.ToJson()) { Attempt = req.Attempt });
            return;
        }
        engine.Log.Error($"The record was not saved: {why}. It stays in memory and is written by the next save.");
        saved = true;
        EndRequest(engine);
        processing = _running != null;
    }

    private static bool IsLatest(RecordRequest req) => _running == req;

    // The request is over; a save asked for meanwhile runs now.
    private static void EndRequest(GameEngine engine)
    {
        _running = null;
        isSaving = false;
        RunPendingSave();
    }

    private static void RunPendingSave()
    {
        GameEngine? engine = _pendingSaveEngine;
        if (engine == null || _running != null) return;
        _pendingSaveEngine = null;
        SaveData(engine);
    }

    // A request for another player's record is forgotten: its completion then changes nothing here (a
    // save of it still lands in that player's own store).
    private static void DropStale(string owner)
    {
        if (_running == null || _running.Owner == owner) return;
        _running = null;
        isSaving = false;
    }

    /// <summary>The saved game's description: "Saved at " and the local date and time.</summary>
    public static string SaveDescription(DateTime local) => "Saved at " + local.ToString(CultureInfo.CurrentCulture);

    // ---------- leaderboards ----------

    public static void AddScoreToLeaderBoard(GameEngine engine, string leaderboardId, long score) =>
        engine.Services.GameServices.ReportScore(leaderboardId, score, _ => { });

    /// <summary>Posts the record's kills, headshots, longest headshot (tenths of a metre) and wins, when signed in.</summary>
    public static void PostScores(GameEngine engine)
    {
        if (instance == null || !engine.Services.GameServices.IsSignedIn) return;
        AddScoreToLeaderBoard(engine, Leaderboards.Kills, instance.kills);
        AddScoreToLeaderBoard(engine, Leaderboards.Headshots, instance.headshots);
        AddScoreToLeaderBoard(engine, Leaderboards.LongestHeadshot, Leaderboards.LongestHeadshotScore(instance.longestHeadshot));
        AddScoreToLeaderBoard(engine, Leaderboards.Wins, instance.wins);
    }
}
