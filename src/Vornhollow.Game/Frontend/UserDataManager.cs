namespace Vornhollow.Game.Frontend;

/// <summary>
/// The one current player record of the run and the flags of the load or save under way. It is
/// class-level on purpose: the record outlives every scene, menu and match alike.
/// </summary>
public static class UserDataManager
{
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

    /// <summary>Forgets the record and the flags (a fresh run; tests).</summary>
    public static void Reset()
    {
        instance = null;
        processing = false;
        loaded = false;
        saved = false;
        isSaving = false;
    }
}
