using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vornhollow.Desktop.Audio;

/// <summary>
/// The Linux sound library prints its own errors to standard error, about forty lines when there is
/// no sound card. The audio module reports a missing device in one line of the game's log, so those
/// messages are dropped. Elsewhere, or without the library, this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool s_silenced;

    public static void Silence()
    {
        if (s_silenced || !OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
            s_silenced = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The library's handler type is variadic; the named arguments arrive as in any call, the rest are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
