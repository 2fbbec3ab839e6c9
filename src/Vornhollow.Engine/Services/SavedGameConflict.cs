namespace Vornhollow.Engine.Services;

/// <summary>Which version wins when a saved game holds more than one.</summary>
public enum SavedGameConflict
{
    /// <summary>The one saved last (by its time, then by its version counter).</summary>
    MostRecentlySaved,
    /// <summary>The one with the highest version counter.</summary>
    HighestVersion,
}
