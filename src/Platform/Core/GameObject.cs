namespace Skyvolt.Platform.Core;

/// <summary>
/// A scene object: name, tag, layer, active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the scene being created into (the scene under construction during a load,
/// else the active scene). It runs only while it is active in a live scene: objects of a scene that is still
/// being built, and templates, get their "created" and "enabled" calls when the scene goes live or when cloned.
/// Deactivation is immediate; removal is at the end of the frame.
/// </summary>
public sealed class GameObject : EngineObject
{
    private int layer;
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    internal readonly List<Component> components = new();
    internal int registryIndex = -1;

    public Transform Transform { get; }

    /// <summary>Tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, Engine.Current.Scenes.CreationScene) { }

    internal GameObject(string name, Scene? into)
    {
        Name = name;
        Transform = new Transform(this);
        Engine.Current.Registry.Add(this);
        into?.AddRoot(this);
        activeInHierarchy = ComputeActive();
    }

    /// <summary>Layer number 0..31 of this node only (children keep theirs).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is not in 0..31");
            layer = value;
        }
    }

    public Scene? Scene => Transform.Root.GameObject.scene;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and in a live scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Activates or deactivates at once; the subtree's enable/disable calls run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        RefreshActivation(was);
    }

    internal void SetActiveRaw(bool value) => activeSelf = value;

    internal bool ComputeActive()
    {
        if (!activeSelf || IsDestroyed) return false;
        var p = Transform.Parent;
        if (p != null) return p.GameObject.activeInHierarchy;
        return scene != null && scene.IsLive;
    }

    /// <summary>Recomputes the cached activity of this subtree and runs the lifecycle calls for what changed.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        bool now = ComputeActive();
        if (now == wasActive && now == activeInHierarchy) return;
        activeInHierarchy = now;
        var life = Engine.Current.Lifecycle;
        if (now)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (!activeInHierarchy) return;
                life.Activate(components[i]);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++) life.Deactivate(components[i]);
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            child.RefreshActivation(child.activeInHierarchy);
        }
    }

    internal void OnParentChanged(Transform oldRoot)
    {
        var s = scene ?? oldRoot.GameObject.scene;
        if (Transform.Parent == null)
        {
            // Becomes a root of the scene it was in.
            if (scene == null && s != null) s.AddRoot(this);
        }
        else if (scene != null)
        {
            scene.RemoveRoot(this);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T(), null);

    /// <summary>Adds a component and configures it before its "created" call runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        return (T)Attach(c, x => configure((T)x));
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return Attach((Component)Activator.CreateInstance(type)!, null);
    }

    internal Component Attach(Component c, Action<Component>? configure)
    {
        if (c.GameObject != null) throw new InvalidOperationException("component already attached");
        c.GameObject = this;
        components.Add(c);
        Engine.Current.Registry.Add(c);
        configure?.Invoke(c);
        if (activeInHierarchy) Engine.Current.Lifecycle.Activate(c);
        return c;
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var l = new List<T>();
        GetComponents(l);
        return l;
    }

    /// <summary>On this object or the nearest descendant (depth first); inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || Transform.Parent == null)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].GameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All on this object and its descendants, depth first; inactive nodes only when asked.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(into);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>();
        GetComponentsInChildren(l, includeInactive);
        return l;
    }

    /// <summary>On this object or the nearest ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- physics and application messages (sent to the components that implement them) ----

    internal void Send(Hook hook, object? arg)
    {
        var life = Engine.Current.Lifecycle;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && c.hooks.Has(hook)) life.Deliver(c, hook, arg);
        }
    }

    // ---- lookups ----

    /// <summary>First active object with the tag in the live scenes, in creation order.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.Registry.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Registry.FindAllWithTag(tag);

    /// <summary>First active object with this name in the live scenes.</summary>
    public static GameObject? Find(string name) => Engine.Current.Registry.FindByName(name);
}
