/*
 * Activate, Enable, Disable and Destroyed move a component through its states, and the Run methods
 * call the steps of those that are enabled. The state sits in flags on the component: awoken,
 * started and destroyCalled let their hook run once, while live marks it enabled and gates both
 * list membership and Deliver. Enable puts a component in the step lists and the start queue. The
 * step passes skip it until RunStarts has handled it, so RunStarts must run first for a new
 * component to step in the same frame.
 */
namespace Skyvolt.Platform.Core;

/// <summary>
/// Runs the component hooks: keeps the lists of components that have a frame, fixed and late step,
/// the queue of first-frame calls, and turns exceptions thrown by game code into error lines so one
/// faulty component cannot stop the frame.
/// </summary>
internal sealed class Lifecycle
{
    // Creation-ordered: removal during a pass leaves a hole, closed after it.
    private readonly HoleList<Component> updates = new(static c => ref c.updateSlot),
        fixeds = new(static c => ref c.fixedSlot), lates = new(static c => ref c.lateSlot);
    /// <summary>
    /// Disable does not take entries out of here; RunStarts drops those no longer live.
    /// </summary>
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBatch = new();

    public void Activate(Component c)
    {
        if (c.IsDestroyed || c.GameObject == null || !c.GameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            // Set before the hook runs, so an Awake that leads back here cannot run twice.
            c.awoken = true;
            try { c.CallAwake(); } catch (Exception e) { Fault(c, "Awake", e); }
            // Awake may have destroyed the component or switched its object off, so both are
            // checked again before enabling.
            if (c.IsDestroyed || !c.GameObject.activeInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.live || c.IsDestroyed) return;
        // Awake has to come before OnEnable. Activate calls back here once awoken is set, and only
        // if the object is active and the component enabled.
        if (!c.awoken) { Activate(c); return; }
        // Set before OnEnable, so a nested Enable returns at once and a Disable from inside the
        // hook undoes the joins below.
        c.live = true;
        if (c.hooks.Has(Hook.Update)) Join(updates, c);
        if (c.hooks.Has(Hook.FixedUpdate)) Join(fixeds, c);
        if (c.hooks.Has(Hook.LateUpdate)) Join(lates, c);
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStarts.Add(c); }
        try { c.CallOnEnable(); } catch (Exception e) { Fault(c, "OnEnable", e); }
    }

    public void Disable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        Leave(updates, c);
        Leave(fixeds, c);
        Leave(lates, c);
        try { c.CallOnDisable(); } catch (Exception e) { Fault(c, "OnDisable", e); }
    }

    /// <summary>The object went inactive: disable, and stop the component's routines.</summary>
    public void Deactivate(Component c)
    {
        Disable(c);
        c.StopAllCoroutines();
    }

    public void Destroyed(Component c)
    {
        // Goes first so that OnDisable precedes OnDestroy. A component that never awoke gets
        // neither.
        Deactivate(c);
        if (c.awoken && !c.destroyCalled)
        {
            c.destroyCalled = true;
            try { c.CallOnDestroy(); } catch (Exception e) { Fault(c, "OnDestroy", e); }
        }
        c.IsDestroyed = true;
        c.IsPendingDestroy = false;
    }

    /// <summary>First-frame calls for every component enabled before this point (not those enabled during it).</summary>
    public void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        // The batch is a copy, so a component enabled by a Start hook lands in pendingStarts for
        // the next call.
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            // Cleared even when Start is skipped: a component disabled before its first frame can
            // then queue again when re-enabled.
            c.startQueued = false;
            if (c.started || !c.live || c.IsDestroyed) continue;
            c.started = true;
            try { c.CallStart(); } catch (Exception e) { Fault(c, "Start", e); }
        }
        startBatch.Clear();
    }

    public void RunUpdates()
    {
        var items = updates;
        // The slot count is read once, so slots added beyond it during the pass are not visited.
        for (int i = 0, n = items.SlotCount; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.CallUpdate(); } catch (Exception e) { Fault(c, "Update", e); }
        }
        // Only after the loop, because closing a hole moves later items. With A, B, C and B
        // removed while A runs, slot 1 reads null and C is still found at slot 2.
        updates.Compact();
    }

    public void RunFixedUpdates()
    {
        var items = fixeds;
        for (int i = 0, n = items.SlotCount; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.CallFixedUpdate(); } catch (Exception e) { Fault(c, "FixedUpdate", e); }
        }
        fixeds.Compact();
    }

    public void RunLateUpdates()
    {
        var items = lates;
        for (int i = 0, n = items.SlotCount; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.CallLateUpdate(); } catch (Exception e) { Fault(c, "LateUpdate", e); }
        }
        lates.Compact();
    }

    /// <summary>Contact, trigger and application messages: only to enabled components on active objects.</summary>
    public void Deliver(Component c, Hook hook, object? arg)
    {
        if (!c.live) return;
        // The casts are inside the try as well, so an argument of the wrong type is logged as a
        // fault of this hook.
        try
        {
            switch (hook)
            {
                case Hook.CollisionEnter: c.CallOnCollisionEnter((Physics.Collision)arg!); break;
                case Hook.CollisionExit: c.CallOnCollisionExit((Physics.Collision)arg!); break;
                case Hook.TriggerEnter: c.CallOnTriggerEnter((Physics.Collider)arg!); break;
                case Hook.TriggerStay: c.CallOnTriggerStay((Physics.Collider)arg!); break;
                case Hook.TriggerExit: c.CallOnTriggerExit((Physics.Collider)arg!); break;
                case Hook.ApplicationPause: c.CallOnApplicationPause((bool)arg!); break;
                case Hook.ApplicationFocus: c.CallOnApplicationFocus((bool)arg!); break;
                case Hook.AnimatorMove: c.CallOnAnimatorMove(); break;
                case Hook.AnimatorIK: c.CallOnAnimatorIK((int)arg!); break;
            }
        }
        catch (Exception e) { Fault(c, hook.ToString(), e); }
    }

    private static void Join(HoleList<Component> list, Component c)
    {
        if (!list.Contains(c)) list.Add(c);
    }

    private static void Leave(HoleList<Component> list, Component c)
    {
        // Disable calls this for all three lists, though a component joined only those whose hook
        // it has.
        if (list.Contains(c)) list.Remove(c);
    }

    public static void Fault(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} on '{c.Name}' failed", e);
}
