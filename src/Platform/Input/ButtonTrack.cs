using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Input;

/// <summary>
/// Tells which fixed step the engine is in, so "pressed" can be answered per fixed step.
/// Presses are stamped with the fixed clock at the moment they happen; a fixed step running at time T sees
/// the presses stamped at the previous step's time (made after that step started and before this one).
/// </summary>
internal sealed class FixedStepClock
{
    private readonly TimeState time;
    private double current = double.NaN, previous;

    public FixedStepClock(TimeState time)
    {
        this.time = time;
        current = time.FixedTime;
        previous = double.NegativeInfinity;
    }

    /// <summary>
    /// Fixed clock a press made now belongs to: presses inside a step count for the next one. A press made while
    /// the game is frozen (time scale 0) belongs to no step, so closing a pause panel does not replay it.
    /// </summary>
    public double Stamp => time.TimeScale == 0f ? double.NaN : time.FixedTime;

    /// <summary>Called at least once per fixed step (by the input's own step handler and by every query).</summary>
    public void Sync()
    {
        if (!time.InFixedStep) return;
        double now = time.FixedTime;
        if (now == current) return;
        previous = current;
        current = now;
    }

    /// <summary>True when a press stamped <paramref name="stamp"/> belongs to the fixed step running now.</summary>
    public bool InThisStep(double stamp)
    {
        Sync();
        return stamp == previous;
    }
}

/// <summary>
/// Held / pressed / released state of one button. "Pressed this frame" (and "released this frame") means:
/// outside a fixed step, the change happened in this frame; inside a fixed step, the last change happened
/// since the previous fixed step. So a press on a frame with no fixed step is seen by the next step, and a
/// frame with two steps sees it in the first only.
/// </summary>
internal struct ButtonTrack
{
    public bool Held;
    private int downFrame, upFrame;
    private double downStamp, upStamp;
    private bool everDown, everUp;

    public void Set(bool held, int frame, double stamp)
    {
        if (held == Held) return;
        Apply(held, frame, stamp);
    }

    /// <summary>
    /// Like <see cref="Set"/> with word that the control went down since the last sample: a tap shorter than a
    /// frame (up before and after) counts as pressed and released in this frame, and a release and press within
    /// one frame (held before and after) as a fresh press, so neither is lost.
    /// </summary>
    public void Set(bool held, bool pressedSince, int frame, double stamp)
    {
        if (pressedSince && held == Held)
        {
            if (held) Apply(false, frame, stamp);
            Apply(true, frame, stamp);
            if (!held) Apply(false, frame, stamp);
            return;
        }
        Set(held, frame, stamp);
    }

    private void Apply(bool held, int frame, double stamp)
    {
        Held = held;
        if (held) { downFrame = frame; downStamp = stamp; everDown = true; }
        else { upFrame = frame; upStamp = stamp; everUp = true; }
    }

    public readonly bool Down(TimeState time, FixedStepClock clock) =>
        everDown && (time.InFixedStep ? clock.InThisStep(downStamp) : downFrame == time.FrameCount);

    public readonly bool Up(TimeState time, FixedStepClock clock) =>
        everUp && (time.InFixedStep ? clock.InThisStep(upStamp) : upFrame == time.FrameCount);
}
