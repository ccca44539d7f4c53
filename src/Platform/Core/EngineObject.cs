using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// Base of scene objects and components. A removed object is "gone": <see cref="IsDestroyed"/> is true and
/// <see cref="ObjectExtensions.Alive"/> answers false through every reference held to it, including class-wide
/// ones that outlive a scene. Removal by <see cref="Destroy(EngineObject?)"/> takes effect at the end of the frame,
/// so the object stays usable (and visible to queries) until then.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name { get => name; set => name = value ?? ""; }

    /// <summary>True once the object has been removed (not merely scheduled for removal).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until the removal.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Removes an object or a component at the end of this frame. Asking twice is harmless.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Removes after <paramref name="delay"/> seconds of scaled time (frozen while the time scale is 0).</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.Current.Removal.Schedule(obj, delay);
    }

    /// <summary>Removes at once, running the removal hooks now. For engine code and tests.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.Current.Removal.RemoveNow(obj);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        Engine.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);
    }

    public static GameObject Instantiate(GameObject template) =>
        Cloner.Clone(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform? parent) =>
        Cloner.Clone(template, null, null, parent);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        Cloner.Clone(template, position, rotation, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Cloner.Clone(template, position, rotation, parent);

    /// <summary>Clones the object that holds <paramref name="template"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Cloner.Clone(template.GameObject, position, rotation, null, out var map);
        return (T)map[template];
    }

    public static T Instantiate<T>(T template) where T : Component
    {
        Cloner.Clone(template.GameObject, null, null, null, out var map);
        return (T)map[template];
    }

    /// <summary>
    /// Makes one clone of <paramref name="template"/> out of play (under a switched-off node, so nothing on it wakes)
    /// and removes it again: the first clone of a kind learns how to copy its parts (a few milliseconds and half a
    /// megabyte once), which a scene pays while it loads rather than at a first hit or pick-up in play.
    /// </summary>
    public static void PrepareToClone(GameObject template)
    {
        var holder = new GameObject("Clone Warm-up");
        holder.SetActive(false);
        Cloner.Clone(template, null, null, holder.Transform, out _);
        Destroy(holder);
    }

    /// <summary>First component of type T on an object active in a live scene, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Registry.FindFirst<T>(includeInactive);

    /// <summary>Every component of type T on active objects of the live scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.Current.Registry.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}(bool)"/>, into <paramref name="into"/> (cleared first): no allocation once it is big enough.</summary>
    public static void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Engine.Current.Registry.FindAll(into, includeInactive);
    }
}

public static class ObjectExtensions
{
    /// <summary>Not empty and not removed: the game's "is there a live object" test.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Shows or hides a panel or part that may be unset or already removed (then nothing happens).</summary>
    public static void SetActiveIfAlive(this GameObject? go, bool active)
    {
        if (go.Alive()) go.SetActive(active);
    }
}
