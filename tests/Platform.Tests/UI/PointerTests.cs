/*
 * Drives fingers, mouse and keys through the UI and checks who receives them: hit testing,
 * buttons, on-screen controls, event bubbling, scrolling, keyboard navigation, highlighting and
 * handler failures. Tests queue input on the rig or its source, and rig.Frame() then lets the
 * engine process it, so a press and its release go into separate frames. Other checks call Raycast
 * directly or read state right after a property change, without a frame, to show that the effect
 * is immediate. Positions are window pixels, which equal canvas units at 1920x1080.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Ways to alter one fixed scene in TopMostTargetWins; Plain has no case in the switch and
    /// leaves the scene untouched.
    /// </summary>
    public enum Setup { Plain, FrontInactive, FrontGroupBlocksNothing, FrontGroupAlphaZero, FrontNotRaycastTarget, BackOnHigherCanvas, FrontImageDisabled }

    /// <summary>
    /// The probe point (155, 155) lies inside "back" (0 to 400), "front" (100 to 300) and, where it
    /// exists, "high" (150 to 160). The answer therefore depends on order and state, not on
    /// position. Later siblings are in front, and a higher canvas beats anything on a lower one.
    /// </summary>
    [Theory]
    [InlineData(Setup.Plain, "front")]
    [InlineData(Setup.FrontInactive, "back")]
    [InlineData(Setup.FrontGroupBlocksNothing, "back")]
    [InlineData(Setup.FrontGroupAlphaZero, "front")]   // invisible but still interactive
    [InlineData(Setup.FrontNotRaycastTarget, "back")]
    [InlineData(Setup.BackOnHigherCanvas, "high")]
    [InlineData(Setup.FrontImageDisabled, "back")]
    public void TopMostTargetWins(Setup setup, string expected)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas("low", 0);
        var back = Ui.ImageBox(canvas, "back", 0, 0, 400, 400);
        // The holder has no graphic, so it is no target itself. Changes made to it show that
        // active state and group settings reach the image below it.
        var holder = Ui.Box(canvas, "holder", 0, 0, 400, 400);
        var front = Ui.ImageBox(holder, "front", 100, 100, 200, 200);
        switch (setup)
        {
            case Setup.FrontInactive: holder.SetActive(false); break;
            case Setup.FrontGroupBlocksNothing: holder.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Setup.FrontGroupAlphaZero: holder.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case Setup.FrontNotRaycastTarget: front.GetComponent<Image>()!.RaycastTarget = false; break;
            case Setup.FrontImageDisabled: front.GetComponent<Image>()!.Enabled = false; break;
            case Setup.BackOnHigherCanvas:
                // Made before the other canvas but sorted above it.
                var high = Ui.Canvas("highCanvas", 3);
                Ui.ImageBox(high, "high", 150, 150, 10, 10);
                break;
        }
        var hit = UiSystem.For(rig.Engine).Raycast(new Vector2(155, 155));
        Assert.Equal(expected, hit?.Name);
        // This point is outside the boxes in all setups, so a miss must give null and not the
        // canvas.
        Assert.Null(UiSystem.For(rig.Engine).Raycast(new Vector2(1000, 1000)));
    }

    [Fact]
    public void HitTestUsesCanvasScaleOnSmallerWindows()
    {
        using var rig = new InputRig();
        rig.Source.ScreenWidth = 960;
        rig.Source.ScreenHeight = 540;
        rig.Frame();
        var canvas = Ui.Canvas();
        Ui.ImageBox(canvas, "box", 400, 400, 100, 100);
        var ui = UiSystem.For(rig.Engine);
        // At scale 0.5 the box covers pixels 200 to 250, and pixel 210 is canvas unit 420.
        Assert.Equal("box", ui.Raycast(new Vector2(210, 210))?.Name);
        // Pixel 410 is canvas unit 820, outside the box. It would hit only if pixels were taken
        // for canvas units.
        Assert.Null(ui.Raycast(new Vector2(410, 410)));
    }

    /// <summary>
    /// Builds a button covering 100 to 300 across and 100 to 200 up. The caller owns the returned
    /// rig and must dispose it.
    /// </summary>
    private static (InputRig rig, Button button, List<int> clicks, GameObject go) ButtonRig()
    {
        var rig = new InputRig();
        var canvas = Ui.Canvas();
        var go = Ui.ImageBox(canvas, "button", 100, 100, 200, 100);
        var button = go.AddComponent<Button>();
        var clicks = new List<int>();
        // Storing the frame number lets a test check when a click came as well as how many there
        // were.
        button.OnClick.AddListener(() => clicks.Add(rig.Engine.Time.FrameCount));
        return (rig, button, clicks, go);
    }

    [Theory]
    // release point, interactable, group interactable, clicks expected
    [InlineData(150f, 150f, true, true, 1)]
    [InlineData(280f, 190f, true, true, 1)]   // dragged but released inside
    [InlineData(600f, 150f, true, true, 0)]   // released outside
    [InlineData(150f, 150f, false, true, 0)]
    [InlineData(150f, 150f, true, false, 0)]
    public void ButtonClicksOnReleaseInsideWhileInteractable(float rx, float ry, bool interactable, bool groupInteractable, int expected)
    {
        var (rig, button, clicks, go) = ButtonRig();
        using (rig)
        {
            button.Interactable = interactable;
            // The group goes on the canvas, the button's parent, so the block has to be inherited
            // while the button's own Interactable stays true.
            if (!groupInteractable) go.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
            rig.Finger(1, 150, 150);
            rig.Frame();
            Assert.Empty(clicks); // nothing on press
            // Moving the same finger id in a frame of its own makes this a drag of the existing
            // press. The lift that follows carries no position, so the release happens at this
            // point.
            rig.Finger(1, rx, ry);
            rig.Frame();
            rig.Source.LiftTouch(1);
            rig.Frame();
            Assert.Equal(expected, clicks.Count);
        }
    }

    [Fact]
    public void ButtonTintsItsImageWhilePressedAndWhenDisabled()
    {
        var (rig, button, clicks, go) = ButtonRig();
        using (rig)
        {
            var image = go.GetComponent<Image>()!;
            // No frame has run yet, so the normal tint must be in place as soon as the button is
            // added.
            Assert.Equal(button.NormalColor, image.Tint);
            rig.Finger(1, 150, 150);
            rig.Frame();
            Assert.Equal(button.PressedColor, image.Tint);
            rig.Source.LiftTouch(1);
            rig.Frame();
            Assert.Equal(button.NormalColor, image.Tint);
            button.Interactable = false;
            // Changing Interactable recolours the image at once; no frame runs in between.
            Assert.Equal(button.DisabledColor, image.Tint);
        }
    }

    [Fact]
    public void MouseClickWorksLikeATouchAndIsSeenInTheSameFrame()
    {
        var (rig, button, clicks, go) = ButtonRig();
        using (rig)
        {
            rig.Mouse(150, 150);
            rig.Source.Press(MouseButton.Left);
            rig.Frame();
            rig.Source.Release(MouseButton.Left);
            rig.Frame();
            // The single entry must equal the number of the frame just run, the release frame. A
            // click on press would carry the number before it, and a click delivered a frame late
            // would leave the list empty.
            Assert.Equal(new[] { rig.Engine.Time.FrameCount }, clicks);
        }
    }

    /// <summary>
    /// Stands for game code that polls the virtual button in Update. It records a press only if
    /// pointer input was handled earlier in the same frame.
    /// </summary>
    private sealed class JumpWatcher : Component
    {
        public readonly List<int> framesDown = new();
        protected override void Update() { if (VirtualInput.GetButtonDown("Jump")) framesDown.Add(Engine.Current.Time.FrameCount); }
    }

    [Fact]
    public void OnScreenButtonPressIsSeenByGameCodeInTheSameFrameAndLetsGoWhenHidden()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var jump = Ui.ImageBox(canvas, "jump", 0, 0, 100, 100);
        jump.AddComponent<OnScreenButton>().ButtonName = "Jump";
        var watcher = new GameObject("w").AddComponent<JumpWatcher>();
        rig.Finger(1, 50, 50);
        rig.Frame();
        // Exactly one entry, from the frame in which the finger landed.
        Assert.Equal(new[] { rig.Engine.Time.FrameCount }, watcher.framesDown);
        rig.Frame();
        // In the second frame the button counts as held.
        Assert.True(VirtualInput.GetButton("Jump"));
        // Hiding the control must release the virtual button immediately, or game code would see
        // Jump held with nothing left to let it go.
        jump.SetActive(false); // finger still down
        Assert.False(VirtualInput.GetButton("Jump"));
        rig.Source.LiftTouch(1);
        rig.Frame();
        // The finger was lifted while the control was hidden, so showing it again must not bring
        // the old hold back.
        jump.SetActive(true);
        rig.Frame();
        Assert.False(VirtualInput.GetButton("Jump"));
    }

    [Fact]
    public void EventTriggerReportsDownAndUpWithThePointer()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var area = Ui.ImageBox(canvas, "area", 0, 0, 100, 100);
        var child = Ui.ImageBox(area, "child", 10, 10, 20, 20); // presses on a child bubble up
        var trigger = area.AddComponent<EventTrigger>();
        var log = new List<string>();
        trigger.PointerDown.AddListener(e => log.Add($"down {e.PointerId} {e.Position}"));
        trigger.PointerUp.AddListener(e => log.Add($"up {e.PointerId}"));
        rig.Finger(4, 15, 15);
        rig.Frame();
        rig.Source.LiftTouch(4);
        rig.Frame();
        // Finger id 4 is reported as pointer 0, so handlers must not expect the touch id of the
        // input source. The position is the pressed point, not one relative to the child or the
        // area.
        Assert.Equal(new[] { "down 0 <15, 15>", "up 0" }, log);
    }

    [Fact]
    public void ScrollRectMovesContentByDragAndWheel()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var view = Ui.ImageBox(canvas, "view", 0, 0, 500, 500);
        var content = Ui.Box(view, "content", 0, 0, 2000, 500);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.GetComponent<RectTransform>();
        // With vertical scrolling off, the 30 units of upward drag below must be dropped.
        scroll.Vertical = false;
        rig.Finger(1, 300, 100);
        rig.Frame();
        rig.Finger(1, 250, 130);
        rig.Frame();
        rig.Source.LiftTouch(1);
        rig.Frame();
        // The finger went from x 300 to 250, so the content moves by -50, and the frame after the
        // lift adds nothing.
        Assert.Equal(new Vector2(-50, 0), scroll.Content!.AnchoredPosition);
        // The mouse is put over the view so that the wheel step reaches this scroll area.
        rig.Mouse(100, 100);
        rig.Source.Scroll(1);
        rig.Frame();
        // One wheel step moves the content by 40, from -50 to -10. It acts on the horizontal axis
        // because that is the one left enabled.
        Assert.Equal(new Vector2(-10, 0), scroll.Content.AnchoredPosition);
    }
}

public class NavigationTests
{
    [Fact]
    public void ArrowsWalkTheButtonsOfTheTopCanvasAndEnterClicks()
    {
        using var rig = new InputRig();
        var menu = Ui.Canvas("menu", 0);
        var clicked = new List<string>();
        // Adds a button that logs its own name when clicked, so the list shows which button fired
        // and in what order.
        Button Make(GameObject parent, string name, float x, float y)
        {
            var b = Ui.ImageBox(parent, name, x, y, 200, 80).AddComponent<Button>();
            b.OnClick.AddListener(() => clicked.Add(name));
            return b;
        }
        Make(menu, "play", 100, 800);
        var options = Make(menu, "options", 100, 600);
        Make(menu, "shop", 500, 600);
        Make(menu, "quit", 100, 400).Interactable = false;
        var ui = UiSystem.For(rig.Engine);
        var seen = new List<string?>();
        // The release gets its own frame, so that the second Down in a row counts as a new press.
        // From "shop" the next Down finds no enabled button lower down, and Left then returns to
        // "options" in the same row.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Right, Key.Down, Key.Left, Key.Up })
        {
            rig.Source.Press(key);
            rig.Frame();
            rig.Source.Release(key);
            rig.Frame();
            seen.Add(ui.Navigation.Selected?.Name);
        }
        // First press picks the top-left; the disabled button is skipped; no button below keeps the selection.
        Assert.Equal(new[] { "play", "options", "shop", "shop", "options", "play" }, seen);
        rig.Source.Press(Key.Enter);
        rig.Frame();
        // Enter clicks on the press, unlike a pointer, which clicks on release.
        Assert.Equal(new[] { "play" }, clicked);

        // A popup canvas on top takes the keyboard.
        var popup = Ui.Canvas("popup", 5);
        Make(popup, "ok", 900, 500);
        rig.Source.Release(Key.Enter);
        rig.Source.Press(Key.Right);
        rig.Frame();
        // The selection was on "play" in the lower canvas. The arrow picks a button of the popup
        // instead of moving on from there.
        Assert.Equal("ok", ui.Navigation.Selected?.Name);
        popup.SetActive(false);
        // Hiding the popup clears the selection at once, and it doesn't fall back to "play".
        Assert.Null(ui.Navigation.Selected);
    }
}

public class HighlightTests
{
    /// <summary>Where the mouse is, what covers the button, and whether the host lets hover show; then whether the
    /// button is the hovered one (and so brightened).</summary>
    [Theory]
    [InlineData(150f, 150f, false, true, true)]
    [InlineData(150f, 150f, false, false, false)]  // the cursor is captured for looking around
    [InlineData(600f, 150f, false, true, false)]   // beside it
    [InlineData(150f, 150f, true, true, false)]    // under a backdrop
    [InlineData(-20f, 150f, false, true, false)]   // outside the window
    public void TheButtonUnderTheMouseIsHighlighted(float x, float y, bool covered, bool hoverOn, bool hovered)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var button = Ui.ImageBox(canvas, "button", 100, 100, 200, 100).AddComponent<Button>();
        // A full-size image on a canvas with a higher order takes the hit in place of the button.
        if (covered) Ui.ImageBox(Ui.Canvas("cover", 5), "backdrop", 0, 0, 1920, 1080);
        var ui = UiSystem.For(rig.Engine);
        ui.HoverEnabled = hoverOn;
        rig.Mouse(x, y);
        rig.Frame();
        // In the rows that expect false, Hovered may be null or something else; the test only
        // requires that it isn't this button.
        Assert.Equal(hovered, ui.Hovered == button);
        Assert.Equal(hovered ? button.HighlightedColor : button.NormalColor, button.CurrentTint);
        Assert.True(button.HighlightedColor.r > 1f); // it brightens the graphic it multiplies
    }

    [Fact]
    public void TheKeyboardsButtonIsHighlightedAndSwitchingTheKeysOffDropsIt()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var button = Ui.ImageBox(canvas, "button", 100, 100, 200, 100).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var ui = UiSystem.For(rig.Engine);
        // The mouse is parked well away from the button, so the highlight can only come from the
        // keyboard selection.
        rig.Mouse(1500, 900);
        rig.Source.Press(Key.Down);
        rig.Frame();
        Assert.Same(button, ui.Navigation.Selected);
        Assert.Equal(button.HighlightedColor, button.CurrentTint);

        // Switching navigation off drops the selection and the tint straight away, before another
        // frame runs.
        ui.Navigation.Enabled = false;
        Assert.Null(ui.Navigation.Selected);
        Assert.Equal(button.NormalColor, button.CurrentTint);
        // Releasing Down in a frame of its own makes the next press a fresh one, so it is the
        // disabled navigation that ignores it and not a key still held.
        rig.Source.Release(Key.Down);
        rig.Frame();
        rig.Source.Press(Key.Down);
        // Down and Enter arrive together to show that neither selecting nor clicking happens while
        // navigation is off.
        rig.Source.Press(Key.Enter);
        rig.Frame();
        Assert.Null(ui.Navigation.Selected);
        Assert.Equal(0, clicks);
    }
}

public class ScrollClipTests
{
    [Theory]
    [InlineData(true, 650f, null)]        // the item scrolled out of view is not pressed
    [InlineData(false, 650f, "item")]
    [InlineData(true, 450f, "item")]
    public void ScrollAreaClipsItsChildrenForThePointer(bool clip, float x, string? expected)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas, "view", 0, 0, 500, 500);   // no graphic of its own
        var scroll = view.AddComponent<ScrollRect>();
        // With this off the scroll area takes no hits itself, which leaves the item as the only
        // possible answer.
        scroll.RaycastTarget = false;
        scroll.ClipChildren = clip;
        var content = Ui.Box(view, "content", 0, 0, 2000, 500);
        // The item spans 400 to 800 while the view ends at 500. So x = 450 is inside both, and x =
        // 650 is on the item but beyond the view, where only clipping can hide it.
        Ui.ImageBox(content, "item", 400, 0, 400, 500);
        Assert.Equal(expected, UiSystem.For(rig.Engine).Raycast(new System.Numerics.Vector2(x, 100))?.Name);
    }
}

public class FaultyHandlerTests
{
    /// <summary>
    /// Fails on the press itself, in the middle of the engine's pointer handling.
    /// </summary>
    private sealed class Throws : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndOtherFingersAndKeysStillWork()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        Ui.ImageBox(canvas, "bad", 0, 0, 100, 100).AddComponent<Throws>();
        // The stick spans 500 to 700, with its centre at (600, 600).
        var stick = Ui.Box(canvas, "stick", 500, 500, 200, 200).AddComponent<Joystick>();
        // Both fingers and the key go into one frame, so the failure happens in the same frame in
        // which the stick and Space must still be handled.
        rig.Finger(1, 50, 50);
        rig.Finger(2, 650, 600);
        rig.Source.Press(Key.Space);
        rig.Frame();
        // The exception must end up as a single logged error and not escape from rig.Frame().
        Assert.Equal(1, rig.Log.Errors);
        // The finger is 50 right of the centre, half of the 100 units to the edge.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.True(VirtualInput.GetButtonDown("Jump"));
    }
}
