using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vornhollow.Bench;

/// <summary>
/// Processor time of the calling thread in milliseconds, so a frame's own work can be told from the time
/// a busy machine keeps the thread waiting. Where the system call is missing it falls back to the wall clock.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuClock, out _) == 0; }
        catch (Exception) { return false; }
    }

    public static double Milliseconds()
    {
        if (!Available) return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
        ClockGetTime(ThreadCpuClock, out TimeSpec t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
