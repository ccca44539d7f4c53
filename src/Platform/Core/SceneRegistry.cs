namespace Skyvolt.Platform.Core;

/// <summary>
/// Builds a scene's objects. It may yield build progress in 0..1 between pieces of work; an asynchronous
/// load runs one piece per frame, so its progress is real. Objects it makes do not run until the scene goes live.
/// </summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);

/// <summary>
/// The build list and scene switching. A load replaces the current scene at the end of the frame.
/// An asynchronous load builds the new scene over the next frames while the old one keeps running;
/// its progress rises to 0.9 while building, then the switch happens at the end of that frame and the handle is done
/// (or, while the handle does not allow activation yet, at the end of the frame that allows it).
/// Objects moved to the persistent scene survive every load.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Engine engine;
    private readonly SortedDictionary<int, (string name, SceneBuilder build)> list = new();
    private Scene? staging;
    private (int index, SceneLoadOperation? op)? pending;
    private IEnumerator<float>? building;
    private SceneLoadOperation? buildingOp;
    private bool built;

    internal SceneRegistry(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        Persistent.GoLive();
        Active = new Scene("Untitled", -1);
        Active.GoLive();
    }

    /// <summary>The scene of objects that survive loads.</summary>
    public Scene Persistent { get; }

    public Scene Active { get; private set; }

    /// <summary>Where new objects go: the scene under construction during a build, else the active scene.</summary>
    public Scene CreationScene => staging ?? Active;

    public int BuildCount => list.Count;

    public bool IsLoading => pending != null || building != null;

    /// <summary>Raised at each switch, once the old scene is down and before the new one goes live: state that
    /// belonged to the old scene (a captured mouse) is cleared here, so it cannot hold over the new one.</summary>
    public event Action? Switched;

    public void Register(int index, string name, SceneBuilder build)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        foreach (var kv in list)
            if (kv.Value.name == name && kv.Key != index) throw new ArgumentException($"scene name '{name}' is already index {kv.Key}");
        list[index] = (name, build);
    }

    public int IndexOf(string name)
    {
        foreach (var kv in list) if (kv.Value.name == name) return kv.Key;
        return -1;
    }

    public string NameOf(int index) => list.TryGetValue(index, out var e) ? e.name : "";

    private int Resolve(int index)
    {
        if (!list.ContainsKey(index)) throw new ArgumentException($"no scene with build index {index} in the build list");
        return index;
    }

    private int Resolve(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"no scene named '{name}' in the build list");
        return i;
    }

    public void LoadScene(int index) => pending = (Resolve(index), null);
    public void LoadScene(string name) => pending = (Resolve(name), null);

    public SceneLoadOperation LoadSceneAsync(int index) => BeginAsync(Resolve(index));
    public SceneLoadOperation LoadSceneAsync(string name) => BeginAsync(Resolve(name));

    private SceneLoadOperation BeginAsync(int index)
    {
        var op = new SceneLoadOperation(index, NameOf(index));
        AbandonBuild();
        pending = (index, op);
        return op;
    }

    /// <summary>Switches to a scene right now (start-up and tests).</summary>
    public void LoadSceneNow(int index)
    {
        AbandonBuild();
        pending = null;
        var scene = BuildAll(Resolve(index));
        SwitchTo(scene);
    }

    public void LoadSceneNow(string name) => LoadSceneNow(Resolve(name));

    /// <summary>Takes the active scene down as a switch would (every OnDestroy runs), for the end of the program:
    /// what a scene does when it goes (a run's end) then happens on quit too.</summary>
    public void UnloadActive()
    {
        AbandonBuild();
        if (Active.IsLoaded) Unload(Active);
    }

    /// <summary>End-of-frame step: advance an asynchronous build by one piece, or switch.</summary>
    internal void EndOfFrame()
    {
        if (pending is { } p)
        {
            pending = null;
            if (p.op == null)
            {
                AbandonBuild();
                SwitchTo(BuildAll(p.index));
                return;
            }
            var target = p.op.Scene = new Scene(NameOf(p.index), p.index);
            staging = target;
            try { building = (list[p.index].build(target) ?? Array.Empty<float>()).GetEnumerator(); }
            finally { staging = null; }
            buildingOp = p.op;
            return; // building starts next frame, so the caller sees progress rise over frames
        }
        if (building == null || buildingOp == null) return;
        var op = buildingOp;
        var scene = op.Scene!;
        if (!built)
        {
            bool more;
            staging = scene;
            try
            {
                more = building.MoveNext();
                if (more) op.Progress = 0.9f * System.Math.Clamp(building.Current, 0f, 1f);
            }
            finally { staging = null; }
            if (more) return;
            built = true;
            op.Progress = 0.9f;
        }
        if (!op.AllowSceneActivation) return; // built and held at 0.9 until the caller lets it in
        building = null;
        buildingOp = null;
        built = false;
        SwitchTo(scene);
        op.Finish();
    }

    private void AbandonBuild()
    {
        if (building == null) return;
        building.Dispose();
        building = null;
        built = false;
        if (buildingOp?.Scene != null) Unload(buildingOp.Scene);
        buildingOp = null;
    }

    private Scene BuildAll(int index)
    {
        var scene = new Scene(NameOf(index), index);
        staging = scene;
        try
        {
            var steps = list[index].build(scene);
            if (steps != null) foreach (var _ in steps) { }
        }
        finally { staging = null; }
        return scene;
    }

    private void SwitchTo(Scene next)
    {
        var old = Active;
        Unload(old);
        Switched?.Invoke();
        Active = next;
        next.IsLoaded = true;
        next.GoLive();
        Log.Info($"scene '{next.Name}' loaded");
    }

    private void Unload(Scene scene)
    {
        scene.TakeDown();
        var removal = engine.Removal;
        // All of the scene goes down together (every object disabled before the first "destroyed" call), so a hook
        // may still clone or query what the scene placed. Objects hooks create go to the dying scene, which is not
        // live (they never run), and are swept with it.
        for (int guard = 0; guard < 8 && scene.RootCount > 0; guard++)
            removal.RemoveTogether(scene.RootObjects.ToArray());
        if (scene.templates != null)
            foreach (var go in scene.templates.RootObjects.ToArray()) removal.RemoveNow(go);
        scene.IsLoaded = false;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == Persistent || root.Transform.Parent != null) return;
        bool was = root.activeInHierarchy;
        root.scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.RefreshActivation(was);
    }

    /// <summary>Makes a template root in the holder of the scene being created into. It never runs.</summary>
    public GameObject CreateTemplate(string name) => new GameObject(name, CreationScene.Templates);
}

/// <summary>Handle of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    public int BuildIndex { get; }
    public string SceneName { get; }
    internal Scene? Scene;

    /// <summary>While false, a finished build waits at progress 0.9 and the old scene keeps running; setting it
    /// true lets the switch happen at the end of that frame. Default true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal SceneLoadOperation(int index, string name)
    {
        BuildIndex = index;
        SceneName = name;
    }
}

/// <summary>Scene loading for game code (the current engine's build list).</summary>
public static class SceneManager
{
    private static SceneRegistry S => Engine.Current.Scenes;

    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);
    public static void LoadScene(string name) => S.LoadScene(name);
    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);
    public static SceneLoadOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);
    public static Scene GetActiveScene() => S.Active;
    public static int SceneCountInBuildSettings => S.BuildCount;
}
