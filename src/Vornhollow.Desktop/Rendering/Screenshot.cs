using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call before the frame ends.</summary>
internal static class Screenshot
{
    /// <summary>Makes the folder if needed and checks that a file can be created in it, before any frame is drawn.</summary>
    public static bool CanWriteInto(string directory, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(directory);
            string probe = Path.Combine(directory, $".vornhollow-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    public static bool Save(string path, out string? error)
    {
        error = null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, Path.GetFullPath(path));
        Raylib.UnloadImage(img);
        if (!ok) error = "the picture could not be written";
        return ok;
    }
}
