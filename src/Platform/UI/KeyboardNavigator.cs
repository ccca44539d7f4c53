using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Lets the keyboard reach every button the pointer could reach: an arrow key moves to the nearest such button in
/// that direction on the top-most canvas that has one, judged by the buttons' rectangles as they are laid out,
/// and Enter clicks it. A panel that opens puts the keyboard on its main button (see <see cref="PanelFocus"/>) and
/// hands back the button it took it from when it closes; with nothing chosen, the first arrow press picks the
/// main button of the latest open panel, else the top-left button.
/// A button covered by something that catches the pointer (see <see cref="UiSystem.Reaches"/>) is neither chosen
/// nor clicked, so Enter cannot reach a panel under a loading screen, an ad or a pause panel.
/// A pointer press clears the selection. Work happens only on those key presses and panel changes (and one hit
/// test per read of <see cref="Selected"/>), never a search per frame.
/// </summary>
public sealed class KeyboardNavigator
{
    private readonly UiSystem ui;
    private readonly InputState input;
    private readonly List<Button> found = new();
    private readonly List<OpenPanel> open = new();
    private Button? selected;
    private PanelFocus? opening;

    private struct OpenPanel
    {
        public PanelFocus Panel;
        public Button? Before;
    }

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
            else TakePanelFocus();
        }
    }

    private bool enabled = true;

    /// <summary>The button the keyboard is on, or null: also when it was hidden or became non-interactable (the
    /// selection is dropped) and while something covers it (the selection comes back when the cover goes).</summary>
    public Button? Selected
    {
        get
        {
            if (selected != null && !Usable(selected)) selected = null;
            return selected != null && ui.Reaches(selected) ? selected : null;
        }
        set => selected = value;
    }

    /// <summary>Same as <c>Selected == b</c>, with the hit test only for the selected button itself.</summary>
    public bool IsSelected(Button b) => selected == b && Selected == b;

    internal void Opened(PanelFocus panel)
    {
        for (int i = open.Count - 1; i >= 0; i--) if (open[i].Panel == panel) open.RemoveAt(i);
        open.Add(new OpenPanel { Panel = panel, Before = selected });
        // Its buttons switch on after the panel itself: the main one is looked up in the next update.
        opening = panel;
    }

    internal void Closed(PanelFocus panel)
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            if (open[i].Panel != panel) continue;
            var before = open[i].Before;
            open.RemoveAt(i);
            if (opening == panel) opening = null;
            bool inside = selected != null && selected.Transform.IsChildOf(panel.Transform);
            panel.LeftFrom = inside ? selected : null;
            // Only a selection the panel itself held is handed back; one taken by a later panel stays.
            if (selected == null || !Usable(selected) || inside)
                selected = before != null && Usable(before) ? before : LatestMain(false);
            return;
        }
    }

    private static bool Usable(Button b) => b.IsActiveAndEnabled && b.IsInteractable;

    /// <summary>The main button of the most recently opened panel that has one (reachable by the pointer, if asked).</summary>
    private Button? LatestMain(bool reachable)
    {
        for (int i = open.Count - 1; i >= 0; i--)
        {
            var main = open[i].Panel.Main;
            if (main != null && (!reachable || ui.Reaches(main))) return main;
        }
        return null;
    }

    private void TakePanelFocus()
    {
        if (opening == null) return;
        var back = opening.LeftFrom;
        if (back != null && Usable(back) && back.Transform.IsChildOf(opening.Transform)) selected = back;
        else if (opening.Main is { } main) selected = main;
        opening = null;
    }

    internal void Update(IReadOnlyList<Canvas> canvases)
    {
        if (!Enabled) return;
        TakePanelFocus();
        int dx = 0, dy = 0;
        if (input.GetKeyDown(Key.Up)) dy = 1;
        else if (input.GetKeyDown(Key.Down)) dy = -1;
        else if (input.GetKeyDown(Key.Left)) dx = -1;
        else if (input.GetKeyDown(Key.Right)) dx = 1;
        if (dx != 0 || dy != 0) Move(canvases, dx, dy);
        if (input.GetKeyDown(Key.Enter) && Selected is { } b) b.OnClick.Invoke();
    }

    private void Move(IReadOnlyList<Canvas> canvases, int dx, int dy)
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
            var main = LatestMain(true);
            selected = main != null && found.Contains(main) ? main : TopLeft();
            return;
        }
        var pick = Nearest(RectOf(current), dx, dy, found, current);
        if (pick != null) selected = pick;
    }

    private Button TopLeft()
    {
        // Nearest to the top-left corner, so a lone button at the top right does not win over a column on the left.
        Button best = found[0];
        float bestScore = float.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var r = RectOf(found[i]);
            float score = r.X - r.YMax;
            if (score < bestScore) { bestScore = score; best = found[i]; }
        }
        return best;
    }

    /// <summary>
    /// The candidate nearest to <paramref name="from"/> in the direction (dx, dy), rectangles in one space with Y up.
    /// A candidate counts when both its edges lie past ours that way, its near one past our middle, and, when it does not overlap our side-to-side
    /// extent, when it lies no more than twice as far off to the side as that way. One that overlaps our side-to-side extent (in
    /// our beam) beats one that does not: always left and right; up and down unless the other lies wholly nearer.
    /// Among equals, the gap along the direction weighs far more than the offset across it.
    /// </summary>
    public static Button? Nearest(UiRect from, int dx, int dy, IReadOnlyList<Button> candidates, Button? except = null)
    {
        Button? best = null;
        UiRect bestRect = default;
        for (int i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == except) continue;
            var r = RectOf(b);
            if (!IsAhead(from, r, dx, dy)) continue;
            // Out of our beam, a button counts only if it lies no more than twice as far off to the side as that way.
            if (!InBeam(from, r, dx) && !WithinCone(from, r, dx, dy)) continue;
            if (best == null || Beats(from, r, bestRect, dx, dy)) { best = b; bestRect = r; }
        }
        return best;
    }

    // Its near edge at least at our middle: a button mostly beside us is not below us for overlapping a little.
    private static bool IsAhead(UiRect s, UiRect r, int dx, int dy)
    {
        var c = s.Center;
        return dx > 0 ? r.X >= c.X && r.XMax > s.XMax
            : dx < 0 ? r.XMax <= c.X && r.X < s.X
            : dy > 0 ? r.Y >= c.Y && r.YMax > s.YMax
            : r.YMax <= c.Y && r.Y < s.Y;
    }

    private static bool WithinCone(UiRect s, UiRect r, int dx, int dy)
    {
        var d = r.Center - s.Center;
        float along = dx != 0 ? d.X * dx : d.Y * dy, across = dx != 0 ? MathF.Abs(d.Y) : MathF.Abs(d.X);
        return along * 2f >= across;
    }

    private static bool InBeam(UiRect s, UiRect r, int dx) =>
        dx != 0 ? r.Y < s.YMax && r.YMax > s.Y : r.X < s.XMax && r.XMax > s.X;

    /// <summary>Gap from our leading edge to the candidate's near edge (0 when they overlap).</summary>
    private static float Gap(UiRect s, UiRect r, int dx, int dy) => MathF.Max(0f,
        dx > 0 ? r.X - s.XMax : dx < 0 ? s.X - r.XMax : dy > 0 ? r.Y - s.YMax : s.Y - r.YMax);

    /// <summary>Distance from our leading edge to the candidate's far edge.</summary>
    private static float FarGap(UiRect s, UiRect r, int dx, int dy) => MathF.Max(1f,
        dx > 0 ? r.XMax - s.XMax : dx < 0 ? s.X - r.X : dy > 0 ? r.YMax - s.YMax : s.Y - r.Y);

    private static float Across(UiRect s, UiRect r, int dx) =>
        dx != 0 ? MathF.Abs(r.Center.Y - s.Center.Y) : MathF.Abs(r.Center.X - s.Center.X);

    private static bool Beats(UiRect s, UiRect a, UiRect b, int dx, int dy)
    {
        bool aIn = InBeam(s, a, dx), bIn = InBeam(s, b, dx);
        if (aIn != bIn)
        {
            var inside = aIn ? a : b;
            var outside = aIn ? b : a;
            bool insideWins = dx != 0 || Gap(s, inside, dx, dy) < FarGap(s, outside, dx, dy);
            if (insideWins) return aIn;
        }
        return Weighted(s, a, dx, dy) < Weighted(s, b, dx, dy);
    }

    private static float Weighted(UiRect s, UiRect r, int dx, int dy)
    {
        float major = Gap(s, r, dx, dy), minor = Across(s, r, dx);
        return 13f * major * major + minor * minor;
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

    private static UiRect RectOf(Button b) => RectTransform.CanvasRectOf(b.GameObject);
}
