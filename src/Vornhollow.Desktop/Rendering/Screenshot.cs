using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG. Call before the frame ends.</summary>
internal static class Screenshot
{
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
