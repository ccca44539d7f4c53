using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>The per-frame pass of an animator: layers, events, root motion, then the inverse-kinematics hook.</summary>
public sealed partial class Animator
{
    // Boxed once: the IK hook takes its layer as an object argument.
    private static readonly object[] boxedLayers = MakeBoxes(32);

    private static object[] MakeBoxes(int n)
    {
        var a = new object[n];
        for (int i = 0; i < n; i++) a[i] = i;
        return a;
    }

    /// <summary>
    /// One evaluation with <paramref name="frameDelta"/> seconds of scaled time. Nothing moves, fires or is called
    /// when the animator time (frame time × speed) is 0: time scale 0 freezes animation completely.
    /// </summary>
    internal void Evaluate(float frameDelta)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vector3.Zero;
        LastDeltaTime = frameDelta;
        if (!Ready) return;
        float dt = frameDelta * speed;
        if (!(dt > 0f)) return;
        var v = values!;
        for (int i = 0; i < layers.Length; i++)
            if (!layers[i].Advance(this, v, dt)) return;

        ComputeRootMotion(v, dt, frameDelta);
        DeliverRootMotion();
        if (!StillRunning(v)) return;
        DeliverIk();
    }

    /// <summary>False once an event handler removed the controller or switched the animator off.</summary>
    internal bool StillRunning(ParameterValues v) => ReferenceEquals(values, v) && IsActiveAndEnabled;

    /// <summary>
    /// Fires the events of <paramref name="state"/> whose time (plus whole loops, on a looping state) lies in
    /// [from, to), or [from, to] with <paramref name="toIncluded"/> (the state is left by its exit time at
    /// <paramref name="to"/>: an event on that very frame, such as the end of an attack, still fires).
    /// Returns false when a handler changed the layer's state or stopped the animator, which ends the pass.
    /// </summary>
    internal bool FireEvents(LayerPlayback layer, AnimatorState state, float from, float to, bool toIncluded = false)
    {
        var events = state.events;
        if (events.Length == 0 || !(to > from || (toIncluded && to == from))) return true;
        if (layer.index > 0 && layer.weight <= 0f) return true;
        int version = layer.version;
        var v = values;
        int first = (int)MathF.Max(0f, MathF.Floor(from));
        int last = state.Loop ? (int)MathF.Floor(to) : 0;
        // A frame is at most a third of a second, so this stays short; the cap guards absurd speeds.
        if (last - first > 64) first = last - 64;
        for (int k = first; k <= last; k++)
        {
            for (int e = 0; e < events.Length; e++)
            {
                float at = events[e].Time + k;
                if (at < from || at > to || (at == to && !toIncluded)) continue;
                AnimationEventDispatch.Fire(this, bound!, events[e]);
                if (layer.version != version || !ReferenceEquals(values, v) || !IsActiveAndEnabled) return false;
            }
        }
        return true;
    }

    private void ComputeRootMotion(ParameterValues v, float dt, float frameDelta)
    {
        if (layers.Length == 0) return;
        var l = layers[0];
        Sample(l.Current, v, out var vel, out float turn);
        if (l.next >= 0)
        {
            Sample(l.def.states[l.next], v, out var vel2, out float turn2);
            float b = l.Blend;
            vel = Vector3.Lerp(vel, vel2, b);
            turn += (turn2 - turn) * b;
        }
        if (vel == Vector3.Zero && turn == 0f) return;
        DeltaPosition = Vector3.Transform(vel * dt, Transform.Rotation);
        DeltaRotation = Math.Rotation.AngleAxis(turn * dt, Math.Rotation.Up);
        Velocity = DeltaPosition / frameDelta;
    }

    private static void Sample(AnimatorState s, ParameterValues v, out Vector3 velocity, out float turn)
    {
        velocity = Vector3.Zero;
        turn = 0f;
        if (s.RootMotion == null) return;
        s.RootMotion.Evaluate(v, out velocity, out turn);
        float f = s.Rate(v) * s.Length; // root motion follows the state's playback speed
        velocity *= f;
        turn *= f;
    }

    /// <summary>
    /// A component that overrides the root-motion hook takes the motion (reading <see cref="DeltaPosition"/> …) and
    /// the object is not moved. Otherwise, with <see cref="applyRootMotion"/>, the motion goes to an
    /// <see cref="IRootMotionBody"/> on the object (a rigid body) or, without one, straight to the transform.
    /// </summary>
    private void DeliverRootMotion()
    {
        var go = GameObject;
        var comps = go.Components;
        bool hooked = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].hooks.Has(Hook.AnimatorMove) && comps[i].IsActiveAndEnabled) { hooked = true; break; }
        if (hooked)
        {
            go.Send(Hook.AnimatorMove, null);
            return;
        }
        if (!applyRootMotion || (DeltaPosition == Vector3.Zero && DeltaRotation == Quaternion.Identity)) return;
        var body = go.GetComponent<IRootMotionBody>();
        if (body != null) body.MoveByRootMotion(DeltaPosition, DeltaRotation, LastDeltaTime);
        else MoveTransformByRootMotion();
    }

    private void MoveTransformByRootMotion()
    {
        var t = Transform;
        t.SetPositionAndRotation(t.Position + DeltaPosition, Quaternion.Normalize(DeltaRotation * t.Rotation));
    }

    private void DeliverIk()
    {
        var go = GameObject;
        var comps = go.Components;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].hooks.Has(Hook.AnimatorIK) && comps[i].IsActiveAndEnabled) { any = true; break; }
        if (!any) return;
        for (int l = 0; l < layers.Length && l < boxedLayers.Length; l++)
            if (layers[l].def.IkPass) go.Send(Hook.AnimatorIK, boxedLayers[l]);
    }
}

/// <summary>
/// Implemented by a rigid body on the animator's object so root motion moves the body (by velocity) rather than the
/// transform. Called once per evaluation with world-space deltas and the scaled frame time.
/// </summary>
public interface IRootMotionBody
{
    void MoveByRootMotion(Vector3 deltaPosition, Quaternion deltaRotation, float deltaTime);
}
