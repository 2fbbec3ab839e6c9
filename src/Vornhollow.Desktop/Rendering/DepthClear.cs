using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Clears only the depth of the current target, so a camera that draws over another (the held weapon)
/// lies over the world. raylib clears colour and depth together, so this calls OpenGL's own glClear,
/// found once in the system's GL library; without it the camera draws over the old depth as before.
/// </summary>
internal static unsafe class DepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    public static bool Available => GlClear != null;

    public static void Clear()
    {
        if (GlClear == null) return;
        Rlgl.DrawRenderBatchActive(); // what is batched belongs to the picture before the clear
        GlClear(DepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glClear", out IntPtr fn))
                return (delegate* unmanaged<uint, void>)fn;
        return null;
    }
}
