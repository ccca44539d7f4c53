using System.Collections.Concurrent;
using System.Reflection;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Delivers an animation event by name. Receivers are the enabled components on the animator's own object, then,
/// through each <see cref="AnimationEventRelay"/> there, the enabled components of the relay's target and its active
/// descendants (a weapon held below the hand). Each receiver whose class has a public operation of that name taking
/// no argument, or one that accepts the event's argument, is called. An event nobody takes is logged once per name.
/// </summary>
internal static class AnimationEventDispatch
{
    // PERF: operations resolved once per (class, name, argument type), never per event.
    private static readonly ConcurrentDictionary<(Type, string, Type?), MethodInfo?> cache = new();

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
        if (taken == 0)
            controller.ReportOnce("event:" + e.Function, $"animation event '{e.Function}' on '{go.Name}' has no receiver");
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

    private static void Call(Component c, MethodInfo m, AnimationEvent e)
    {
        try
        {
            if (m.GetParameters().Length == 0) m.Invoke(c, null);
            else m.Invoke(c, new[] { e.Argument });
        }
        catch (TargetInvocationException x)
        {
            var inner = x.InnerException ?? x;
            Log.Error($"{c.GetType().Name}.{e.Function} (animation event) failed: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    private static MethodInfo? Resolve(Type type, string name, Type? argType) =>
        cache.GetOrAdd((type, name, argType), key =>
        {
            MethodInfo? noArg = null;
            foreach (var m in key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && key.Item3 != null && ps[0].ParameterType.IsAssignableFrom(key.Item3)) return m;
                if (ps.Length == 0) noArg ??= m;
            }
            return noArg;
        });
}
