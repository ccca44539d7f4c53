namespace Skyvolt.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another. It is taken when every condition holds and, with an
/// exit time, when the source's normalised time reaches <see cref="ExitTime"/> (on a looping source: each time
/// it passes ExitTime + k for whole k). The blend then lasts <see cref="Duration"/> seconds of the animator's time;
/// 0 switches at once. Triggers named by the conditions are consumed when the transition is taken.
/// While a blend runs no other transition of the layer is taken (only <see cref="Animator.Play"/> cuts it short).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Source state name; null for an any-state transition.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; }
    /// <summary>Normalised time of the source at which the transition may start (valid when <see cref="HasExitTime"/>).</summary>
    public float ExitTime { get; }
    /// <summary>Blend length in seconds (≥ 0).</summary>
    public float Duration { get; }
    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; }
    /// <summary>Any-state transitions only: whether it may restart the state the layer is already in (default false).</summary>
    public bool CanTransitionToSelf { get; }

    internal readonly AnimatorCondition[] conditions;
    internal int toIndex;

    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions, bool hasExitTime, float exitTime,
        float duration, float offset, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        this.conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    internal bool ConditionsHold(ParameterValues values)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(values)) return false;
        return true;
    }

    internal void ConsumeTriggers(ParameterValues values)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].parameterType == AnimatorParameterType.Trigger) values.bools[conditions[i].parameterIndex] = false;
    }

    /// <summary>
    /// Where in [from, to] of the source's normalised time this transition may start: from at once when it has
    /// no exit time, else the first exit point in the range; NaN when not in this range.
    /// </summary>
    internal float StartPoint(float from, float to, bool loop)
    {
        if (!HasExitTime) return from;
        if (!loop || ExitTime >= 1f)
        {
            if (from >= ExitTime) return loop ? float.NaN : from;
            return ExitTime <= to ? ExitTime : float.NaN;
        }
        float k = MathF.Max(0f, MathF.Ceiling(from - ExitTime));
        float e = ExitTime + k;
        return e <= to ? e : float.NaN;
    }
}
