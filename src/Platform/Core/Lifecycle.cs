namespace Skyvolt.Platform.Core;

/// <summary>
/// Runs the component hooks: keeps the lists of components that have a frame, fixed and late step,
/// the queue of first-frame calls, and turns exceptions thrown by game code into error lines so one
/// faulty component cannot stop the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly DispatchList updates = new(0), fixeds = new(1), lates = new(2);
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBatch = new();

    public void Activate(Component c)
    {
        if (c.IsDestroyed || c.GameObject == null || !c.GameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); } catch (Exception e) { Fault(c, "Awake", e); }
            if (c.IsDestroyed || !c.GameObject.activeInHierarchy) return;
        }
        if (c.Enabled) Enable(c);
    }

    public void Enable(Component c)
    {
        if (c.live || c.IsDestroyed) return;
        if (!c.awoken) { Activate(c); return; }
        c.live = true;
        if (c.hooks.Has(Hook.Update)) updates.Add(c);
        if (c.hooks.Has(Hook.FixedUpdate)) fixeds.Add(c);
        if (c.hooks.Has(Hook.LateUpdate)) lates.Add(c);
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStarts.Add(c); }
        try { c.CallOnEnable(); } catch (Exception e) { Fault(c, "OnEnable", e); }
    }

    public void Disable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        updates.Remove(c);
        fixeds.Remove(c);
        lates.Remove(c);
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
        startBatch.AddRange(pendingStarts);
        pendingStarts.Clear();
        for (int i = 0; i < startBatch.Count; i++)
        {
            var c = startBatch[i];
            c.startQueued = false;
            if (c.started || !c.live || c.IsDestroyed) continue;
            c.started = true;
            try { c.CallStart(); } catch (Exception e) { Fault(c, "Start", e); }
        }
        startBatch.Clear();
    }

    public void RunUpdates()
    {
        var items = updates.items;
        for (int i = 0, n = items.Count; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.CallUpdate(); } catch (Exception e) { Fault(c, "Update", e); }
        }
        updates.Compact();
    }

    public void RunFixedUpdates()
    {
        var items = fixeds.items;
        for (int i = 0, n = items.Count; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { c.CallFixedUpdate(); } catch (Exception e) { Fault(c, "FixedUpdate", e); }
        }
        fixeds.Compact();
    }

    public void RunLateUpdates()
    {
        var items = lates.items;
        for (int i = 0, n = items.Count; i < n; i++)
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

    public static void Fault(Component c, string hook, Exception e) =>
        Log.Error($"{c.GetType().Name}.{hook} on '{c.Name}' failed", e);

    /// <summary>Creation-ordered list with holes; removal during iteration leaves a hole, compacted after the pass.</summary>
    private sealed class DispatchList
    {
        public readonly List<Component?> items = new();
        private readonly int kind;
        private int holes;

        public DispatchList(int kind) => this.kind = kind;

        private ref int Slot(Component c)
        {
            if (kind == 0) return ref c.updateSlot;
            if (kind == 1) return ref c.fixedSlot;
            return ref c.lateSlot;
        }

        public void Add(Component c)
        {
            ref int slot = ref Slot(c);
            if (slot >= 0) return;
            slot = items.Count;
            items.Add(c);
        }

        public void Remove(Component c)
        {
            ref int slot = ref Slot(c);
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
        }

        public void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                Slot(c) = w;
                w++;
            }
            items.RemoveRange(w, items.Count - w);
            holes = 0;
        }
    }
}
