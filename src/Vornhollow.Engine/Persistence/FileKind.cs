using System.Runtime.InteropServices;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// What stands at a path, found without opening it: opening a named pipe blocks until someone writes
/// to it, and a device can deliver bytes for ever. Symbolic links are followed.
/// </summary>
internal static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Other }

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out Kind kind)) return kind;
        if (OperatingSystem.IsWindows())
        {
            try
            {
                FileAttributes a = File.GetAttributes(path);
                if ((a & FileAttributes.Directory) != 0) return Kind.Directory;
                return (a & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return Kind.Missing; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return Kind.Other; }
        }
        // Elsewhere the managed view cannot tell a pipe from a file.
        if (Directory.Exists(path)) return Kind.Directory;
        return File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    // statx has one layout on every Linux architecture: the mask at 0, the mode (a 16-bit field) at 28.
    private const int AtCurrentDirectory = -100, StatxType = 0x1, NoEntry = 2, NotADirectory = 20, NoSystemCall = 38;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, string path, int flags, uint mask, byte[] buffer);

    private static bool TryStatx(string path, out Kind kind)
    {
        kind = Kind.Missing;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == NoSystemCall) return false;
                // Anything else (no permission, a loop of links) is for opening the file to report.
                kind = error is NoEntry or NotADirectory ? Kind.Missing : Kind.Regular;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if ((BitConverter.ToUInt32(buffer, 0) & StatxType) == 0) return false;
        int type = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        kind = type == RegularType ? Kind.Regular : type == DirectoryType ? Kind.Directory : Kind.Other;
        return true;
    }
}
