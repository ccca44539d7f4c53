/*
 * Builds the story level's screen in code and hands back the pieces that change during play. One
 * canvas carries the objective strip, a second one the fade and the two end panels. Strip, fade
 * and panels all start inactive, and nothing here shows them or reacts to a click: StoryLevelScene
 * passes the returned texts, panels and buttons to the managers, counters and timer that drive
 * them.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Modes.Story;

/// <summary>The story level's own screen: the objective strip under the stars, the fade overlay, and the failure and completion panels.</summary>
public static class StoryHud
{
    /// <summary>
    /// The overlay has the higher order so that the fade and the end panels lie over the strip.
    /// </summary>
    public const int SortOrder = 10, OverlaySortOrder = 40;

    /// <summary>
    /// The fields are null until Build has filled them, so take an instance from Build and don't
    /// create one elsewhere.
    /// </summary>
    public sealed class Parts
    {
        public Text Objective = null!, Progress = null!, Clock = null!;
        public GameObject Strip = null!;
        public CanvasGroup Fade = null!;
        public GameObject Failed = null!, Complete = null!;
        public Text FailReason = null!, Reward = null!, Balance = null!;
        public Button Restart = null!, FailedMenu = null!, CompleteMenu = null!;
    }

    /// <summary>
    /// Nothing is cached: each call makes two new canvases, so call it once per scene load.
    /// </summary>
    public static Parts Build()
    {
        var p = new Parts();
        var canvasGo = new GameObject("Story HUD") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvasGo.Transform;

        // Between the meters and the coins, under the stars.
        var strip = Panel(root, "Objective Strip", TopCentre, new Vector2(0, -140), new Vector2(760, 150), Strip, pivot: TopCentre);
        // The strip only informs; its group lets pointer input through to whatever lies beneath.
        strip.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });
        p.Strip = strip;
        strip.SetActive(false);
        var s = strip.Transform;
        Label(s, "Heading", "OBJECTIVE", TopLeft, new Vector2(24, -8), new Vector2(300, 34), 24, TextAlignment.MiddleLeft, bold: true, color: Gold);
        p.Clock = Label(s, "Clock", "", TopRight, new Vector2(-24, -6), new Vector2(200, 40), 34, TextAlignment.MiddleRight, bold: true, color: Danger);
        // Rows stack by offset: this one starts at -40 and is 72 high, so it ends at -112 where
        // Progress begins; Progress ends at -144, inside the strip's 150. Change one height and
        // the rows below must move too.
        p.Objective = Label(s, "Objective", "", TopLeft, new Vector2(24, -40), new Vector2(712, 72), 28, TextAlignment.UpperLeft, bold: true);
        p.Objective.Wrap = true;
        p.Progress = Label(s, "Progress", "", TopLeft, new Vector2(24, -112), new Vector2(712, 32), 26, TextAlignment.MiddleLeft, color: Dim);

        var overlayGo = new GameObject("Story Overlay") { Layer = Layers.UI };
        overlayGo.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        var fade = Backdrop(overlayGo.Transform, "Fade", Color.Black);
        // Hidden twice over, by zero alpha and by being inactive, so a fade has to activate the
        // object as well as raise its alpha.
        p.Fade = fade.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        fade.SetActive(false);

        p.Failed = Backdrop(overlayGo.Transform, "Failed Panel", Shade);
        var fc = Panel(p.Failed.Transform, "Card", Centre, Vector2.Zero, new Vector2(1000, 560), Card, pivot: Centre).Transform;
        Label(fc, "Title", "MISSION FAILED", TopCentre, new Vector2(0, -50), new Vector2(900, 110), 84, bold: true, color: Danger, pivot: TopCentre);
        // Stays empty until StoryFailure.Fail writes the reason.
        p.FailReason = Label(fc, "Reason", "", Centre, new Vector2(0, 20), new Vector2(900, 90), 40, color: Ink, pivot: Centre);
        // Two 380 wide buttons centred at -210 and 210 leave a gap of 40 between them.
        p.Restart = Button(fc, "Restart Button", "RESTART", BottomCentre, new Vector2(-210, 50), new Vector2(380, 110), Go, 44, pivot: BottomCentre);
        p.FailedMenu = Button(fc, "Menu Button", "MENU", BottomCentre, new Vector2(210, 50), new Vector2(380, 110), Calm, 44, pivot: BottomCentre);
        FocusOn(p.Failed, p.Restart, p.FailedMenu);
        p.Failed.SetActive(false);

        p.Complete = Backdrop(overlayGo.Transform, "Complete Panel", Shade);
        var cc = Panel(p.Complete.Transform, "Card", Centre, Vector2.Zero, new Vector2(1000, 600), Card, pivot: Centre).Transform;
        Label(cc, "Title", "CITY SAVED", TopCentre, new Vector2(0, -50), new Vector2(900, 110), 84, bold: true, color: Gold, pivot: TopCentre);
        Label(cc, "Text", "The cores are back and Kestrel has you. The night is yours.", TopCentre, new Vector2(0, -170), new Vector2(900, 60), 34, color: Dim, pivot: TopCentre);
        // Centred at -10 and 90 high, it reaches down to -55; Balance starts at -65.
        p.Reward = Label(cc, "Reward", "", Centre, new Vector2(0, -10), new Vector2(900, 90), 64, bold: true, color: Gold, pivot: Centre);
        p.Balance = Label(cc, "Balance", "", Centre, new Vector2(0, -90), new Vector2(900, 50), 32, color: Ink, pivot: Centre);
        p.CompleteMenu = Button(cc, "Menu Button", "BACK TO THE MENU", BottomCentre, new Vector2(0, 50), new Vector2(560, 110), Go, 44, pivot: BottomCentre);
        FocusOn(p.Complete, p.CompleteMenu);
        p.Complete.SetActive(false);
        return p;
    }
}
