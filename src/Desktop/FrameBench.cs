using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Timeline;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Desktop;

/// <summary>
/// Measures whole frames in the window (engine step, drawing and presenting, no frame-rate cap). A scene that opens
/// with a cut-scene is measured twice: the flight while the cut-scene holds the camera, then the gameplay view after
/// it (warm-up counted from the hand-over). Prints median and 95th-percentile frame time, frames per second and bytes
/// allocated per frame for each, and where each frame goes (the medians of its parts).
/// </summary>
public sealed class FrameBench
{
    public const int DefaultFrames = 600, WarmUp = 120;

    /// <summary>The first frames of a flight load and upload the scene: not counted.</summary>
    public const int FlightWarmUp = 20;

    private sealed class Series
    {
        public readonly double[] Times;
        public readonly FrameParts[] Parts;
        public readonly (int Near, int Far)[] Figures;
        public int Count;
        public long AllocStart;
        public DateTime WallStart;
        public TimeSpan CpuStart;
        public Series(int capacity)
        {
            Times = new double[capacity];
            Parts = new FrameParts[capacity];
            Figures = new (int, int)[capacity];
        }

        public void Add(double ms, in FrameParts parts, (int, int) figures)
        {
            Parts[Count] = parts;
            Figures[Count] = figures;
            Times[Count++] = ms;
        }

        public void Start()
        {
            AllocStart = GC.GetAllocatedBytesForCurrentThread();
            WallStart = DateTime.UtcNow;
            CpuStart = ProcessCpu();
        }
    }

    /// <summary>The parts of a frame, in milliseconds: the engine step, the 3D scene, the UI, and presenting (where a
    /// software GL finishes shading).</summary>
    public readonly record struct FrameParts(double Step, double Scene, double Ui, double Present);

    private readonly Series gameplay, flight = new(4000);
    private FrameParts pending;
    private (int Near, int Far) pendingFigures;
    private readonly List<HumanoidRig> rigs = new();
    private int rigsAge = RigsLookUpEvery;

    // Looking every figure up is a walk over every component: twice a second is enough for the medians.
    private const int RigsLookUpEvery = 30;
    private bool flightSeen;
    private long sinceGameplay, flightEndBytes;
    private DateTime flightEndWall;
    private TimeSpan flightEndCpu;

    public FrameBench(int frames) => gameplay = new Series(frames);

    /// <summary>The parts of the frame about to be added.</summary>
    public void SetParts(in FrameParts p) => pending = p;

    /// <summary>Counts the figures drawn in the frame just timed, by level of detail (outside the timed part: it looks at every figure).</summary>
    public void CountFigures()
    {
        pendingFigures = default;
        if (!Engine.HasCurrent || RenderWorld.Current.MainCamera is not { } cam) return;
        var eye = cam.Transform.Position;
        if (++rigsAge >= RigsLookUpEvery) { EngineObject.FindObjectsOfType(rigs); rigsAge = 0; }
        foreach (var rig in rigs)
        {
            if (rig.IsDestroyed) continue;
            if (rig.torso is not { IsVisible: true } torso || !torso.IsDrawn) continue;
            float d2 = System.Numerics.Vector3.DistanceSquared(torso.WorldBounds.Center, eye);
            if (ReferenceEquals(torso.MeshAt(d2), torso.Mesh)) pendingFigures.Near++;
            else pendingFigures.Far++;
        }
    }

    /// <summary>Records frame <paramref name="frame"/> (1-based); true when the run is complete.</summary>
    public bool Add(long frame, double ms) => Add(frame, ms, CutsceneHoldsCamera());

