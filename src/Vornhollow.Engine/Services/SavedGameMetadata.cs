namespace Vornhollow.Engine.Services;

/// <summary>
/// One opened saved game: its name, the owner it was opened for, and the version it holds (0 and no
/// time for one that was never written).
/// </summary>
public sealed record SavedGameMetadata(string Name, string OwnerId, long Version, DateTime? SavedUtc, string Description);
