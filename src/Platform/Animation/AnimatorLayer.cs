namespace Skyvolt.Platform.Animation;

/// <summary>A layer of a controller: its states (the first, or the named default, plays at start), transitions and weight.</summary>
public sealed class AnimatorLayer
{
    public string Name { get; }
    /// <summary>Starting weight 0..1 (the base layer conventionally 1).</summary>
    public float DefaultWeight { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState DefaultState => states[defaultState];
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>Whether the inverse-kinematics hook is called for this layer each evaluation.</summary>
    public bool IkPass { get; }

    internal readonly AnimatorState[] states;
    internal readonly AnimatorTransition[] anyState;
    internal readonly int defaultState;
    private readonly Dictionary<string, int> stateIndex;

    internal AnimatorLayer(string name, float defaultWeight, AnimatorState[] states, int defaultState,
        AnimatorTransition[] anyState, bool ikPass)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        this.states = states;
        this.defaultState = defaultState;
        this.anyState = anyState;
        IkPass = ikPass;
        stateIndex = new Dictionary<string, int>(states.Length);
        for (int i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
    }

    /// <summary>Index of the state named <paramref name="name"/> in this layer, or -1.</summary>
    public int IndexOf(string name) => stateIndex.TryGetValue(name, out int i) ? i : -1;
}
