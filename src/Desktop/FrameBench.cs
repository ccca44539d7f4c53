namespace Skyvolt.Desktop;

/// <summary>
/// Measures whole frames in the window (engine step, drawing and presenting, no frame-rate cap): a warm-up, then a
/// counted run; prints median and 95th-percentile frame time, frames per second and bytes allocated per frame.
/// </summary>
public sealed class FrameBench
{
    public const int DefaultFrames = 600, WarmUp = 120;

    private readonly double[] times;
    private int count;
    private long allocStart;
    private DateTime wallStart;

    public FrameBench(int frames) => times = new double[frames];

    /// <summary>Records frame <paramref name="frame"/> (1-based); true when the run is complete.</summary>
    public bool Add(long frame, double ms)
    {
        if (frame == WarmUp)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            wallStart = DateTime.UtcNow;
            return false;
        }
        if (frame <= WarmUp) return false;
        times[count++] = ms;
        return count == times.Length;
    }

    public void Print()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        double wall = (DateTime.UtcNow - wallStart).TotalSeconds;
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[System.Math.Min(sorted.Length - 1, (int)System.Math.Ceiling(sorted.Length * 0.95) - 1)];
        Console.Out.WriteLine(
            $"bench: {times.Length} frames after {WarmUp} warm-up: median {median:0.000} ms, p95 {p95:0.000} ms, " +
            $"{times.Length / wall:0.0} fps, {bytes / times.Length} bytes allocated per frame");
    }
}
