using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

/// <summary>A button under something else: what covers it for the pointer covers it for the keyboard too.</summary>
public class CoverTests
{
    public enum Cover
    {
        None,
        HigherCanvas,          // a full-screen screen on a canvas sorted above (a loading screen, an ad)
        LaterSibling,          // a full-screen backdrop later on the same canvas (a pause panel)
        InvisibleButBlocking,  // under an alpha-0 group that still blocks raycasts
        NotATarget,            // a picture that does not catch the pointer
        GroupBlocksNothing,    // under a group that lets the pointer through
        Inactive,
        LowerCanvas,           // made later but sorted below
        Elsewhere,             // on top, but not over the button
        DisabledButton,        // no cover: the button itself is not interactable
    }

    public enum Way { KeyboardSelectedBefore, KeyboardSelectedAfter, MousePressedBefore, MousePressedAfter }

    private const float X = 800, Y = 400, W = 300, H = 100;

    private static void Apply(Cover cover, GameObject canvas, Button button)
    {
        switch (cover)
        {
            case Cover.HigherCanvas: Ui.ImageBox(Ui.Canvas("loading", 50), "screen", 0, 0, 1920, 1080); break;
            case Cover.LaterSibling: Ui.ImageBox(canvas, "pause", 0, 0, 1920, 1080); break;
            case Cover.InvisibleButBlocking:
                var faded = Ui.Canvas("faded", 50);
                faded.AddComponent<CanvasGroup>().Alpha = 0f;
                Ui.ImageBox(faded, "screen", 0, 0, 1920, 1080);
                break;
            case Cover.NotATarget: Ui.ImageBox(Ui.Canvas("picture", 50), "screen", 0, 0, 1920, 1080).GetComponent<Image>()!.RaycastTarget = false; break;
            case Cover.GroupBlocksNothing:
                var open = Ui.Canvas("open", 50);
                open.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                Ui.ImageBox(open, "screen", 0, 0, 1920, 1080);
                break;
            case Cover.Inactive: Ui.ImageBox(Ui.Canvas("hidden", 50), "screen", 0, 0, 1920, 1080).SetActive(false); break;
            case Cover.LowerCanvas: Ui.ImageBox(Ui.Canvas("under", -5), "screen", 0, 0, 1920, 1080); break;
            case Cover.Elsewhere: Ui.ImageBox(Ui.Canvas("corner", 50), "badge", 0, 0, 300, 300); break;
            case Cover.DisabledButton: button.Interactable = false; break;
        }
    }

    private static void Key1(InputRig rig, Key key)
    {
        rig.Source.Press(key);
        rig.Frame();
        rig.Source.Release(key);
        rig.Frame();
    }

    /// <summary>Clicks of a button when the cover comes before or after its selection (keyboard) or press (mouse).</summary>
    private static int Clicks(Cover cover, Way way)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas("game", 0);
        var go = Ui.ImageBox(canvas, "next", X, Y, W, H);
        var button = go.AddComponent<Button>();
        Ui.ImageBox(go, "label", 0, 0, W, H); // its own label catches the pointer too
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Frame();
        switch (way)
        {
            case Way.KeyboardSelectedBefore:
                Key1(rig, Key.Down);
                Assert.Same(button, UiSystem.For(rig.Engine).Navigation.Selected);
                Apply(cover, canvas, button);
                Key1(rig, Key.Enter);
                break;
            case Way.KeyboardSelectedAfter:
                Apply(cover, canvas, button);
                Key1(rig, Key.Down);
                Key1(rig, Key.Enter);
                break;
            case Way.MousePressedBefore:
                rig.Mouse(X + W / 2, Y + H / 2);
                rig.Source.Press(MouseButton.Left);
                rig.Frame();
                Apply(cover, canvas, button);
                rig.Source.Release(MouseButton.Left);
                rig.Frame();
                break;
            case Way.MousePressedAfter:
                Apply(cover, canvas, button);
                rig.Mouse(X + W / 2, Y + H / 2);
                rig.Source.Press(MouseButton.Left);
                rig.Frame();
                rig.Source.Release(MouseButton.Left);
                rig.Frame();
                break;
        }
        return clicks;
    }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.HigherCanvas, false)]
    [InlineData(Cover.LaterSibling, false)]
    [InlineData(Cover.InvisibleButBlocking, false)]
    [InlineData(Cover.NotATarget, true)]
    [InlineData(Cover.GroupBlocksNothing, true)]
    [InlineData(Cover.Inactive, true)]
    [InlineData(Cover.LowerCanvas, true)]
    [InlineData(Cover.Elsewhere, true)]
    [InlineData(Cover.DisabledButton, false)]
    public void ACoveredButtonTakesNeitherKeyboardNorMouse(Cover cover, bool reached)
    {
        foreach (var way in Enum.GetValues<Way>())
            Assert.True(Clicks(cover, way) == (reached ? 1 : 0), $"{way}: expected {(reached ? "one click" : "no click")}");
    }

    [Fact]
    public void TheSelectionHidesWhileCoveredAndComesBackWhenTheCoverGoes()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas("game", 0);
        var next = Ui.ImageBox(canvas, "next", X, Y, W, H).AddComponent<Button>();
        var ui = UiSystem.For(rig.Engine);
        ui.Navigation.Selected = next;
        Assert.True(ui.Reaches(next));

        var screen = Ui.ImageBox(Ui.Canvas("loading", 50), "screen", 0, 0, 1920, 1080);
        Assert.False(ui.Reaches(next));
        Assert.Null(ui.Navigation.Selected); // no outline drawn over the loading screen
        screen.SetActive(false);
        Assert.Same(next, ui.Navigation.Selected);

        screen.SetActive(true);
        Key1(rig, Key.Right);                // nothing reachable to move to: the selection is dropped
        screen.SetActive(false);
        Assert.Null(ui.Navigation.Selected);
    }
}
