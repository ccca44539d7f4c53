namespace Skyvolt.Platform.Core;

/// <summary>Points of the frame where engine systems (input, physics, animation, audio, store …) do their work.</summary>
public enum FramePhase
{
    /// <summary>1. input is sampled.</summary>
    Input,
    /// <summary>2. inside each fixed step, after the components' fixed steps (the physics step and its callbacks).</summary>
    FixedStep,
    /// <summary>5. after the frame steps and routines (animation controllers advance, root motion).</summary>
    Animation,
    /// <summary>6b. after the late steps, before end-of-frame routines.</summary>
    AfterLate,
    /// <summary>8b. after removals and scene switches (store flush, audio bookkeeping).</summary>
    EndOfFrame,
}

public interface IPhaseHandler
{
    void OnPhase(FramePhase phase, float deltaTime);
}

/// <summary>
/// One running game: its clocks, scenes, objects, routines and systems, and the frame.
/// The frame order is fixed, because the game relies on it:
/// 1 input; 2 fixed steps (scaled time accumulated, capped), each: components' fixed steps, physics step with
/// contact and trigger calls, routines waiting for a fixed step; 3 first-frame calls, then frame steps;
/// 4 routines (next frame, scaled and real seconds, conditions, async handles); 5 animation; 6 late steps;
/// 7 end-of-frame routines; 8 removals, then scene switches; (9 the desktop draws).
/// Creating an engine makes it <see cref="Current"/>; game code reaches it through the static facades.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;

    /// <summary>The engine game code runs in (the last one created or made current on this thread).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current != null;

    public TimeState Time { get; } = new();
    public PlatformFacts Platform { get; } = new();
    public Services Services { get; } = new();
    public SceneRegistry Scenes { get; }
    internal Lifecycle Lifecycle { get; } = new();
    internal Registry Registry { get; } = new();
    internal Removal Removal { get; }
    internal RoutineScheduler Routines { get; }

    private readonly List<IPhaseHandler>[] handlers;

    public Engine()
    {
        current = this;
        handlers = new List<IPhaseHandler>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < handlers.Length; i++) handlers[i] = new List<IPhaseHandler>();
        Removal = new Removal(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
    }

    public void MakeCurrent() => current = this;

    public void AddHandler(FramePhase phase, IPhaseHandler handler)
    {
        var list = handlers[(int)phase];
        if (!list.Contains(handler)) list.Add(handler);
    }

    public void RemoveHandler(FramePhase phase, IPhaseHandler handler) => handlers[(int)phase].Remove(handler);

    /// <summary>Number of running routines (for diagnostics and tests).</summary>
    public int RunningRoutines => Routines.Count;

    public int ObjectCount => Registry.ObjectCount;

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        current = this;
        var t = Time;
        t.BeginFrame(realDelta);
        Run(FramePhase.Input, t.FrameDelta);

        Lifecycle.RunStarts();
        t.Accumulator += t.FrameDelta;
        int steps = 0;
        float fixedDt = t.FixedDeltaTime;
        while (t.Accumulator >= fixedDt - 1e-6f && steps < t.MaxFixedStepsPerFrame)
        {
            t.InFixedStep = true;
            t.FixedTime += fixedDt;
            Lifecycle.RunFixedUpdates();
            Run(FramePhase.FixedStep, fixedDt);
            Routines.Resume(RoutineScheduler.Point.Fixed);
            t.InFixedStep = false;
            t.Accumulator -= fixedDt;
            steps++;
        }
        if (steps == t.MaxFixedStepsPerFrame && t.Accumulator > fixedDt) t.Accumulator = fixedDt;
        if (t.Accumulator < 0f) t.Accumulator = 0f;
        FixedStepsLastFrame = steps;

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Resume(RoutineScheduler.Point.Frame);
        Run(FramePhase.Animation, t.FrameDelta);
        Lifecycle.RunLateUpdates();
        Run(FramePhase.AfterLate, t.FrameDelta);
        Routines.Resume(RoutineScheduler.Point.EndOfFrame);
        Removal.EndOfFrame();
        Scenes.EndOfFrame();
        Run(FramePhase.EndOfFrame, t.FrameDelta);
    }

    /// <summary>Fixed steps the last frame ran (0 while frozen).</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each (tests, headless runs).</summary>
    public void Run(int frames, float frameTime = 1f / 90f)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    private void Run(FramePhase phase, float dt)
    {
        var list = handlers[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].OnPhase(phase, dt); }
            catch (Exception e) { Log.Error($"{list[i].GetType().Name} failed in {phase}", e); }
        }
    }

    /// <summary>Tells every component the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused) =>
        Registry.ForEachWithHook(Hook.ApplicationPause, c => Lifecycle.Deliver(c, Hook.ApplicationPause, paused));

    /// <summary>Tells every component the application gained or lost focus.</summary>
    public void SendApplicationFocus(bool focused)
    {
        Platform.IsFocused = focused;
        Registry.ForEachWithHook(Hook.ApplicationFocus, c => Lifecycle.Deliver(c, Hook.ApplicationFocus, focused));
    }
}
