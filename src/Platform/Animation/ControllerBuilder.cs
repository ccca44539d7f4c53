/*
 * Collects parameters, layers, states and transitions through chained calls, then turns them into
 * a controller whose cross-references are array indices instead of names. The define callbacks run
 * at once and only record what they are given; names are resolved when ControllerBuilder.Build
 * runs, so a transition may name a state that is added after it. Build works downwards: it numbers
 * the parameters, then each LayerBuilder builds its states and after them its transitions. The
 * parameter dictionary made at the top is handed down through every level, and the text saying
 * where an error lies grows by one part per level.
 */
namespace Skyvolt.Platform.Animation;

/// <summary>
/// Fluent definition of a controller for content code:
/// <code>
/// new ControllerBuilder("Player").Float("Forward").Bool("OnGround", true).Trigger("Jump")
///     .Layer("Base", l => l
///         .State("Grounded", 1f, s => s.Loop().RootMotion(RootMotion.ForwardBlend("Forward", (0, 0), (1, 4))))
///         .State("Airborne", 0.8f)
///         .Transition("Grounded", "Airborne", t => t.If("Jump").Duration(0.1f)))
///     .Build();
/// </code>
/// <see cref="Build"/> checks every name and throws one <see cref="ArgumentException"/> naming the controller and the
/// faulty item.
/// </summary>
public sealed class ControllerBuilder
{
    private readonly string name;
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<LayerBuilder> layers = new();

    public ControllerBuilder(string name) => this.name = name;

    public ControllerBuilder Float(string parameter, float defaultValue = 0f) => Add(new AnimatorParameter(parameter, AnimatorParameterType.Float, defaultFloat: defaultValue));
    public ControllerBuilder Int(string parameter, int defaultValue = 0) => Add(new AnimatorParameter(parameter, AnimatorParameterType.Int, defaultInt: defaultValue));
    public ControllerBuilder Bool(string parameter, bool defaultValue = false) => Add(new AnimatorParameter(parameter, AnimatorParameterType.Bool, defaultBool: defaultValue));
    public ControllerBuilder Trigger(string parameter) => Add(new AnimatorParameter(parameter, AnimatorParameterType.Trigger));

    /// <summary>
    /// Keeps the given object itself, and Build writes Index into it, so each builder needs its own
    /// parameter objects. Names are not checked until Build.
    /// </summary>
    public ControllerBuilder Add(AnimatorParameter parameter)
    {
        parameters.Add(parameter);
        return this;
    }

    /// <summary>Adds a layer (the first added is the base layer, index 0).</summary>
    public ControllerBuilder Layer(string layerName, Action<LayerBuilder> define, float defaultWeight = -1f)
    {
        // Any negative weight means "use the default": 1 for the first layer and 0 for later ones.
        // The layer count is read before this layer is added, so 0 marks the base layer, which
        // also starts with the inverse-kinematics hook on.
        var l = new LayerBuilder(layerName, defaultWeight < 0f ? (layers.Count == 0 ? 1f : 0f) : defaultWeight, layers.Count == 0);
        define(l);
        layers.Add(l);
        return this;
    }

    /// <summary>
    /// Stops at the first fault found. A second call makes new states and transitions, but they
    /// share the condition, event and root-motion objects held by the builders with those of the
    /// first call.
    /// </summary>
    public AnimatorController Build()
    {
        string where = $"controller '{name}'";
        if (layers.Count == 0) throw new ArgumentException($"{where}: has no layer");
        var seen = new Dictionary<string, AnimatorParameter>();
        foreach (var p in parameters)
        {
            if (string.IsNullOrEmpty(p.Name)) throw new ArgumentException($"{where}: a parameter has no name");
            if (!seen.TryAdd(p.Name, p)) throw new ArgumentException($"{where}: parameter '{p.Name}' is defined twice");
        }
        var paramArray = parameters.ToArray();
        // Must run before any layer is built, because states and conditions copy these indices
        // while building. Float("Forward").Bool("OnGround").Trigger("Jump") gives 0, 1 and 2.
        for (int i = 0; i < paramArray.Length; i++) paramArray[i].Index = i;
        var layerNames = new HashSet<string>();
        var built = new AnimatorLayer[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            if (!layerNames.Add(layers[i].name)) throw new ArgumentException($"{where}: layer '{layers[i].name}' is defined twice");
            built[i] = layers[i].Build(where, seen);
        }
        return new AnimatorController(name, paramArray, built);
    }
}

