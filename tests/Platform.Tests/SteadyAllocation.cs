namespace Skyvolt.Platform.Tests;

/// <summary>
/// Bytes a repeatable stretch of steady work allocates on this thread: the least of a few runs of it. What the code
/// allocates every frame shows in every run; a one-off of the runtime's own that lands in one run (seen now and then
/// under load, a few hundred bytes) does not fail a test of the code.
/// </summary>
public static class SteadyAllocation
{
    public static long Of(Action window, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
