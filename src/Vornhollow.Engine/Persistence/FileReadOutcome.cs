namespace Vornhollow.Engine.Persistence;

/// <summary>How reading a file through <see cref="BoundedFile"/> went.</summary>
public enum FileReadOutcome
{
    /// <summary>The whole text was read.</summary>
    Read,
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A folder, a pipe, a device or a socket stands there; it was not opened.</summary>
    NotARegularFile,
    /// <summary>A regular file larger than the limit; it was not read.</summary>
    TooLarge,
    /// <summary>The file is there but could not be read (no permission, an input-output error).</summary>
    Unreadable,
}
