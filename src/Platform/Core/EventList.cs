using System.Reflection;

namespace Skyvolt.Platform.Core;

/// <summary>
/// A scene-wired event (<c>OnDie</c>, <c>OnStart</c>, <c>detect</c> …). Two kinds of listener:
/// persistent ones name a target object and a public operation (with an optional constant argument) and are
/// carried into clones, remapped to the copy when the target is inside the cloned template; run-time ones are
/// plain delegates added by code and are not cloned.
/// </summary>
public class EventList
{
    internal readonly List<PersistentCall> persistent = new();
    private readonly List<Action> runtime = new();

    public bool HasListeners => persistent.Count > 0 || runtime.Count > 0;

    public int ListenerCount => persistent.Count + runtime.Count;

    public void AddListener(Action listener) => runtime.Add(listener);

    public void RemoveListener(Action listener) => runtime.Remove(listener);

    public void RemoveAllListeners() => runtime.Clear();

    /// <summary>Wires <paramref name="method"/> of <paramref name="target"/> (a component or an object) with an optional argument.</summary>
    public void AddPersistentListener(EngineObject target, string method, object? argument = null) =>
        persistent.Add(new PersistentCall(target, method, argument));

    public void Invoke()
    {
        for (int i = 0; i < persistent.Count; i++) persistent[i].Invoke(null, false);
        InvokeRuntime();
    }

    /// <summary>The plain delegates only; a typed event has already run the persistent listeners with its value.</summary>
    private protected void InvokeRuntime()
    {
        for (int i = 0; i < runtime.Count; i++)
        {
            try { runtime[i](); }
            catch (Exception e) { Log.Error($"event listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal void CopyFrom(EventList source, Func<object?, object?> remap)
    {
        persistent.Clear();
        foreach (var call in source.persistent) persistent.Add(call.Remapped(remap));
    }
}

/// <summary>An event with one argument passed to every listener (persistent listeners with no constant get it).</summary>
public class EventList<T> : EventList
{
    private readonly List<Action<T>> runtimeArg = new();

    public new bool HasListeners => base.HasListeners || runtimeArg.Count > 0;

    public void AddListener(Action<T> listener) => runtimeArg.Add(listener);

    public void RemoveListener(Action<T> listener) => runtimeArg.Remove(listener);

    public void Invoke(T value)
    {
        for (int i = 0; i < persistent.Count; i++) persistent[i].Invoke(value, true);
        InvokeRuntime();
        for (int i = 0; i < runtimeArg.Count; i++)
        {
            try { runtimeArg[i](value); }
            catch (Exception e) { Log.Error($"event listener failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}

internal sealed class PersistentCall
{
    public readonly EngineObject Target;
    public readonly string Method;
    public readonly object? Argument;
    private MethodInfo? resolved;
    private bool looked;

    public PersistentCall(EngineObject target, string method, object? argument)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    public PersistentCall Remapped(Func<object?, object?> remap) =>
        new((EngineObject)(remap(Target) ?? Target), Method, remap(Argument));

    public void Invoke(object? dynamicArg, bool hasDynamic)
    {
        if (!Target.Alive()) return;
        if (!looked)
        {
            looked = true;
            resolved = Find(Target.GetType(), Method, Argument, hasDynamic ? dynamicArg : null);
            if (resolved == null) Log.Info($"event: '{Target.GetType().Name}' has no operation '{Method}'");
        }
        if (resolved == null) return;
        var ps = resolved.GetParameters();
        object?[]? args = ps.Length == 0 ? null : new[] { Argument ?? dynamicArg };
        try { resolved.Invoke(Target, args); }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            Log.Error($"{Target.GetType().Name}.{Method} failed", inner);
        }
    }

    /// <summary>
    /// The operation taking the argument; when only the event's own value is there and no overload takes it, an
    /// operation taking nothing (a typed event may drive a plain operation).
    /// </summary>
    private static MethodInfo? Find(Type type, string name, object? argument, object? dynamicArg)
    {
        var arg = argument ?? dynamicArg;
        MethodInfo? plain = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                if (arg == null) return m;
                plain ??= m;
            }
            if (arg != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(arg)) return m;
        }
        return argument == null ? plain : null;
    }
}
