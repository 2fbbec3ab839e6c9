using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Desktop.Hosting;

/// <summary>
/// raylib's own messages, taken into the engine's log instead of printed raw. While the window opens it
/// also watches for the window library giving up: raylib 5.5 then carries on with no OpenGL and crashes,
/// so the host says why and leaves with <see cref="WindowHost.NoDisplayExitCode"/> before that happens.
/// While a device is probed (<see cref="Quiet"/>), messages are only kept for the one line the module writes.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static volatile Logger? s_log;
    private static volatile bool s_openingWindow;
    private static volatile bool s_quiet;
    private static volatile string? s_lastQuiet;
    private static volatile string? s_windowError;

    public static void Install(Logger log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Opens the window; if the window library cannot start, reports it and ends the process with the no-display code.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        s_windowError = null;
        s_openingWindow = true;
        try { Raylib.InitWindow(width, height, title); }
        finally { s_openingWindow = false; }
    }

    /// <summary>Keeps raylib's messages off the console while a device is tried; the last one is kept for the caller's own line.</summary>
    public static bool Quiet
    {
        get => s_quiet;
        set { s_quiet = value; if (value) s_lastQuiet = null; }
    }

    public static string? LastQuietMessage => s_lastQuiet;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Format(text, args);
            if (s_openingWindow)
            {
                if (message.StartsWith("GLFW: Error", StringComparison.Ordinal)) s_windowError = message;
                if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
                {
                    // Returning would let raylib draw with no OpenGL and crash; leave with the documented message.
                    string why = s_windowError ?? message;
                    Console.Error.WriteLine($"Vornhollow: cannot open a window: {why}. Use --headless to run without one.");
                    s_log?.Error($"The window could not be opened: {why}");
                    Environment.Exit(WindowHost.NoDisplayExitCode);
                }
            }
            if (s_quiet)
            {
                s_lastQuiet = message;
                return;
            }
            Logger? log = s_log;
            if (log == null) return;
            if (level >= (int)TraceLogLevel.Error) log.Error($"raylib: {message}");
            else log.Info($"raylib: {message}");
        }
        catch (Exception) { } // nothing may cross back into native code
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        byte* buffer = stackalloc byte[1024];
        try
        {
            int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, 1024, format, args)
                : OperatingSystem.IsLinux() ? LinuxFormat(buffer, 1024, format, args)
                : UnixFormat(buffer, 1024, format, args);
            if (n >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(n, 1023));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return new string(format);
    }

    // On Linux "libc.so" is often a linker script that cannot be loaded; the real library is libc.so.6.
    [DllImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static extern int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf")]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
