using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Lets the keyboard reach every button the pointer could reach: the arrow keys select the nearest such button in
/// that direction on the top-most canvas that has one (the first press selects the top-left one), Enter clicks it.
/// A button covered by something that catches the pointer (see <see cref="UiSystem.Reaches"/>) is neither chosen
/// nor clicked, so Enter cannot reach a panel under a loading screen, an ad or a pause panel.
/// A pointer press clears the selection. Work happens only on those key presses (and one hit test per read of
/// <see cref="Selected"/>), never a search per frame.
/// </summary>
public sealed class KeyboardNavigator
{
    private readonly UiSystem ui;
    private readonly InputState input;
    private readonly List<Button> found = new();
    private Button? selected;

    internal KeyboardNavigator(UiSystem ui, InputState input)
    {
        this.ui = ui;
        this.input = input;
    }

    /// <summary>On by default; gameplay scenes whose arrow keys steer turn it off while no panel is open (turning
    /// it off drops the selection).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) selected = null;
        }
    }

    private bool enabled = true;

    /// <summary>The button the keyboard is on, or null: also when it was hidden or became non-interactable (the
    /// selection is dropped) and while something covers it (the selection comes back when the cover goes).</summary>
    public Button? Selected
    {
        get
        {
            if (selected != null && !(selected.IsActiveAndEnabled && selected.IsInteractable)) selected = null;
            return selected != null && ui.Reaches(selected) ? selected : null;
        }
        set => selected = value;
    }

    /// <summary>Same as <c>Selected == b</c>, with the hit test only for the selected button itself.</summary>
    public bool IsSelected(Button b) => selected == b && Selected == b;

    internal void Update(IReadOnlyList<Canvas> canvases)
    {
        if (!Enabled) return;
        Vector2 dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up)) dir = Vector2.UnitY;
        else if (input.GetKeyDown(Key.Down)) dir = -Vector2.UnitY;
        else if (input.GetKeyDown(Key.Left)) dir = -Vector2.UnitX;
        else if (input.GetKeyDown(Key.Right)) dir = Vector2.UnitX;
        if (dir != Vector2.Zero) Move(canvases, dir);
        if (input.GetKeyDown(Key.Enter) && Selected is { } b) b.OnClick.Invoke();
    }

    private void Move(IReadOnlyList<Canvas> canvases, Vector2 dir)
    {
        found.Clear();
        for (int i = canvases.Count - 1; i >= 0 && found.Count == 0; i--)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRoot) Collect(c.GameObject);
        }
        if (found.Count == 0) { selected = null; return; }
        var current = Selected;
        if (current == null || !found.Contains(current))
        {
            selected = found[0];
            var best = Centre(found[0]);
            for (int i = 1; i < found.Count; i++)
            {
                var p = Centre(found[i]);
                if (p.Y > best.Y + 1f || (MathF.Abs(p.Y - best.Y) <= 1f && p.X < best.X)) { selected = found[i]; best = p; }
            }
            return;
        }
        var from = Centre(current);
        Button? pick = null;
        float pickScore = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i] == current) continue;
            var d = Centre(found[i]) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f; // prefer buttons straight ahead
            if (score < pickScore) { pickScore = score; pick = found[i]; }
        }
        if (pick != null) selected = pick;
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return;
            if (comps[i] is Button b && ui.Reaches(b)) found.Add(b);
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject);
    }

    private static Vector2 Centre(Button b) => RectTransform.CanvasRectOf(b.GameObject).Center;
}
