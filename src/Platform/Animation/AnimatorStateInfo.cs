namespace Skyvolt.Platform.Animation;

/// <summary>
/// What a layer is playing. <see cref="NormalizedTime"/> is cumulative: it keeps growing past 1 (the whole part
/// counts completed passes, looping or not). Empty (no name, <see cref="IsName"/> always false) without a controller.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? layerName;

    public string Name { get; }
    /// <summary>Stable id of the state name (<see cref="AnimatorController.StateId"/>); 0 when empty.</summary>
    public int Id { get; }
    public float NormalizedTime { get; }
    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>The state's own speed factor (times its speed parameter).</summary>
    public float Speed { get; }

    internal AnimatorStateInfo(string layerName, AnimatorState state, float normalizedTime, float speed)
    {
        this.layerName = layerName;
        Name = state.Name;
        Id = state.Id;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Loop = state.Loop;
        Speed = speed;
    }

    /// <summary>True for the state's name, or for "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (Name == null || name == null) return false;
        if (name == Name) return true;
        var l = layerName ?? "";
        return name.Length == l.Length + 1 + Name.Length && name[l.Length] == '.'
            && name.StartsWith(l, StringComparison.Ordinal) && name.EndsWith(Name, StringComparison.Ordinal);
    }

    public override string ToString() => Name == null ? "(none)" : $"{Name} @ {NormalizedTime:0.###}";
}

/// <summary>
/// A compact, allocation-free view of one layer for posing a figure. Outside a blend <see cref="StateName"/> is what
/// plays, <see cref="PreviousStateId"/> is 0 and <see cref="Blend"/> is 1. During a blend <see cref="StateName"/> is the
/// destination being blended in (unlike <see cref="Animator.GetCurrentStateInfo"/>, which still reports the source),
/// Previous* is the source and <see cref="Blend"/> rises from 0 to 1: pose = lerp(previous pose, state pose, Blend).
/// </summary>
public readonly struct LayerPose
{
    public int Layer { get; init; }
    /// <summary>Layer weight 0..1.</summary>
    public float Weight { get; init; }
    public int StateId { get; init; }
    public string? StateName { get; init; }
    public float NormalizedTime { get; init; }
    public int PreviousStateId { get; init; }
    public string? PreviousStateName { get; init; }
    public float PreviousNormalizedTime { get; init; }
    /// <summary>Fraction 0..1 of <see cref="StateName"/> in the crossfade; 1 outside a blend.</summary>
    public float Blend { get; init; }
    public bool InTransition { get; init; }
}