    /// <summary>As <see cref="Add(long, double)"/>, told whether a cut-scene holds the camera this frame.</summary>
    public bool Add(long frame, double ms, bool inCutscene)
    {
        if (inCutscene && sinceGameplay == 0)
        {
            flightSeen = true;
            if (frame == FlightWarmUp) flight.Start();
            else if (frame > FlightWarmUp && flight.Count < flight.Times.Length) flight.Add(ms, pending, pendingFigures);
            return false;
        }
        if (sinceGameplay++ == 0 && flightSeen) { flightEndBytes = GC.GetAllocatedBytesForCurrentThread(); flightEndWall = DateTime.UtcNow; flightEndCpu = ProcessCpu(); }
        if (sinceGameplay == WarmUp) { gameplay.Start(); return false; }
        if (sinceGameplay <= WarmUp) return false;
        gameplay.Add(ms, pending, pendingFigures);
        return gameplay.Count == gameplay.Times.Length;
    }

    private static bool CutsceneHoldsCamera()
    {
        if (!Engine.HasCurrent) return false;
        var cam = RenderWorld.Current.MainCamera;
        return cam != null && cam.GetComponentInParent<TimelinePlayer>() is { IsPlaying: true };
    }

    public void Print()
    {
        long end = GC.GetAllocatedBytesForCurrentThread();
        var now = DateTime.UtcNow;
        var cpu = ProcessCpu();
        if (flightSeen && flight.Count > 0)
        {
            Console.Out.WriteLine(Line($"opening flight, {flight.Count} frames after {FlightWarmUp}", flight, (flightEndBytes, flightEndWall, flightEndCpu)));
            Console.Out.WriteLine(PartsLine(flight));
        }
        string what = flightSeen ? "gameplay view after the cut-scene" : "scene";
        Console.Out.WriteLine(Line($"{what}, {gameplay.Count} frames after {WarmUp} warm-up", gameplay, (end, now, cpu)));
        if (gameplay.Count > 0) Console.Out.WriteLine(PartsLine(gameplay));
        if (gameplay.Count > 0) Console.Out.WriteLine(FiguresLine(gameplay));
    }

    private static string FiguresLine(Series s)
    {
        int n = s.Count;
        var near = new int[n];
        var far = new int[n];
        var all = new int[n];
        for (int i = 0; i < n; i++) { near[i] = s.Figures[i].Near; far[i] = s.Figures[i].Far; all[i] = near[i] + far[i]; }
        return $"bench: figures drawn (medians): {MedianOf(all)} in view, {MedianOf(near)} with every part (within {HumanoidBody.FarDetailDistance:0} m), " +
               $"{MedianOf(far)} as far copies; at most {all[n - 1]} in view";
    }

    // Sorts the values in place.
    private static T MedianOf<T>(T[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string PartsLine(Series s)
    {
        int n = s.Count;
        double Median(Func<FrameParts, double> part)
        {
            var v = new double[n];
            for (int i = 0; i < n; i++) v[i] = part(s.Parts[i]);
            return MedianOf(v);
        }
        return $"bench: its parts (medians): step {Median(p => p.Step):0.000} ms, scene {Median(p => p.Scene):0.000} ms, " +
               $"ui {Median(p => p.Ui):0.000} ms, present {Median(p => p.Present):0.000} ms";
    }


    // Every thread's time, the GL driver's shading threads included: steadier than wall time on a busy machine,
    // and it shows the shading a faster main thread only moves into presenting.
    private static TimeSpan ProcessCpu() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;

    private static string Line(string what, Series s, (long bytes, DateTime wall, TimeSpan cpu) end)
    {
        int n = s.Count;
        var sorted = s.Times[..n];
        double median = MedianOf(sorted);
        double p95 = sorted[System.Math.Min(n - 1, (int)System.Math.Ceiling(n * 0.95) - 1)];
        double wall = (end.wall - s.WallStart).TotalSeconds;
        return $"bench: {what}: median {median:0.000} ms, p95 {p95:0.000} ms, {n / wall:0.0} fps, " +
               $"{(end.bytes - s.AllocStart) / n} bytes allocated per frame, {(end.cpu - s.CpuStart).TotalMilliseconds / n:0.0} ms of CPU per frame";
    }
}
