namespace Skyvolt.Platform.Core;

/// <summary>
/// The clocks of one engine. The fixed step is 0.02 s of scaled time: amounts the game gives "per physics step"
/// are tuned for it. Time scale 0 freezes the scaled clock, fixed steps and scaled waits; frame steps still run
/// with a delta of 0, and the real clock and real-time waits go on.
/// </summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game simulates; a longer hitch is simulated as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps one frame may run to catch up; older backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float FixedDeltaTime { get; set; } = 0.02f;

    private float timeScale = 1f;

    /// <summary>Global time scale (0 frozen, 1 normal). Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame delta; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled clock ("now"): seconds of game time since start; inside a fixed step, the fixed clock.</summary>
    public double Now => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; private set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, unclamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Requested frame rate; the desktop loop honours it, headless runs ignore it. -1 = as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 90;

    public bool InFixedStep { get; internal set; }

    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        FrameDelta = UnscaledDeltaTime * timeScale;
        FrameTime += FrameDelta;
        FrameCount++;
    }
}

/// <summary>The current engine's clocks, for game code.</summary>
public static class Time
{
    private static TimeState T => Engine.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => T.FixedDeltaTime; set => T.FixedDeltaTime = value; }
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static double Now => T.Now;
    public static double UnscaledTime => T.UnscaledTime;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
    public static bool InFixedStep => T.InFixedStep;
}