/// <summary>
/// Records one layer's states and transitions in the order they are added. That order matters for
/// states: a state's position becomes its index, and the first state is the fallback default.
/// </summary>
public sealed class LayerBuilder
{
    internal readonly string name;
    private readonly float weight;
    private bool ikPass;
    private string? defaultState;
    private readonly List<StateBuilder> states = new();
    private readonly List<TransitionBuilder> transitions = new();

    internal LayerBuilder(string name, float weight, bool ikPass)
    {
        this.name = name;
        this.weight = weight;
        this.ikPass = ikPass;
    }

    /// <summary>Adds a state with a clip of <paramref name="lengthSeconds"/>; the first one is the default unless <see cref="Default"/> names another.</summary>
    public LayerBuilder State(string stateName, float lengthSeconds, Action<StateBuilder>? define = null)
    {
        var s = new StateBuilder(stateName, lengthSeconds);
        define?.Invoke(s);
        states.Add(s);
        return this;
    }

    /// <summary>
    /// Stores only the name, so it may be called before the state is added; the last call wins and
    /// Build rejects an unknown name.
    /// </summary>
    public LayerBuilder Default(string stateName) { defaultState = stateName; return this; }

    /// <summary>Calls the inverse-kinematics hook for this layer (on by default for the base layer only).</summary>
    public LayerBuilder IkPass(bool on = true) { ikPass = on; return this; }

    public LayerBuilder Transition(string from, string to, Action<TransitionBuilder>? define = null)
    {
        var t = new TransitionBuilder(from, to);
        define?.Invoke(t);
        transitions.Add(t);
        return this;
    }

    /// <summary>A transition taken from whichever state is playing; any-state transitions are tested before the state's own.</summary>
    public LayerBuilder AnyState(string to, Action<TransitionBuilder>? define = null)
    {
        var t = new TransitionBuilder(null, to);
        define?.Invoke(t);
        transitions.Add(t);
        return this;
    }

    /// <summary>
    /// Builds the states first and the transitions second, since a transition needs the complete
    /// name index to find both of its ends.
    /// </summary>
    internal AnimatorLayer Build(string controller, Dictionary<string, AnimatorParameter> parameters)
    {
        string where = $"{controller}, layer '{name}'";
        if (states.Count == 0) throw new ArgumentException($"{where}: has no state");
        if (weight is < 0f or > 1f) throw new ArgumentException($"{where}: weight {weight} is not in 0..1");
        var built = new AnimatorState[states.Count];
        // Maps each state name to its position in the built array. The default state and the
        // target index of each transition are positions in that same array, so its order must not
        // change afterwards.
        var index = new Dictionary<string, int>();
        for (int i = 0; i < states.Count; i++)
        {
            if (!index.TryAdd(states[i].name, i)) throw new ArgumentException($"{where}: state '{states[i].name}' is defined twice");
            built[i] = states[i].Build(where, parameters);
        }
        // With no default named, the lookup below is skipped and 0 stays, which selects the first
        // state added.
        int def = 0;
        if (defaultState != null && !index.TryGetValue(defaultState, out def))
            throw new ArgumentException($"{where}: default state '{defaultState}' does not exist");

        var any = new List<AnimatorTransition>();
        // One list per state, created only when a first transition leaves that state; a null entry
        // means it has none. Transitions keep the order they were added within each list.
        var own = new List<AnimatorTransition>[states.Count];
        foreach (var tb in transitions)
        {
            var t = tb.Build(where, index, parameters);
            // The source lookup cannot miss, because the transition's Build has already rejected a
            // source name that is not in the index.
            if (t.From == null) any.Add(t);
            else (own[index[t.From]] ??= new()).Add(t);
        }
        // Attached only now because states exist before their transitions. Targets are held as
        // indices, so two states can lead to each other without any special order.
        for (int i = 0; i < built.Length; i++) built[i].transitions = own[i]?.ToArray() ?? Array.Empty<AnimatorTransition>();
        return new AnimatorLayer(name, weight, built, def, any.ToArray(), ikPass);
    }
}

