using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// The drawable things of one engine, kept by the components themselves as they are enabled and disabled, so
/// the renderer and the camera lookup never scan all objects. Also advances particle systems (with scaled time, after
/// the late steps, so time scale 0 freezes them) and holds the screen size the desktop reports.
/// </summary>
public sealed class RenderWorld : IPhaseHandler
{
    internal readonly SwapList<MeshRenderer> meshRenderers = new(static r => ref r.listIndex);
    internal readonly List<LineRenderer> lineRenderers = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal Camera? mainCamera;

    public RenderSettings Settings { get; } = new();

    /// <summary>Window size in pixels; the desktop sets it every frame, headless runs keep 1280 × 720.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    private RenderWorld(Engine engine) => engine.AddHandler(FramePhase.AfterLate, this);

    /// <summary>The render world of an engine (made on first use).</summary>
    public static RenderWorld Of(Engine engine)
    {
        // PERF: looked up on every camera and renderer call; no closure unless it has to be made.
        var w = engine.Services.Get<RenderWorld>();
        if (w != null) return w;
        w = new RenderWorld(engine);
        engine.Services.Set(w);
        return w;
    }

    public static RenderWorld Current => Of(Engine.Current);

    /// <summary>Sets the screen size; sizes below 1 pixel are taken as 1.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = System.Math.Max(1, width);
        ScreenHeight = System.Math.Max(1, height);
    }

    /// <summary>The first enabled directional light (the sun), or null.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>
    /// The enabled camera on an active object tagged "MainCamera". Cached; looked up again only when the cached one is
    /// disabled, deactivated, removed or re-tagged. Null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var c = mainCamera;
            if (c != null && c.IsActiveAndEnabled && c.GameObject.Tag == Camera.MainCameraTag) return c;
            mainCamera = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.IsActiveAndEnabled && cam.GameObject.Tag == Camera.MainCameraTag) { mainCamera = cam; break; }
            }
            return mainCamera;
        }
    }

    void IPhaseHandler.OnPhase(FramePhase phase, float deltaTime)
    {
        // Backwards: a system may stop and unregister itself while simulating.
        for (int i = particleSystems.Count - 1; i >= 0; i--)
            if (i < particleSystems.Count) particleSystems[i].Simulate(deltaTime);
    }

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    // PERF: a city holds thousands of renderers while every shot adds and removes a few: each one keeps its place in
    // the list, so both are constant time (the last renderer takes a removed one's place; drawing sorts by itself).
    internal void AddRenderer(MeshRenderer r)
    {
        if (!meshRenderers.Contains(r)) meshRenderers.Add(r);
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        if (meshRenderers.Contains(r)) meshRenderers.Remove(r);
    }
}
