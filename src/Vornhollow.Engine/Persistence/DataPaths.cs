/*
 * Picks the per-user data folder by platform and only builds its path; nothing here creates the
 * folder or checks that it exists.
 */
namespace Vornhollow.Engine.Persistence;

/// <summary>Where the game keeps its preferences, saves and log when no --data-dir is given.</summary>
public static class DataPaths
{
    public const string FolderName = "vornhollow";

    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Vornhollow");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Vornhollow");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME would shift with the working directory, so it counts as unset:
        // "data" gives .local/share/vornhollow under the home folder.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, FolderName);
    }
}