public sealed class StateBuilder
{
    internal readonly string name;
    private readonly float length;
    private bool loop;
    private float speed = 1f;
    private string? speedParameter;
    private RootMotion? rootMotion;
    private readonly List<AnimationEvent> events = new();

    internal StateBuilder(string name, float length)
    {
        this.name = name;
        this.length = length;
    }

    public StateBuilder Loop(bool on = true) { loop = on; return this; }
    public StateBuilder Speed(float factor) { speed = factor; return this; }
    /// <summary>Multiplies the speed by a float parameter's current value.</summary>
    public StateBuilder SpeedParameter(string parameter) { speedParameter = parameter; return this; }
    public StateBuilder RootMotion(RootMotion motion) { rootMotion = motion; return this; }

    /// <summary>Calls <paramref name="function"/> at normalised time <paramref name="time"/> (0..1) with an optional argument.</summary>
    public StateBuilder Event(float time, string function, object? argument = null)
    {
        events.Add(new AnimationEvent(time, function, argument));
        return this;
    }

    /// <summary>
    /// Turns the recorded values into a state, resolving parameter names to indices so that
    /// playback need not look them up by name.
    /// </summary>
    internal AnimatorState Build(string layer, Dictionary<string, AnimatorParameter> parameters)
    {
        string where = $"{layer}, state '{name}'";
        if (string.IsNullOrEmpty(name)) throw new ArgumentException($"{layer}: a state has no name");
        // Written as a negated comparison so that NaN is rejected too. AnimatorState.Rate divides
        // by the length: speed 2 over 0.8 s gives 2.5 passes per second.
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentException($"{where}: length {length} s must be above 0");
        // Zero and negative factors are accepted; only NaN and infinities are refused.
        if (float.IsNaN(speed) || float.IsInfinity(speed)) throw new ArgumentException($"{where}: speed {speed} is not a number");
        // The state receives its own array, which its constructor sorts by time, so the list here
        // keeps the order in which events were added.
        var s = new AnimatorState(name, length, loop, speed, speedParameter, rootMotion, events.ToArray());
        if (speedParameter != null) s.speedParameterIndex = FloatParameter(where, "speed parameter", speedParameter, parameters);
        if (rootMotion != null)
        {
            // The index is written into the caller's RootMotion object, so states given the same
            // object share it. Within one controller a name gives the same index each time.
            if (rootMotion.BlendParameter != null) rootMotion.blendIndex = FloatParameter(where, "root-motion blend", rootMotion.BlendParameter, parameters);
            if (rootMotion.TurnParameter != null) rootMotion.turnIndex = FloatParameter(where, "root-motion turn", rootMotion.TurnParameter, parameters);
        }
        foreach (var e in events)
        {
            // NaN needs its own test because it fails both range comparisons. The ends 0 and 1 are
            // both allowed.
            if (e.Time is < 0f or > 1f || float.IsNaN(e.Time)) throw new ArgumentException($"{where}: event '{e.Function}' at {e.Time} is not in 0..1");
            if (string.IsNullOrEmpty(e.Function)) throw new ArgumentException($"{where}: an event at {e.Time} names no operation");
        }
        return s;
    }

    /// <summary>
    /// Returns the parameter's position, which requires ControllerBuilder.Build to have numbered
    /// the parameters already. The type must be Float because AnimatorState.Rate uses the index to
    /// read the float values.
    /// </summary>
    private static int FloatParameter(string where, string what, string name, Dictionary<string, AnimatorParameter> parameters)
    {
        if (!parameters.TryGetValue(name, out var p)) throw new ArgumentException($"{where}: {what} '{name}' is not a parameter");
        if (p.Type != AnimatorParameterType.Float) throw new ArgumentException($"{where}: {what} '{name}' is a {p.Type}, not a Float");
        return p.Index;
    }
}

