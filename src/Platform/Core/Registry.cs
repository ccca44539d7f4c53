/*
 * Keeps objects and components in two lists that the lookups scan from the front, so the earliest
 * added match is found first. Each entry carries its own position in registryIndex, which lets
 * Remove blank it without a search. The null holes left behind must be skipped by the scans, until
 * a compaction closes them and renumbers the entries in the same order.
 */
namespace Skyvolt.Platform.Core;

/// <summary>
/// Every scene object and component in creation order, for the by-type and by-tag lookups.
/// Lookups scan (they are made on first use and cached by their callers, never per frame).
/// </summary>
internal sealed class Registry
{
    private readonly List<GameObject?> objects = new();
    private readonly List<Component?> components = new();
    private int objectHoles, componentHoles;

    public void Add(GameObject go) { go.registryIndex = objects.Count; objects.Add(go); }

    public void Add(Component c) { c.registryIndex = components.Count; components.Add(c); }

    public void Remove(GameObject go)
    {
        // A negative index means the object is not registered, so a repeated Remove does nothing
        // and the hole is counted once.
        if (go.registryIndex < 0) return;
        objects[go.registryIndex] = null;
        go.registryIndex = -1;
        // Both limits must be passed: a list of 600 entries is compacted at hole 301, one of 400
        // at hole 257. Small lists are left alone, and the cost of a compaction is spread over
        // many removals.
        if (++objectHoles > 256 && objectHoles > objects.Count / 2) CompactObjects();
    }

    public void Remove(Component c)
    {
        if (c.registryIndex < 0) return;
        components[c.registryIndex] = null;
        c.registryIndex = -1;
        if (++componentHoles > 256 && componentHoles > components.Count / 2) CompactComponents();
    }

    public int ObjectCount => objects.Count - objectHoles;

    private void CompactObjects()
    {
        int w = 0;
        // The write position never overtakes the read position, so packing in place overwrites
        // only entries that were already read.
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.registryIndex = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    private void CompactComponents()
    {
        int w = 0;
        for (int r = 0; r < components.Count; r++)
        {
            var c = components[r];
            if (c == null) continue;
            c.registryIndex = w;
            components[w++] = c;
        }
        components.RemoveRange(w, components.Count - w);
        componentHoles = 0;
    }

    /// <summary>
    /// An inactive object counts only on request, and then only while it belongs to a live scene;
    /// an active one passes without the scene check.
    /// </summary>
    private static bool Visible(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyed) return false;
        if (go.activeInHierarchy) return true;
        if (!includeInactive) return false;
        var scene = go.Scene;
        return scene != null && scene.IsLive;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A hole fails the type test, so it needs no null check. T may also be an interface
            // that the component implements.
            if (c is T t && !c.IsDestroyed && Visible(c.GameObject, includeInactive)) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so earlier contents stay in front.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && Visible(c.GameObject, includeInactive)) into.Add(t);
        }
    }

    /// <summary>Every live component with the given hook, for application messages.</summary>
    public void ForEachWithHook(Hook hook, Action<Component> action)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Tested at the moment of the visit, so a component disabled by an earlier action in
            // the same scan is passed over.
            if (c != null && c.live && c.hooks.Has(hook)) action(c);
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>
    /// Inactive objects are left out, and without a match the array is empty, not null.
    /// </summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Tag == tag) list.Add(o);
        }
        return list.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Name == name) return o;
        }
        return null;
    }
}
