using System.Text;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// Writes a text file so that a crash at any moment leaves either the old or the new content in
/// place, never a torn file: write a temporary file, flush it to disk, copy the current good file to
/// the backup, then rename the temporary file over the target. A backup that cannot be kept (a folder
/// in its place, a full disk) does not stop the new content from landing.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static string TempPath(string path) => path + ".tmp";

    /// <param name="currentIsGood">Whether the file now at <paramref name="path"/> is known to be good, so it may become the backup.</param>
    /// <param name="beforeCommit">Runs after the temporary file is on disk and before any rename (a seam for crash tests).</param>
    /// <param name="backupFailed">Told why the backup could not be kept; the write goes on without it.</param>
    public static void Write(string path, string text, bool currentIsGood, Action? beforeCommit = null, Action<Exception>? backupFailed = null)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = TempPath(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        beforeCommit?.Invoke();
        if (currentIsGood && File.Exists(path))
        {
            string bakTmp = BackupPath(path) + ".tmp";
            try
            {
                File.Copy(path, bakTmp, overwrite: true);
                File.Move(bakTmp, BackupPath(path), overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                backupFailed?.Invoke(e);
            }
        }
        File.Move(tmp, path, overwrite: true);
    }
}
