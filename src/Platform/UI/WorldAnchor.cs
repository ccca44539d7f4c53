using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Keeps a UI element over a point of the world, such as a health bar above a head: every frame, after the late
/// steps (so the cameras have moved), its pivot is put where <see cref="target"/>'s position plus
/// <see cref="worldOffset"/> (or <see cref="worldPosition"/> without a target) shows through the main camera,
/// shifted by <see cref="screenOffset"/> canvas units. Behind the camera, farther than <see cref="maxDistance"/>
/// from it, with no main camera or with its target removed, the element is hidden through the
/// <see cref="CanvasGroup"/> on its node (added when missing; this component owns its alpha). Activating and
/// deactivating the node stays the game's (a bar hidden until the first hit). No allocation per frame.
/// </summary>
public sealed class WorldAnchor : Component
{
    /// <summary>What the element follows; empty uses <see cref="worldPosition"/>.</summary>
    public Transform? target;

    /// <summary>World offset from the target (units), e.g. above the head.</summary>
    public Vector3 worldOffset;

    /// <summary>The fixed world point followed when there is no target.</summary>
    public Vector3 worldPosition;

    /// <summary>Shift on the screen, canvas units.</summary>
    public Vector2 screenOffset;

    /// <summary>Beyond this distance from the camera (units) the element hides. Default 40.</summary>
    public float maxDistance = 40f;

    [NonSerialized] private CanvasGroup? group;
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] internal int slot = -1;

    /// <summary>Whether it was shown at its last placement.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The anchored world point now.</summary>
    public Vector3 WorldPoint => target != null && !target.GameObject.IsDestroyed ? target.Position + worldOffset : worldPosition;

    protected override void OnEnable()
    {
        rect = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        WorldAnchorSystem.For(Engine.Current).Add(this);
        // Placed at once, so a bar shown this frame does not flash where it last was.
        Place();
    }

    protected override void OnDisable() => WorldAnchorSystem.For(Engine.Current).Remove(this);

    internal void Place()
    {
        var cam = Camera.Main;
        bool targetGone = target is not null && target.GameObject.IsDestroyed;
        if (cam == null || targetGone || rect == null) { Show(false); return; }
        var p = WorldPoint;
        var v = cam.WorldToViewportPoint(p);
        if (!(v.Z > cam.Near) || Vector3.DistanceSquared(p, cam.Transform.Position) > maxDistance * maxDistance)
        {
            Show(false);
            return;
        }
        var canvasRect = CanvasRect();
        var at = new Vector2(canvasRect.X + v.X * canvasRect.Width, canvasRect.Y + v.Y * canvasRect.Height) + screenOffset;
        var parent = Transform.Parent;
        var parentRect = parent != null ? RectTransform.CanvasRectOf(parent.GameObject) : canvasRect;
        var r = rect.ComputeRect(parentRect);
        var pivotAt = new Vector2(r.X + rect.Pivot.X * r.Width, r.Y + rect.Pivot.Y * r.Height);
        rect.AnchoredPosition += at - pivotAt;
        Show(true);
    }

    private UiRect CanvasRect()
    {
        Canvas? top = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) top = c;
        }
        return top != null ? top.Rect : new UiRect(0, 0, 1920, 1080);
    }

    private void Show(bool shown)
    {
        IsShown = shown;
        if (group == null) return;
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
    }
}

/// <summary>Places the enabled world anchors of one engine after the late steps (only those, never a search).</summary>
internal sealed class WorldAnchorSystem : IPhaseHandler
{
    private readonly SwapList<WorldAnchor> anchors = new(static a => ref a.slot);

    private WorldAnchorSystem(Engine engine) => engine.AddHandler(FramePhase.AfterLate, this);

    public static WorldAnchorSystem For(Engine engine) => engine.Services.Get<WorldAnchorSystem>() ?? Create(engine);

    // Kept apart so the lookup above allocates no closure.
    private static WorldAnchorSystem Create(Engine engine) => engine.Services.GetOrCreate(() => new WorldAnchorSystem(engine));

    public void Add(WorldAnchor a)
    {
        if (!anchors.Contains(a)) anchors.Add(a);
    }

    public void Remove(WorldAnchor a)
    {
        if (anchors.Contains(a)) anchors.Remove(a);
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        for (int i = 0; i < anchors.Count; i++) anchors[i].Place();
    }
}
