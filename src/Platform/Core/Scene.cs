namespace Skyvolt.Platform.Core;

/// <summary>
/// A loaded (or loading) scene: its root objects in order, and a holder for its templates.
/// Objects run only while their scene is live. Templates sit in a holder that is never live, so they keep
/// their configured state and never run; clones are made into a live scene.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>Objects of a live scene run; a scene under construction and a template holder are not live.</summary>
    public bool IsLive { get; private set; }

    public bool IsLoaded { get; internal set; }

    internal Scene? templates;
    internal readonly bool isTemplateHolder;

    internal Scene(string name, int buildIndex, bool templateHolder = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        isTemplateHolder = templateHolder;
    }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public int RootCount => roots.Count;

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void AddRoot(GameObject go)
    {
        go.scene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // PERF: what goes soonest (shots, effects) came last; searched from the end, the list is barely walked.
        int i = roots.LastIndexOf(go);
        if (i >= 0) roots.RemoveAt(i);
        if (go.scene == this) go.scene = null;
    }

    /// <summary>Holder for this scene's templates (made on first use).</summary>
    internal Scene Templates => templates ??= new Scene(Name + " (templates)", -1, templateHolder: true);

    /// <summary>Makes the scene live: every active object gets its "created" and "enabled" calls, in order.</summary>
    internal void GoLive()
    {
        if (IsLive || isTemplateHolder) return;
        IsLive = true;
        IsLoaded = true;
        // A root's "created" call may move it out of this scene (kept across loads) or add new roots, so walk a
        // copy; roots already switched on by then are left as they are.
        var snapshot = roots.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            var go = snapshot[i];
            go.RefreshActivation(go.activeInHierarchy);
        }
    }

    internal void TakeDown() => IsLive = false;

    public override string ToString() => $"Scene '{Name}' #{BuildIndex}";
}
