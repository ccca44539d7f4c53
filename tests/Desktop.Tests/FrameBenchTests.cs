namespace Skyvolt.Desktop.Tests;

public class FrameBenchTests
{
    // Frames the cut-scene holds, then gameplay: the run ends after the gameplay warm-up and the asked frames,
    // however long the flight took, and the gameplay figures are the gameplay frames' only.
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(700)]
    public void GameplayIsCountedFromTheHandOver(int flightFrames)
    {
        var bench = new FrameBench(10);
        long frame = 0;
        for (int i = 0; i < flightFrames; i++) Assert.False(bench.Add(++frame, 99.0, inCutscene: true));
        for (int i = 0; i < FrameBench.WarmUp + 9; i++) Assert.False(bench.Add(++frame, 5.0, inCutscene: false));
        Assert.True(bench.Add(++frame, 5.0, inCutscene: false));

        var text = Print(bench);
        Assert.Equal(flightFrames > 0, text.Split('\n')[^2].Contains("gameplay view after the cut-scene"));
        Assert.Contains("median 5.000 ms", text.Split('\n')[^2]);
        Assert.Equal(flightFrames > FrameBench.FlightWarmUp, text.Contains("opening flight") && text.Contains("median 99.000 ms"));
    }

    [Fact]
    public void ACutsceneStartedDuringPlayDoesNotRestartTheCount()
    {
        var bench = new FrameBench(5);
        long frame = 0;
        for (int i = 0; i < FrameBench.WarmUp + 2; i++) bench.Add(++frame, 5.0, inCutscene: false);
        for (int i = 0; i < 2; i++) Assert.False(bench.Add(++frame, 5.0, inCutscene: true));
        Assert.True(bench.Add(++frame, 5.0, inCutscene: false));
    }

    private static string Print(FrameBench bench)
    {
        var old = Console.Out;
        var w = new StringWriter();
        Console.SetOut(w);
        try { bench.Print(); }
        finally { Console.SetOut(old); }
        return w.ToString();
    }
}
