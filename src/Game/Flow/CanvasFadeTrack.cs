/*
 * Drives a canvas group's opacity from timeline time: Evaluate writes the value AlphaAt computes
 * from the four fade times, and Finish leaves the group at zero.
 */
using Skyvolt.Platform.Timeline;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Flow;

/// <summary>Fades a canvas group in over [<see cref="inStart"/>, <see cref="inEnd"/>] and out over [<see cref="outStart"/>, <see cref="outEnd"/>] (seconds).</summary>
[Serializable]
public sealed class CanvasFadeTrack : TimelineTrack
{
    public CanvasGroup? group;
    public float inStart, inEnd, outStart, outEnd;

    public CanvasFadeTrack() { }

    public CanvasFadeTrack(CanvasGroup group, float inStart, float inEnd, float outStart, float outEnd)
    {
        this.group = group;
        this.inStart = inStart;
        this.inEnd = inEnd;
        this.outStart = outStart;
        this.outEnd = outEnd;
    }

    /// <summary>Opacity 0..1 at <paramref name="t"/> seconds.</summary>
    public float AlphaAt(double t)
    {
        if (t < inStart || t >= outEnd) return 0f;
        // With inStart 1 and inEnd 3, t = 1.5 gives 0.25. If the fades overlap, this ramp wins
        // until inEnd.
        if (t < inEnd) return (float)((t - inStart) / System.Math.Max(1e-3, inEnd - inStart));
        if (t < outStart) return 1f;
        return 1f - (float)((t - outStart) / System.Math.Max(1e-3, outEnd - outStart));
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        // Only the step's end time counts, so a jump needs no separate handling.
        if (group != null && !group.IsDestroyed) group.Alpha = AlphaAt(to);
    }

    public override void Finish()
    {
        // Zero whatever time was evaluated last, even mid-fade.
        if (group != null && !group.IsDestroyed) group.Alpha = 0f;
    }
}
