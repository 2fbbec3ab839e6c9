using System.Runtime.InteropServices;

namespace Vornhollow.Desktop.Hosting;

/// <summary>
/// Checks that a window with OpenGL 3.3 can be opened before raylib tries: raylib crashes instead of
/// failing when its window system or OpenGL cannot start. On Linux this opens the X display and
/// creates (without using) a 3.3 core context through GLX, catching X errors on the way. The probe's
/// connection stays open until <see cref="Release"/>, after the window exists: an X server that has
/// no client left resets itself, and a window library connecting during that reset fails (one run in
/// four under a busy virtual display).
/// </summary>
internal static unsafe partial class DisplayProbe
{
    private const string X11 = "libX11.so.6", GL = "libGL.so.1";
    private static int s_xErrors;
    private static IntPtr s_held;
    private const int ConnectAttempts = 20, ConnectRetryMilliseconds = 150;

    public static bool Available(out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
            return false;
        }
        try
        {
            // A server whose last client just left is resetting for a moment: try again for a few seconds.
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            for (int attempt = 1; display == IntPtr.Zero && attempt < ConnectAttempts; attempt++)
            {
                Thread.Sleep(ConnectRetryMilliseconds);
                display = XOpenDisplay(IntPtr.Zero);
            }
            if (display == IntPtr.Zero)
            {
                reason = $"the X display '{x}' cannot be opened";
                return false;
            }
            if (OpenGlWorks(display, out reason))
            {
                s_held = display;
                return true;
            }
            XCloseDisplay(display);
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"a system library is missing ({e.Message})";
            return false;
        }
    }

    /// <summary>Closes the probe's connection (once the window holds its own).</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        XCloseDisplay(s_held);
        s_held = IntPtr.Zero;
    }

    private static bool OpenGlWorks(IntPtr display, out string? reason)
    {
        reason = "OpenGL 3.3 is not available on this display";
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            reason = "the display has no OpenGL (GLX) support";
            return false;
        }
        int[] fbAttribs = [0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 12, 24, 0];   // renderable, window, RGBA, double-buffered, 24-bit depth
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttribs, out int count);
        if (configs == IntPtr.Zero || count == 0) return false;
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null) { XFree(configs); return false; }
        int* ctxAttribs = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };   // 3.3, core profile
        s_xErrors = 0;
        IntPtr previous = XSetErrorHandler(&OnXError);
        IntPtr context = create(display, *(IntPtr*)configs, IntPtr.Zero, 1, ctxAttribs);
        XSync(display, 0);
        XSetErrorHandler((delegate* unmanaged<IntPtr, IntPtr, int>)previous);
        if (context != IntPtr.Zero) glXDestroyContext(display, context);
        XFree(configs);
        if (context == IntPtr.Zero || s_xErrors > 0) return false;
        reason = null;
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        s_xErrors++;
        return 0;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);
    [LibraryImport(GL)] private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
    [LibraryImport(GL)] private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attribs, out int count);
    [LibraryImport(GL, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr glXGetProcAddressARB(string name);
    [LibraryImport(GL)] private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
