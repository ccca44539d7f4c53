using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Navigation;

/// <summary>
/// The navigation of one engine: the active mesh, the queue of path requests, the enabled agents and obstacles.
/// It runs in <see cref="FramePhase.Animation"/>, after the frame steps (where game code sets destinations) and
/// before the late steps: first the obstacles' shapes are taken from their transforms, then up to
/// <see cref="PathsPerFrame"/> queued requests are computed (the rest wait, their agents' <c>pathPending</c> still
/// true), then every agent steps. The step time is the frame's scaled time, so nothing moves at time scale 0.
/// </summary>
public sealed class NavigationWorld : IPhaseHandler
{
    private readonly List<NavMeshSurface> surfaces = new();
    internal readonly SwapList<NavMeshAgent> agents = new(static a => ref a.listIndex);
    internal readonly ObstacleSet obstacles = new();
    private NavMeshAgent?[] queue = new NavMeshAgent?[64];
    private int queueHead, queueCount;

    /// <summary>Path requests computed per frame.</summary>
    public int PathsPerFrame = 4;

    public NavMesh? Mesh { get; private set; }

    /// <summary>The query agents use (scratch arrays for the active mesh).</summary>
    internal NavMeshQuery? Query { get; private set; }

    public int PendingRequests => queueCount;

    /// <summary>Paths computed in the last frame (for measuring).</summary>
    public int PathsComputedLastFrame { get; private set; }

    public static NavigationWorld For(Engine engine)
    {
        if (lastEngine == engine && lastWorld != null) return lastWorld;
        var w = engine.Services.Get<NavigationWorld>();
        if (w == null)
        {
            w = new NavigationWorld();
            engine.Services.Set(w);
            engine.AddHandler(FramePhase.Animation, w);
        }
        lastEngine = engine;
        lastWorld = w;
        return w;
    }

    [ThreadStatic] private static Engine? lastEngine;
    [ThreadStatic] private static NavigationWorld? lastWorld;

    internal void AddSurface(NavMeshSurface s)
    {
        surfaces.Remove(s);
        surfaces.Add(s);
        UseMesh();
    }

    internal void RemoveSurface(NavMeshSurface s)
    {
        surfaces.Remove(s);
        UseMesh();
    }

    /// <summary>The surface enabled last wins; agents lose their paths when the mesh changes.</summary>
    private void UseMesh()
    {
        var mesh = surfaces.Count > 0 ? surfaces[^1].Mesh : null;
        if (mesh == Mesh) return;
        Mesh = mesh;
        Query = mesh != null ? new NavMeshQuery(mesh) : null;
        foreach (var a in agents) a.MeshChanged();
    }

    internal void Enqueue(NavMeshAgent agent)
    {
        if (agent.queued) return;
        if (queueCount == queue.Length)
        {
            var bigger = new NavMeshAgent?[queue.Length * 2];
            for (int i = 0; i < queueCount; i++) bigger[i] = queue[(queueHead + i) % queue.Length];
            queue = bigger;
            queueHead = 0;
        }
        queue[(queueHead + queueCount++) % queue.Length] = agent;
        agent.queued = true;
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        obstacles.Refresh();
        int computed = 0;
        while (computed < PathsPerFrame && queueCount > 0)
        {
            var a = queue[queueHead]!;
            queue[queueHead] = null;
            queueHead = (queueHead + 1) % queue.Length;
            queueCount--;
            if (!a.queued) continue; // cancelled
            a.queued = false;
            if (!a.IsActiveAndEnabled) continue;
            a.ComputePath();
            computed++;
        }
        PathsComputedLastFrame = computed;
        for (int i = 0; i < agents.Count; i++) agents[i].Step(deltaTime);
    }
}
