namespace Skyvolt.Platform.Core;

/// <summary>
/// Removal of objects and components. A request takes effect at the end of the frame (later code in the same
/// frame still sees the object, queries included); a delayed request counts scaled time, so it waits while the
/// game is frozen. Removal disables the whole subtree first, then runs every "destroyed" call, parents first.
/// Removing something that is already being removed (a removal hook that schedules its own removal) is harmless.
/// </summary>
internal sealed class Removal
{
    private readonly Engine engine;
    private readonly List<EngineObject> queue = new();
    private readonly PriorityQueue<EngineObject, (double due, long seq)> delayed = new();
    // Lists for one removal each; a removal hook may start another removal inside the first, which takes its own.
    private readonly Stack<(List<GameObject> Roots, List<GameObject> Batch)> spare = new();
    private long seq;

    public Removal(Engine engine) => this.engine = engine;

    public int PendingDelayed => delayed.Count;

    public void Schedule(EngineObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0f)
        {
            if (obj.IsPendingDestroy) return;
            obj.IsPendingDestroy = true;
            queue.Add(obj);
        }
        else
        {
            delayed.Enqueue(obj, (engine.Time.Now + delay, seq++));
        }
    }

    /// <summary>Step 8 of the frame: due delayed removals join the queue, then the queue is emptied.</summary>
    public void EndOfFrame()
    {
        double now = engine.Time.Now;
        while (delayed.TryPeek(out var obj, out var key) && key.due <= now)
        {
            delayed.Dequeue();
            Schedule(obj, 0f);
        }
        // Removal hooks may ask for more removals; they are honoured in this same pass.
        for (int i = 0; i < queue.Count; i++) RemoveNow(queue[i]);
        queue.Clear();
    }

    public void RemoveNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: RemoveObject(go); break;
            case Component c: RemoveComponent(c); break;
        }
    }

    private void RemoveComponent(Component c)
    {
        engine.Lifecycle.Destroyed(c);
        c.GameObject?.Detach(c);
        engine.Registry.Remove(c);
    }

    private void RemoveObject(GameObject go)
    {
        var lists = Rent();
        lists.Roots.Add(go);
        RemoveObjects(lists);
    }

    /// <summary>
    /// Removes several objects as one: all of them are disabled before any "destroyed" call runs, so a removal hook
    /// may still clone or read any of them (a scene unload, where a warhead clones an effect placed in its scene).
    /// </summary>
    public void RemoveTogether(IReadOnlyList<GameObject> objects)
    {
        var lists = Rent();
        for (int i = 0; i < objects.Count; i++) if (!objects[i].IsDestroyed) lists.Roots.Add(objects[i]);
        RemoveObjects(lists);
    }

    private (List<GameObject> Roots, List<GameObject> Batch) Rent() => spare.Count > 0 ? spare.Pop() : (new(), new());

    private void RemoveObjects((List<GameObject> Roots, List<GameObject> Batch) lists)
    {
        var (roots, batch) = lists;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], batch);
        // Disable everything first, so no hook sees a half-removed subtree as active.
        foreach (var o in batch)
        {
            o.IsPendingDestroy = true;
            for (int i = 0; i < o.components.Count; i++) engine.Lifecycle.Deactivate(o.components[i]);
            o.activeInHierarchy = false;
        }
        foreach (var o in batch)
        {
            for (int i = 0; i < o.components.Count; i++)
            {
                var c = o.components[i];
                engine.Lifecycle.Destroyed(c);
                engine.Registry.Remove(c);
            }
        }
        foreach (var go in roots)
        {
            var parent = go.Transform.Parent;
            if (parent != null) parent.children.Remove(go.Transform);
            go.scene?.RemoveRoot(go);
        }
        foreach (var o in batch)
        {
            o.IsDestroyed = true;
            o.IsPendingDestroy = false;
            engine.Registry.Remove(o);
        }
        roots.Clear();
        batch.Clear();
        spare.Push(lists);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, into);
    }
}
