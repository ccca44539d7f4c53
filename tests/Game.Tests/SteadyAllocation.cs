namespace Skyvolt.Game.Tests;

/// <summary>
/// Bytes a repeatable stretch of steady play allocates on this thread: the least of a few runs of it. What the game
/// allocates every frame shows in every run; a one-off of the runtime's own that lands in one run does not fail a test.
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
