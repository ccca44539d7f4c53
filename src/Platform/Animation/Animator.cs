using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Plays a shared <see cref="AnimatorController"/> on this object. It advances once per frame after the frame steps
/// and routines, by scaled time × <see cref="speed"/> (frozen at time scale 0), while enabled on an active object.
/// Without a controller it does nothing and every getter answers the parameter's neutral value. Setting another
/// controller (or the same one again after removing it) starts fresh from its defaults; setting the one in use changes nothing. Disabling keeps the state.
/// Unknown parameter, state or layer names are ignored with one log line per name and controller.
/// A clone starts from the controller's defaults (run-time values are not copied).
/// <para>Each evaluation, per layer: condition transitions are tested first (so values set this frame act before time
/// moves), then time advances; exit-time transitions start at their exact exit point within the frame. Events fire
/// exactly once per pass over their time, also when one frame skips past several marks, and only while their state
/// is the one playing: once a blend away from a state starts, or it is left by <see cref="Play"/>, its later events
/// never fire; the destination's events fire from the start of the blend. Events of a layer at weight 0 are skipped
/// (the base layer always fires). They call the named public operation on the enabled components of this object and,
/// through an <see cref="AnimationEventRelay"/> here, on a node below it.</para>
/// <para>Root motion comes from the base layer only, after the layers advanced: see <see cref="DeltaPosition"/>.</para>
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;

    /// <summary>Playback speed factor of every layer (default 1; 0 holds the pose).</summary>
    public float speed = 1f;

    /// <summary>Whether root motion moves the object when no component takes it over in its root-motion hook (default true).</summary>
    public bool applyRootMotion = true;

    [NonSerialized] private AnimatorController? bound;
    [NonSerialized] private ParameterValues? values;
    [NonSerialized] private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    [NonSerialized] internal int systemSlot = -1;

    /// <summary>The controller definition, or null. Null makes the animator idle; setting one restarts from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value) && ReferenceEquals(bound, value)) return;
            controller = value;
            Bind();
        }
    }

    public bool HasController => controller != null;

    private bool Ready
    {
        get
        {
            if (!ReferenceEquals(bound, controller)) Bind();
            return values != null;
        }
    }

    private void Bind()
    {
        bound = controller;
        if (controller == null)
        {
            values = null;
            layers = Array.Empty<LayerPlayback>();
            return;
        }
        values = new ParameterValues(controller);
        layers = new LayerPlayback[controller.layers.Length];
        for (int i = 0; i < layers.Length; i++) layers[i] = new LayerPlayback(controller.layers[i], i);
        AnimationEventDispatch.Prepare(GameObject, controller);
    }

    /// <summary>
    /// Back to the controller's start: every parameter at its default, each layer in its default state from its
    /// beginning, as a new animator (a figure stood up again for reuse). Makes nothing.
    /// </summary>
    public void Rebind()
    {
        if (!Ready) return;
        values!.Reset(bound!);
        for (int i = 0; i < layers.Length; i++) layers[i].Reset();
    }

    protected override void OnEnable() => AnimatorSystem.For(Engine.Current).Register(this);

    protected override void OnDisable() => AnimatorSystem.For(Engine.Current).Unregister(this);

    // ---- parameters ----

    private int Find(string name, AnimatorParameterType type) => Ready ? bound!.Lookup(name, type) : -1;

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        values!.floats[i] = value;
        values.velocities[i] = 0f;
    }

    /// <summary>
    /// Moves the float towards <paramref name="value"/> with critically damped smoothing that settles in about
    /// <paramref name="dampTime"/> seconds, stepping by <paramref name="deltaTime"/> (call it every step).
    /// <see cref="GetFloat"/> returns the damped value. A damp time of 0 sets the value at once.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorParameterType.Float);
        if (i < 0) return;
        if (dampTime <= 0f) { values!.floats[i] = value; values.velocities[i] = 0f; return; }
        values!.floats[i] = ParameterValues.SmoothDamp(values.floats[i], value, ref values.velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterType.Float);
        return i < 0 ? 0f : values!.floats[i];
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) values!.bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && values!.bools[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) values!.ints[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = Find(name, AnimatorParameterType.Int);
        return i < 0 ? 0 : values!.ints[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) values!.bools[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) values!.bools[i] = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && values!.bools[i];
    }

    // ---- states ----

    /// <summary>
    /// Switches at once to <paramref name="stateName"/> at <paramref name="normalizedTime"/> on <paramref name="layer"/>
    /// (-1: the first layer that has the state), cutting any blend short. Playing the state that is already playing
    /// restarts it from <paramref name="normalizedTime"/> (so a hit reaction replays on every hit, and Play(current, 0, 0)
    /// resets the time). Events from that time on fire as it plays.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!Ready) return;
        if (!bound!.TryFindState(stateName, layer, out int l, out int s))
        {
            if (bound.FirstReportOfState(stateName, layer))
                Log.Warning($"animator '{bound.Name}' on '{Name}': no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}" : ""));
            return;
        }
        layers[l].Play(s, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
    }

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => Ready ? layers.Length : 0;

    private LayerPlayback? Layer(int layer)
    {
        if (!Ready) return null;
        if ((uint)layer < (uint)layers.Length) return layers[layer];
        if (bound!.FirstReportOfLayer(layer)) Log.Warning($"animator '{bound.Name}' on '{Name}': no layer {layer}");
        return null;
    }

    public string GetLayerName(int layer) => Layer(layer)?.def.Name ?? "";

    public int GetLayerIndex(string layerName)
    {
        if (!Ready) return -1;
        for (int i = 0; i < layers.Length; i++) if (layers[i].def.Name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// The state a layer is in. During a blend it is still the source state (the destination is
    /// <see cref="GetNextStateInfo"/>); the switch happens when the blend ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = Layer(layer);
        if (l == null) return default;
        var s = l.Current;
        return new AnimatorStateInfo(l.def.Name, s, l.time, s.Rate(values!) * s.Length);
    }

    /// <summary>The destination of the running blend, or empty outside one.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = Layer(layer);
        var s = l?.Next;
        if (s == null) return default;
        return new AnimatorStateInfo(l!.def.Name, s, l.nextTime, s.Rate(values!) * s.Length);
    }

    public bool IsInTransition(int layer) => Layer(layer)?.InTransition ?? false;

    /// <summary>Sets a layer's weight, clamped to 0..1. Events of a layer fire only while its weight is above 0 (the base layer always).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = Layer(layer);
        if (l != null) l.weight = float.IsNaN(weight) ? 0f : System.Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => Layer(layer)?.weight ?? 0f;

    /// <summary>What the renderer needs to pose a layer (see <see cref="LayerPose"/>); empty for a missing layer.</summary>
    public LayerPose GetPose(int layer)
    {
        if (!Ready || (uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        var cur = l.Current;
        if (l.next < 0)
            return new LayerPose { Layer = layer, Weight = l.weight, StateId = cur.Id, StateName = cur.Name, NormalizedTime = l.time, Blend = 1f };
        var nx = l.def.states[l.next];
        return new LayerPose
        {
            Layer = layer, Weight = l.weight, InTransition = true,
            StateId = nx.Id, StateName = nx.Name, NormalizedTime = l.nextTime,
            PreviousStateId = cur.Id, PreviousStateName = cur.Name, PreviousNormalizedTime = l.time,
            Blend = l.Blend,
        };
    }

    // ---- root motion (valid in the root-motion hook and until the next evaluation) ----

    /// <summary>World-space movement root motion produced in the last evaluation (metres).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Turn root motion produced in the last evaluation (about the world up axis).</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>World-space root-motion velocity of the last evaluation (m/s of scaled time); zero when frozen.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Scaled frame time of the last evaluation (seconds), for turning <see cref="DeltaPosition"/> into a velocity.</summary>
    public float LastDeltaTime { get; private set; }

    // ---- humanoid bones ----

    [NonSerialized] private Transform?[]? bones;

    /// <summary>
    /// The node of a humanoid bone (see <see cref="HumanBone"/> for the naming rule), or null when the rig has none.
    /// The map is built on first use; call <see cref="RebuildRig"/> after re-building the figure.
    /// </summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if (bones == null) RebuildRig();
        int i = (int)bone;
        var t = (uint)i < (uint)bones!.Length ? bones[i] : null;
        return t != null && !t.GameObject.IsDestroyed ? t : null;
    }

    public void RebuildRig()
    {
        var names = Enum.GetNames<HumanBone>();
        bones = new Transform?[names.Length];
        var map = new Dictionary<string, int>(names.Length, StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < names.Length; i++) map[names[i]] = i;
        Collect(Transform, map);
    }

    private void Collect(Transform t, Dictionary<string, int> map)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (map.TryGetValue(c.Name, out int b) && bones![b] == null) bones[b] = c;
            Collect(c, map);
        }
    }
}
