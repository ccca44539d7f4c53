using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Delivers an animation event by name. Receivers are the enabled components on the animator's own object, then,
/// through each <see cref="AnimationEventRelay"/> there, the enabled components of the relay's target and its active
/// descendants (a weapon held below the hand). Each receiver whose class has a public operation of that name taking
/// no argument, or one that accepts the event's argument (a whole number also reaches a float parameter), is called. An event nobody takes is logged once per name.
/// </summary>
internal static class AnimationEventDispatch
{
    // PERF: operations resolved and compiled once per (class, name, argument type), never per event; a compiled
    // call does not allocate, where reflection's Invoke does.
    private static readonly ConcurrentDictionary<(Type, string, Type?), Action<Component, object?>?> cache = new();

    public static void Fire(Animator animator, AnimatorController controller, AnimationEvent e)
    {
        var go = animator.GameObject;
        int taken = DeliverTo(go, e);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not AnimationEventRelay relay || !relay.IsActiveAndEnabled) continue;
            var target = relay.ResolveTarget();
            if (target != null && target != go.Transform) taken += DeliverTree(target, e, relay.includeDescendants);
        }
        if (taken == 0 && !e.reported)
        {
            e.reported = true;
            Log.Warning($"animation event '{e.Function}' of controller '{controller.Name}' on '{go.Name}' has no receiver");
        }
    }

    private static int DeliverTree(Transform t, AnimationEvent e, bool descend)
    {
        if (!t.GameObject.ActiveInHierarchy) return 0;
        int n = DeliverTo(t.GameObject, e);
        if (!descend) return n;
        for (int i = 0; i < t.ChildCount; i++) n += DeliverTree(t.GetChild(i), e, true);
        return n;
    }

    private static int DeliverTo(GameObject go, AnimationEvent e)
    {
        int n = 0;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            var m = Resolve(c.GetType(), e.Function, e.Argument?.GetType());

            if (m == null) continue;
            n++;
            Call(c, m, e);
        }
        return n;
    }

    /// <summary>
    /// Resolves the calls of every event of <paramref name="controller"/> for the components on <paramref name="go"/>
    /// now, when the controller is bound: the first event of a kind (a first death, a first hit) no longer compiles
    /// its call in the middle of a frame (half a megabyte and a few milliseconds).
    /// </summary>
    public static void Prepare(GameObject go, AnimatorController controller)
    {
        var comps = go.Components;
        var layers = controller.Layers;
        for (int l = 0; l < layers.Count; l++)
        {
            var states = layers[l].States;
            for (int s = 0; s < states.Count; s++)
            {
                var events = states[s].Events;
                for (int e = 0; e < events.Count; e++)
                    for (int i = 0; i < comps.Count; i++) Resolve(comps[i].GetType(), events[e].Function, events[e].Argument?.GetType());
            }
        }
    }

    private static void Call(Component c, Action<Component, object?> call, AnimationEvent e)
    {
        try { call(c, e.Argument); }
        catch (Exception x)
        {
            Log.Error($"{c.GetType().Name}.{e.Function} (animation event) failed", x);
        }
    }

    private static Action<Component, object?>? Resolve(Type type, string name, Type? argType) =>
        cache.GetOrAdd((type, name, argType), key =>
        {
            MethodInfo? noArg = null, withArg = null, widened = null;
            foreach (var m in key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && key.Item3 != null && !ps[0].ParameterType.IsByRef)
                {
                    if (ps[0].ParameterType.IsAssignableFrom(key.Item3)) { withArg = m; break; }
                    if (Widens(key.Item3, ps[0].ParameterType)) widened ??= m;
                }
                if (ps.Length == 0) noArg ??= m;
            }
            var chosen = withArg ?? widened ?? noArg;
            return chosen == null ? null : Compile(key.Item1, chosen, key.Item3);
        });

    /// <summary>
    /// A number an operation takes as a wider one: a whole-number argument reaches a float operation (a damage of
    /// 10 written without a decimal point still lands). An operation taking the argument as it is comes first.
    /// </summary>
    private static bool Widens(Type from, Type to) =>
        (from == typeof(int) && (to == typeof(float) || to == typeof(double) || to == typeof(long))) ||
        (from == typeof(float) && to == typeof(double));

    private static Action<Component, object?> Compile(Type type, MethodInfo m, Type? argType)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var ps = m.GetParameters();
        var target = Expression.Convert(c, type);
        Expression body;
        if (ps.Length == 0) body = Expression.Call(target, m);
        else
        {
            var p = ps[0].ParameterType;
            // A widened number is unboxed as what it is, then converted.
            Expression arg = argType != null && Widens(argType, p)
                ? Expression.Convert(Expression.Convert(a, argType), p)
                : Expression.Convert(a, p);
            body = Expression.Call(target, m, arg);
        }
        return Expression.Lambda<Action<Component, object?>>(body, c, a).Compile();
    }
}
