namespace Skyvolt.Platform.Animation;

/// <summary>
/// A state of a layer: one clip of <see cref="Length"/> seconds. Its normalised time grows by
/// (animator speed × <see cref="Speed"/> × the optional speed parameter) / Length per second of scaled time and
/// keeps growing past 1 (looping or not): the whole part counts completed passes.
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; }
    /// <summary>Stable id of the name (<see cref="AnimatorController.StateId"/>), the same in every controller and run.</summary>
    public int Id { get; }
    /// <summary>Clip length in seconds (&gt; 0).</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Playback speed factor (default 1).</summary>
    public float Speed { get; }
    /// <summary>Float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; }
    /// <summary>Root-motion velocity of the clip; null for none (the state holds the object still).</summary>
    public RootMotion? RootMotion { get; }
    /// <summary>Events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal readonly AnimationEvent[] events;
    internal int speedParameterIndex = -1;
    internal AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    internal AnimatorState(string name, float length, bool loop, float speed, string? speedParameter, RootMotion? rootMotion, AnimationEvent[] events)
    {
        Name = name;
        Id = AnimatorController.StateId(name);
        Length = length;
        Loop = loop;
        Speed = speed;
        SpeedParameter = speedParameter;
        RootMotion = rootMotion;
        Array.Sort(events, (a, b) => a.Time.CompareTo(b.Time));
        this.events = events;
    }

    /// <summary>Normalised time per second of animator time.</summary>
    internal float Rate(ParameterValues values)
    {
        float s = Speed;
        if (speedParameterIndex >= 0) s *= values.floats[speedParameterIndex];
        return s / Length;
    }
}

/// <summary>
/// Calls the public operation <see cref="Function"/> when the state's normalised time passes <see cref="Time"/>
/// (0..1, once per loop). The operation takes no argument, or one parameter that accepts <see cref="Argument"/>
/// (a float, int, string or object reference such as an audio clip).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public string Function { get; }
    /// <summary>The argument, boxed once here so firing does not allocate; null for none.</summary>
    public object? Argument { get; }

    // A missing receiver is reported once per event of the controller.
    internal bool reported;

    public AnimationEvent(float time, string function, object? argument = null)
    {
        Time = time;
        Function = function;
        Argument = argument;
    }
}
