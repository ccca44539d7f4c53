/*
 * Works out which callbacks a component class really overrides, so that callers can skip the rest.
 * HookTable.For answers from a cache keyed by type, and on a miss Compute walks the class chain
 * and packs the result into a HookSet. The number of a Hook is its bit position in that set, so
 * one int has room for at most 32 hooks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyvolt.Platform.Core;

internal enum Hook
{
    Update, FixedUpdate, LateUpdate, CollisionEnter, CollisionExit, TriggerEnter, TriggerStay, TriggerExit,
    ApplicationPause, ApplicationFocus, AnimatorMove, AnimatorIK,
}

internal readonly struct HookSet
{
    private readonly int bits;
    public HookSet(int bits) => this.bits = bits;
    public bool Has(Hook h) => (bits & (1 << (int)h)) != 0;
}

/// <summary>
/// PERF: which hooks a component class overrides, found once per type by reflection and cached,
/// so the frame never discovers them again.
/// </summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> cache = new();

    /// <summary>
    /// A hook left out here never gets its bit, so Has reports false even for a class that
    /// overrides the method.
    /// </summary>
    private static readonly (Hook hook, string method)[] map =
    {
        (Hook.Update, "Update"), (Hook.FixedUpdate, "FixedUpdate"), (Hook.LateUpdate, "LateUpdate"),
        (Hook.CollisionEnter, "OnCollisionEnter"), (Hook.CollisionExit, "OnCollisionExit"),
        (Hook.TriggerEnter, "OnTriggerEnter"), (Hook.TriggerStay, "OnTriggerStay"), (Hook.TriggerExit, "OnTriggerExit"),
        (Hook.ApplicationPause, "OnApplicationPause"), (Hook.ApplicationFocus, "OnApplicationFocus"),
        (Hook.AnimatorMove, "OnAnimatorMove"), (Hook.AnimatorIK, "OnAnimatorIK"),
    };

    public static HookSet For(Type type) => cache.GetOrAdd(type, Compute);

    private static HookSet Compute(Type type)
    {
        int bits = 0;
        foreach (var (hook, name) in map)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // Only a true override leads back to a definition in Component; a method that
                // merely shares the name, such as one declared with "new", is not counted.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) { bits |= 1 << (int)hook; break; }
            }
        }
        return new HookSet(bits);
    }
}
