using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Hands the drawing made so far to the GPU without waiting for it (OpenGL's glFlush, found once in
/// the system's GL library). A software renderer that bins a whole picture before it rasterizes any
/// of it then fills the part already sent while the rest of the frame is still being drawn.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> GlFlush = Find();

    public static void Flush()
    {
        if (GlFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glFlush", out IntPtr fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
