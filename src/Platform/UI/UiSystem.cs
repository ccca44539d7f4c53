using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// The UI of one engine: its enabled canvases in drawing order, hit-testing, and pointer routing.
/// Pointers are handled right after input sampling, each finger on its own (a stick under one finger, the
/// look field under another); the mouse is one more pointer (id -1). A press goes to the top-most raycast target
/// under it: later canvases (by sort order) above earlier ones, later siblings above earlier ones, children
/// above their parent; inactive objects, disabled targets and subtrees under a group that blocks no raycasts
/// are skipped. The event then goes to the nearest enabled handler on that object or above it. The pressed,
/// clicked and dragged elements are fixed at press time; a click needs the release over the same clicked element.
/// Whatever catches the pointer covers what lies under it, for the keyboard too (see <see cref="Reaches"/>): a
/// panel under a full-screen backdrop (a loading screen, an ad, a pause panel) takes no input at all.
/// A button that turns up under a pointer takes nothing from it until it has been released: a press held on a
/// button that is not interactable yet never clicks it, and the second tap of a double tap that lands on a new
/// button where the first one just clicked another (CLAIM replaced by the video offer, BUY by SELECT) is ignored.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly InputState input;
    private readonly List<Canvas> canvases = new();
    private bool unsorted;
    private readonly Slot[] slots = new Slot[InputSample.MaxTouches + 1];
    private readonly PointerEvent scrollEvent = new();

    /// <summary>A press this soon after a click, this near to it, belongs to a double tap.</summary>
    public const float DoubleTapSeconds = 0.5f;
    /// <summary>Share of the window's shorter side.</summary>
    public const float DoubleTapReach = 0.05f;

    private IPointerClickHandler? lastClicked;
    private Vector2 lastClickAt;
    private double lastClickTime = double.NegativeInfinity;

    private sealed class Slot
    {
        public readonly PointerEvent Event = new();
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
        public bool Seen;
    }

    private UiSystem(Engine engine)
    {
        this.engine = engine;
        input = InputState.For(engine);
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
        Navigation = new KeyboardNavigator(this, input);
        input.AddAfterSample(Route);
    }

    public static UiSystem For(Engine engine) => engine.Services.Get<UiSystem>() ?? Create(engine);

    // Kept apart so the lookup above allocates no closure.
    private static UiSystem Create(Engine engine) => engine.Services.GetOrCreate(() => new UiSystem(engine));

    /// <summary>Arrow keys and Enter over the buttons.</summary>
    public KeyboardNavigator Navigation { get; }

    /// <summary>Enabled root canvases, lowest sort order first (the drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (unsorted) Sort();
            return canvases;
        }
    }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        unsorted = true;
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void MarkUnsorted() => unsorted = true;

    private void Sort()
    {
        // Insertion sort: stable, no allocation, the list is short.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        unsorted = false;
    }

    // ---- hit testing ----

    /// <summary>The top-most raycast target object under a screen point (pixels, bottom-left origin), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            float s = c.Scale;
            var hit = HitIn(c.GameObject, c.Rect, screen / s, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitIn(GameObject go, UiRect parentRect, Vector2 p, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return null;
        UiRect rect = parentRect;
        if (!isRoot)
        {
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) rect = rt.ComputeRect(parentRect);
        }
        var comps = go.Components;
        bool clipped = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return null;
            if (comps[i] is ScrollRect sr && sr.Enabled && sr.ClipChildren && !rect.Contains(p)) clipped = true;
        }
        var kids = go.Transform.Children;
        for (int i = clipped ? -1 : kids.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(kids[i].GameObject, rect, p, false);
            if (hit != null) return hit;
        }
        if (!rect.Contains(p)) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRaycastTarget t && t.RaycastTarget && comps[i].IsActiveAndEnabled) return go;
        return null;
    }

    /// <summary>
    /// True when a press at the centre of <paramref name="button"/> would click it: the button is shown and
    /// interactable, and nothing that catches the pointer lies over its centre (a later sibling, a panel or a
    /// canvas sorted above). The keyboard reaches only such buttons.
    /// </summary>
    public bool Reaches(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable) return false;
        var centre = RectTransform.CanvasRectOf(button.GameObject).Center * Canvas.ScaleOf(button.GameObject);
        return FindHandler<IPointerClickHandler>(Raycast(centre)) == button;
    }

    /// <summary>The nearest enabled component of type <typeparamref name="T"/> on <paramref name="go"/> or above.</summary>
    public static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>
    /// Off while the mouse is captured for looking around (the host says so each frame): its hidden position is over
    /// nothing. Default on.
    /// </summary>
    public bool HoverEnabled { get; set; } = true;

    /// <summary>The interactable button the mouse pointer is over (what a click there would click), or null.
    /// Worked out once per frame after sampling.</summary>
    public Button? Hovered { get; private set; }

    private void UpdateHover()
    {
        Hovered = null;
        if (!HoverEnabled || input.TouchCount > 0 && !input.GetTouch(0).IsMouse) return;
        var p = input.MousePosition;
        if (p.X < 0 || p.Y < 0 || p.X >= input.ScreenWidth || p.Y >= input.ScreenHeight) return;
        if (FindHandler<IPointerClickHandler>(Raycast(p)) is Button b && b.IsInteractable) Hovered = b;
    }

    /// <summary>True while some pointer press is held on a UI element.</summary>
    public bool AnyPointerOnUi
    {
        get
        {
            for (int i = 0; i < slots.Length; i++) if (slots[i].Event.InUse && (slots[i].Up != null || slots[i].Drag != null || slots[i].Click != null)) return true;
            return false;
        }
    }

    // ---- routing ----

    private void Route()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].Seen = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var slot = FindSlot(touch.FingerId, touch.Phase == TouchPhase.Began);
            if (slot == null) continue;
            slot.Seen = true;
            var e = slot.Event;
            e.PointerId = touch.IsMouse ? -1 : i;
            e.Delta = touch.Position - e.Position;
            e.Position = touch.Position;
            try
            {
                switch (touch.Phase)
                {
                    case TouchPhase.Began: Press(slot, touch); break;
                    case TouchPhase.Moved: if (Alive(slot.Drag)) slot.Drag!.OnDrag(e); break;
                    case TouchPhase.Ended: Release(slot, touch.IsMouse, true); break;
                }
            }
            catch (Exception ex)
            {
                // One faulty handler must not stop the other fingers or the key bindings.
                Log.Error("UI pointer handler failed", ex);
            }
        }
        // A pointer that vanished without an end (a lost device) is released without a click.
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Event.InUse && !slots[i].Seen) Release(slots[i], slots[i].Event.FingerId == -1, false);

        UpdateHover();
        Navigation.Update(Canvases);

        if (input.MouseWheel != 0f)
        {
            var target = FindHandler<IScrollHandler>(Raycast(input.MousePosition));
            if (target != null)
            {
                scrollEvent.PointerId = -1;
                scrollEvent.Position = input.MousePosition;
                scrollEvent.ScrollDelta = input.MouseWheel;
                target.OnScroll(scrollEvent);
            }
        }
    }

    private Slot? FindSlot(int fingerId, bool began)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Event.InUse && slots[i].Event.FingerId == fingerId) return slots[i];
        if (!began) return null;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i].Event.InUse) continue;
            slots[i].Event.InUse = true;
            slots[i].Event.FingerId = fingerId;
            return slots[i];
        }
        return null;
    }

    private void Press(Slot slot, Touch touch)
    {
        var e = slot.Event;
        e.Delta = Vector2.Zero;
        e.PressPosition = touch.Position;
        var hit = Raycast(touch.Position);
        Navigation.Selected = null;
        if (touch.IsMouse) input.Virtual.MouseOnUi = hit != null;
        var click = FindHandler<IPointerClickHandler>(hit);
        if (click != null && click != lastClicked && EchoesLastClick(touch.Position))
        {
            // The press still lands on the UI (the game does not see it), it just goes to nothing.
            slot.Up = null; slot.Click = null; slot.Drag = null;
            return;
        }
        slot.Up = FindHandler<IPointerUpHandler>(hit);
        // A button pressed before it could be clicked stays out of this press even if it becomes clickable.
        slot.Click = click is Button b && !b.IsInteractable ? null : click;
        slot.Drag = FindHandler<IDragHandler>(hit);
        FindHandler<IPointerDownHandler>(hit)?.OnPointerDown(e);
    }

    private bool EchoesLastClick(Vector2 at)
    {
        if (engine.Time.UnscaledTime - lastClickTime > DoubleTapSeconds) return false;
        float reach = DoubleTapReach * MathF.Min(input.ScreenWidth, input.ScreenHeight);
        return Vector2.DistanceSquared(at, lastClickAt) <= reach * reach;
    }

    private void Release(Slot slot, bool isMouse, bool mayClick)
    {
        var e = slot.Event;
        var up = slot.Up;
        var click = slot.Click;
        slot.Up = null; slot.Click = null; slot.Drag = null;
        e.InUse = false;
        if (isMouse) input.Virtual.MouseOnUi = false;
        if (Alive(up)) up!.OnPointerUp(e);
        if (mayClick && Alive(click) && FindHandler<IPointerClickHandler>(Raycast(e.Position)) == click)
        {
            lastClicked = click;
            lastClickAt = e.Position;
            lastClickTime = engine.Time.UnscaledTime;
            click!.OnPointerClick(e);
        }
    }

    private static bool Alive(object? handler) => handler is Component c && c.IsActiveAndEnabled;
}
