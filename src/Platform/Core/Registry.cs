namespace Skyvolt.Platform.Core;

/// <summary>
/// Every scene object and component in creation order, for the by-type and by-tag lookups.
/// Lookups scan (they are made on first use and cached by their callers, never per frame).
/// </summary>
internal sealed class Registry
{
    private readonly HoleList<GameObject> objects = new(static go => ref go.registryIndex);
    private readonly HoleList<Component> components = new(static c => ref c.registryIndex);

    public void Add(GameObject go) => objects.Add(go);

    public void Add(Component c) => components.Add(c);

    public void Remove(GameObject go) => Remove(objects, go);

    public void Remove(Component c) => Remove(components, c);

    // The holes are closed once they are many and most of the list: removal stays cheap, lookups skip few.
    private static void Remove<T>(HoleList<T> list, T item) where T : class
    {
        if (!list.Contains(item)) return;
        list.Remove(item);
        if (list.Holes > 256 && list.Holes > list.SlotCount / 2) list.Compact();
    }

    public int ObjectCount => objects.Count;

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
        for (int i = 0; i < components.SlotCount; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && Visible(c.GameObject, includeInactive)) return t;
        }
        return null;
    }

    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int i = 0; i < components.SlotCount; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed && Visible(c.GameObject, includeInactive)) into.Add(t);
        }
    }

    /// <summary>Every live component with the given hook, for application messages.</summary>
    public void ForEachWithHook(Hook hook, Action<Component> action)
    {
        for (int i = 0; i < components.SlotCount; i++)
        {
            var c = components[i];
            if (c != null && c.live && c.hooks.Has(hook)) action(c);
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.SlotCount; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < objects.SlotCount; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Tag == tag) list.Add(o);
        }
        return list.ToArray();
    }

    public GameObject? FindByName(string name)
    {
        for (int i = 0; i < objects.SlotCount; i++)
        {
            var o = objects[i];
            if (o != null && o.activeInHierarchy && o.Name == name) return o;
        }
        return null;
    }
}
