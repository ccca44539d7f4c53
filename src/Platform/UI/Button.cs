using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.UI;

/// <summary>
/// A clickable element: <see cref="OnClick"/> runs when a press that began on it is released over it, while it
/// is interactable (its own flag and every canvas group above). Its target graphic (an image or text on the same
/// object unless set) is tinted normal / highlighted (under the mouse, or the keyboard's choice) / pressed / disabled.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? target;
    private int pressCount;

    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Above 1 to brighten: the tint multiplies the graphic's colour.</summary>
    public Color HighlightedColor { get; set; } = new(1.22f, 1.22f, 1.22f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic this button tints; by default the first graphic on its object.</summary>
    public Graphic? TargetGraphic
    {
        get => target ??= Bind(GetComponent<Graphic>());
        set
        {
            if (target != null && target.tintSource == this) target.tintSource = null;
            target = Bind(value);
        }
    }

    private Graphic? Bind(Graphic? g)
    {
        if (g != null) g.tintSource = this;
        return g;
    }

    /// <summary>Interactable itself and not under a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => pressCount > 0;

    /// <summary>Under the mouse pointer (see <see cref="UiSystem.Hovered"/>).</summary>
    public bool IsHovered => UiSystem.For(Engine.Current).Hovered == this;

    /// <summary>Under the mouse, or the button the keyboard is on.</summary>
    public bool IsHighlighted
    {
        get
        {
            var ui = UiSystem.For(Engine.Current);
            return ui.Hovered == this || ui.Navigation.IsSelected(this);
        }
    }

    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    protected override void Awake() { _ = TargetGraphic; }

    protected override void OnEnable() { _ = TargetGraphic; }

    protected override void OnDisable() => pressCount = 0;

    public void OnPointerDown(PointerEvent e) { if (IsInteractable) pressCount++; }

    public void OnPointerUp(PointerEvent e) { if (pressCount > 0) pressCount--; }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
