namespace Vornhollow.Engine.Tests.Core;

/// <summary>
/// Exact allocation checks that hold on a busy machine. The runtime can move this thread's allocation
/// counter once, by less than one allocation block (8 kB), with nothing allocated in the code measured:
/// seen inside the physics step, 2–8 kB, about one run in ten with tiered compilation on, and now and
/// then with it off in a test whose bodies touch. So a round is measured several times: a steady
/// allocation shows in every round, a one-off movement of the counter in one at most.
/// </summary>
internal static class Allocations
{
    /// <summary>The fewest bytes this thread allocated in any of <paramref name="rounds"/> runs of <paramref name="round"/>.</summary>
    public static long FewestBytes(Action round, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
