using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Desktop.Tests;

public class FrameBenchTests
{
    // Frames the cut-scene holds, then gameplay: the run ends after the gameplay warm-up and the asked frames,
    // however long the flight took, and the gameplay figures (and the medians of their parts) are the gameplay frames' only.
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(700)]
    public void GameplayIsCountedFromTheHandOver(int flightFrames)
    {
        var bench = new FrameBench(10);
        long frame = 0;
        for (int i = 0; i < flightFrames; i++)
        {
            bench.SetParts(new FrameBench.FrameParts(9, 9, 9, 9));
            Assert.False(bench.Add(++frame, 99.0, inCutscene: true));
        }
        for (int i = 0; i < FrameBench.WarmUp + 10; i++)
        {
            bench.SetParts(new FrameBench.FrameParts(1, 2, 0.5, 1.5));
            Assert.Equal(i == FrameBench.WarmUp + 9, bench.Add(++frame, 5.0, inCutscene: false));
        }

        var lines = Print(bench).Split('\n');
        var text = string.Join('\n', lines);
        var gameplay = lines.Single(l => l.StartsWith("bench: gameplay") || l.StartsWith("bench: scene"));
        Assert.Equal(flightFrames > 0, gameplay.Contains("gameplay view after the cut-scene"));
        Assert.Contains("median 5.000 ms", gameplay);
        Assert.Contains("step 1.000 ms, scene 2.000 ms, ui 0.500 ms, present 1.500 ms", text);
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

    // Figures are counted by what was drawn: near ones with every part, farther ones as their far copies, unseen
    // ones not at all; new figures are found again within the bench's look-up interval.
    [Fact]
    public void FiguresAreCountedByTheDetailTheyWereDrawnIn()
    {
        var engine = new Engine();
        var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        engine.Run(1);
        Skyvolt.Game.Humanoid.HumanoidRig Figure(float z, bool seen)
        {
            var go = new GameObject("figure");
            go.Transform.Position = new System.Numerics.Vector3(0, 0, z);
            var rig = HumanoidBody.Build(go, HumanoidPresets.Pedestrian(0));
            rig.torso!.IsVisible = seen;
            return rig;
        }
        Figure(4f, true);
        Figure(30f, true);
        Figure(6f, false);
        var bench = new FrameBench(5);
        long frame = 0;
        for (int i = 0; i < FrameBench.WarmUp + 5; i++)
        {
            // One more far figure shows up during the warm-up: found at a later look-up.
            if (i == FrameBench.WarmUp / 2) Figure(40f, true);
            bench.CountFigures();
            bench.Add(++frame, 5.0, inCutscene: false);
        }
        var line = Print(bench).Split('\n').Single(l => l.StartsWith("bench: figures"));
        Assert.Contains("3 in view, 1 with every part", line);
        Assert.Contains("2 as far copies", line);
        Assert.Contains("at most 3 in view", line);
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