public sealed class TransitionBuilder
{
    /// <summary>
    /// Null marks an any-state transition, which LayerBuilder.Build puts in the layer's list rather
    /// than in a state's.
    /// </summary>
    private readonly string? from;
    private readonly string to;
    private readonly List<AnimatorCondition> conditions = new();
    private bool hasExitTime;
    private float exitTime;
    private float duration;
    private float offset;
    private bool toSelf;

    internal TransitionBuilder(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>Bool is true, or trigger is set (and is consumed by the transition).</summary>
    public TransitionBuilder If(string parameter) => When(parameter, ConditionMode.If);
    public TransitionBuilder IfNot(string parameter) => When(parameter, ConditionMode.IfNot);
    public TransitionBuilder Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public TransitionBuilder Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    /// <summary>Int equals the value, or float equals it within 0.0001.</summary>
    public TransitionBuilder Equal(string parameter, float value) => When(parameter, ConditionMode.Equals, value);
    public TransitionBuilder NotEqual(string parameter, float value) => When(parameter, ConditionMode.NotEqual, value);

    /// <summary>
    /// Conditions add up and must all hold together, so Greater("Forward", 1).Less("Forward", 3)
    /// asks for both. Whether the mode suits the parameter's type is checked in Build.
    /// </summary>
    public TransitionBuilder When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits until the source's normalised time reaches <paramref name="normalizedTime"/>.</summary>
    public TransitionBuilder ExitTime(float normalizedTime) { hasExitTime = true; exitTime = normalizedTime; return this; }

    /// <summary>Blend length in seconds (default 0: an instant switch).</summary>
    public TransitionBuilder Duration(float seconds) { duration = seconds; return this; }

    /// <summary>Normalised time the destination starts at (default 0).</summary>
    public TransitionBuilder Offset(float normalizedTime) { offset = normalizedTime; return this; }

    public TransitionBuilder CanTransitionToSelf(bool on = true) { toSelf = on; return this; }

    /// <summary>
    /// Checks both ends, the timing and the conditions, then stores indices in place of names. Both
    /// dictionaries must be complete before the call.
    /// </summary>
    internal AnimatorTransition Build(string layer, Dictionary<string, int> states, Dictionary<string, AnimatorParameter> parameters)
    {
        string where = $"{layer}, transition {from ?? "(any state)"} -> {to}";
        if (from != null && !states.ContainsKey(from)) throw new ArgumentException($"{where}: no state '{from}'");
        if (to == null || !states.TryGetValue(to, out int toIndex)) throw new ArgumentException($"{where}: no state '{to}'");
        if (!(duration >= 0f) || float.IsInfinity(duration)) throw new ArgumentException($"{where}: duration {duration} s must be 0 or more");
        // Checked only when an exit time was set. Values above 1 are valid: 2.5 lies halfway
        // through the third pass. On a looping source, values below 1 recur: with 0.75, a source
        // at 1.8 next reaches its exit point at 2.75.
        if (hasExitTime && (!(exitTime >= 0f) || float.IsInfinity(exitTime))) throw new ArgumentException($"{where}: exit time {exitTime} must be 0 or more");
        // An empty condition list counts as holding, and without an exit time the start point is
        // immediate, so such a transition would be taken as soon as it was tested.
        if (!hasExitTime && conditions.Count == 0) throw new ArgumentException($"{where}: needs a condition or an exit time");
        foreach (var c in conditions)
        {
            if (c.Parameter == null || !parameters.TryGetValue(c.Parameter, out var p))
                throw new ArgumentException($"{where}: condition on '{c.Parameter}', which is not a parameter");
            if (!AnimatorCondition.ModeFits(c.Mode, p.Type))
                throw new ArgumentException($"{where}: condition {c.Mode} does not apply to {p.Type} parameter '{c.Parameter}'");
            // Index and type are stored on the condition itself, since consuming triggers later
            // picks out Trigger conditions by type and clears their values by index.
            c.parameterIndex = p.Index;
            c.parameterType = p.Type;
        }
        var t = new AnimatorTransition(from, to, conditions.ToArray(), hasExitTime, exitTime, duration, offset, toSelf);
        t.toIndex = toIndex;
        return t;
    }
}
