/*
 * Builds the mission widgets and overlay panels by creating objects in code, and stores references
 * to them on the GameManager and GameplayUIHandler passed in. BuildModeHud hangs its widgets on an
 * existing HUD transform and also gives that object a MissionListView. BuildOverlays makes a
 * separate canvas, fills it through the private builders and finishes with BuildLoading, which
 * adds a second canvas. The class keeps no state, so a repeated call builds a second set and
 * points the fields at it. Clicks wired here are bound to a target object plus a method name.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Hud;

/// <summary>
/// The HUD's panels: the free-roam mission list and the mission-mode texts (on the HUD), and on a canvas above it
/// the three refill offers, the two end panels, the pause panel and the loading screen. Every panel starts hidden;
/// the scene manager and the HUD component open them.
/// </summary>
public static class HudPanels
{
    /// <summary>
    /// A higher order draws on top, so the loading canvas at 50 covers the overlays at 10. The
    /// HUD's own canvas has to stay below 10 for the overlays to cover it.
    /// </summary>
    public const int OverlaySortOrder = 10, LoadingSortOrder = 50;

    /// <summary>
    /// Fills the mission fields of gm and the slots of the MissionListView it adds to h. The view's
    /// badges, bars and doneTags must already hold at least four slots when AddComponent returns,
    /// because Line writes into them by index; ui.desktopOnly must exist as well.
    /// </summary>
    public static void BuildModeHud(GameManager gm, GameplayUIHandler ui, Transform h)
    {
        // Free roam: a button under the meters that opens the list of the four side missions, with its key in the
        // keyboard setting (the mouse looks around while playing).
        var button = Button(h, "Missions Button", "MISSIONS", TopLeft, new Vector2(30, -205), new Vector2(290, 72), new Color(0.55f, 0.3f, 0.75f, 0.92f), 32);
        // The list's X button calls this same method, so it has to serve both opening and closing;
        // making it open only would leave the X without effect.
        button.OnClick.AddPersistentListener(gm, nameof(GameManager.ZarnMissionButtonClick));
        var cap = Panel(button.Transform, "Missions Key Cap", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(44, 44), new Color(0.1f, 0.06f, 0.16f, 0.75f), pivot: new Vector2(1, 0.5f));
        var key = Caption(cap.Transform, "", 26);
        // Caption is given no name for the object, so it is renamed after it has been made.
        key.GameObject.Name = "Missions Key";
        // The caption is created blank and handed to the PowerSlot as its KeyText, together with
        // the action it belongs to.
        key.GameObject.AddComponent<PowerSlot>(p => { p.Action = GameButtons.Missions; p.KeyText = key; });
        // The cap is a child of the button, so it shows only while the button is active, whatever
        // is done with the desktopOnly list.
        ui.desktopOnly.Add(cap);
        button.GameObject.SetActive(false);
        gm.ZarnMissionButton = button.GameObject;

        // Four rows: the slot's badge (green once done), the mission's text over its progress (written by the
        // free-roam manager), and a progress bar that a DONE tag replaces.
        var view = h.GameObject.AddComponent<MissionListView>();
        var panel = Panel(h, "Missions Panel", TopLeft, new Vector2(30, -290), new Vector2(680, 404), Card);
        Label(panel.Transform, "Title", "SIDE MISSIONS", TopLeft, new Vector2(30, -18), new Vector2(500, 60), 40, TextAlignment.MiddleLeft, bold: true, color: Gold);
        var close = Button(panel.Transform, "Close Button", "X", TopRight, new Vector2(-16, -16), new Vector2(64, 64), Calm, 32);
        close.OnClick.AddPersistentListener(gm, nameof(GameManager.ZarnMissionButtonClick));
        // Builds row i, counted from 1, registers its badge, bar and tag with the view at i - 1,
        // and returns the text label for the caller to store on gm. An i of 0 would fail on index
        // -1. Rows are 76 apart and 68 high, leaving gaps of 8: the offsets run -92, -168, -244,
        // -320. A fifth row would need a taller panel and more slots in the view.
        Text Line(int i)
        {
            var row = Panel(panel.Transform, $"Mission Row {i}", TopLeft, new Vector2(24, -92 - (i - 1) * 76), new Vector2(632, 68), Strip);
            var badge = Paint(Node(row.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(46, 46), new Vector2(0, 0.5f)), MissionListView.Open, Circle);
            Caption(badge.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 26);
            view.badges[i - 1] = badge;
            var bar = Bar(row.Transform, "Progress Bar", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(120, 14), Gold, new Vector2(1, 0.5f));
            // Sets the bar to empty without raising its value-changed event.
            bar.SetValueWithoutNotify(0f);
            view.bars[i - 1] = bar;
            // Same anchor, pivot, offset and width as the bar, so the tag lies right over it. That
            // is why it starts inactive, and why the two are meant to be shown in turn.
            var done = Panel(row.Transform, "Done Tag", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(120, 40), MissionListView.Done, new Vector2(1, 0.5f));
            Caption(done.Transform, "DONE", 24);
            done.SetActive(false);
            view.doneTags[i - 1] = done;
            // The text box runs from 72 to 482 in a row 632 wide. The badge ends at 58 (12 + 46)
            // and the bar begins at 496 (632 - 16 - 120), so 14 units stay free on each side; a
            // wider label would run into the bar.
            return Label(row.Transform, $"Mission Line {i}", "", new Vector2(0, 0.5f), new Vector2(72, 0), new Vector2(410, 66), 25, TextAlignment.MiddleLeft, pivot: new Vector2(0, 0.5f));
        }
        gm.zarnMissionText1 = Line(1);
        gm.zarnMissionText2 = Line(2);
        gm.zarnMissionText3 = Line(3);
        gm.zarnMissionText4 = Line(4);
        FocusOn(panel, close);
        panel.SetActive(false);

        // The banner when a mission, or all four, are done: under the stars, clear of the meters and the coins.
        var banner = Panel(h, "Mission Banner", TopCentre, new Vector2(0, -110), new Vector2(760, 84), new Color(0.1f, 0.08f, 0.02f, 0.88f));
        Panel(banner.Transform, "Accent", BottomCentre, Vector2.Zero, new Vector2(760, 6), Gold);
        view.bannerText = Label(banner.Transform, "Banner Text", "", Centre, Vector2.Zero, new Vector2(740, 76), 34, bold: true, color: Gold);
        banner.SetActive(false);
        // The banner and its text go to the view and not to gm, unlike the list panel below.
        view.banner = banner;
        gm.ZarnMissionPanel = panel;

        // Mission levels: the task count under the meters and an objective card at the top.
        var missionUi = Panel(h, "Mission UI", TopLeft, new Vector2(30, -205), new Vector2(540, 76), Strip);
        gm.missionText = Label(missionUi.Transform, "Mission Text", "MISSION", Centre, Vector2.Zero, new Vector2(500, 70), 34, TextAlignment.MiddleLeft, bold: true);
        missionUi.SetActive(false);
        // This strip has the same anchor and offset as the free-roam missions button, so showing
        // both at once would put one over the other.
        gm.missionUI = missionUi;

        // Narrow enough to clear the meters on the left and the coins on the right, on a 4:3 window too.
        var objective = Panel(h, "Objective Panel", TopCentre, new Vector2(0, -130), new Vector2(500, 130), Card);
        Label(objective.Transform, "Heading", "OBJECTIVE", TopCentre, new Vector2(0, -8), new Vector2(460, 36), 26, bold: true, color: Gold);
        gm.objectiveText = Label(objective.Transform, "Objective Text", "", BottomCentre, new Vector2(0, 8), new Vector2(470, 74), 30);
        objective.SetActive(false);
        gm.objectPanel = objective;
    }

    /// <summary>
    /// Refill, Wasted and Pause return their panel for this method to store, while BuildComplete
    /// and BuildLoading store several references on gm themselves. BuildLoading takes no root
    /// because it must not sit on this canvas.
    /// </summary>
    public static void BuildOverlays(GameManager gm, GameplayUIHandler ui)
    {
        var canvasGo = new GameObject("Gameplay Panels") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        var root = canvasGo.Transform;

        // With hideOnDecline false, declining runs only CancelWatchAdHealth, so hiding this panel
        // is left to that method. The energy and power offers share Close, which is not told which
        // panel was declined, so those two also hide themselves.
        ui.lowHealthPanel = Refill(root, "Low Health Panel", "OUT OF HEALTH", "Watch a short video to heal fully and fight on.", Health, "+",
            ui, nameof(GameplayUIHandler.WatchAdsForHealth), "No thanks", nameof(GameplayUIHandler.CancelWatchAdHealth), hideOnDecline: false);
        ui.lowEnergyPanel = Refill(root, "Low Energy Panel", "OUT OF ENERGY", "Your laser is drained. Watch a short video to recharge it.", Energy, "E",
            ui, nameof(GameplayUIHandler.WatchAdsForEnergy), "Close", nameof(GameplayUIHandler.Close), hideOnDecline: true);
        ui.lowRunPowerPanel = Refill(root, "Low Power Panel", "OUT OF POWER", "Too tired to sprint. Watch a short video to get your power back.", Power, "P",
            ui, nameof(GameplayUIHandler.WatchAdsForPower), "Close", nameof(GameplayUIHandler.Close), hideOnDecline: true);

        gm.playerKilledPanel = Wasted(root, gm);
        BuildComplete(root, gm);
        ui.pausePanel = Pause(root, gm, ui);
        BuildLoading(gm);
    }

    /// <summary>
    /// Shared builder for the three offers; accent colours the strip, the badge and the title. The
    /// watch and decline strings are method names looked up on ui, so callers pass them with nameof
    /// to have the compiler catch a rename. They must be callable without an argument.
    /// </summary>
    private static GameObject Refill(Transform root, string name, string title, string body, Color accent, string letter,
        GameplayUIHandler ui, string watch, string declineText, string decline, bool hideOnDecline)
    {
        var panel = Backdrop(root, name, Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(920, 540), Card);
        var c = card.Transform;
        Panel(c, "Accent", TopCentre, Vector2.Zero, new Vector2(920, 12), accent);
        var badge = Paint(Node(c, "Badge", TopCentre, new Vector2(0, -40), new Vector2(120, 120)), accent, Circle);
        Label(badge.Transform, "Letter", letter, Centre, Vector2.Zero, new Vector2(120, 120), 64, bold: true, color: new Color(0.08f, 0.08f, 0.1f));
        Label(c, "Title", title, TopCentre, new Vector2(0, -175), new Vector2(860, 70), 56, bold: true, color: accent);
        Label(c, "Body", body, TopCentre, new Vector2(0, -255), new Vector2(780, 100), 32, color: Dim);
        var yes = Button(c, "Watch Button", "Watch", BottomCentre, new Vector2(-170, 40), new Vector2(300, 100), Go, 40);
        yes.OnClick.AddPersistentListener(ui, watch);
        var no = Button(c, "Decline Button", declineText, BottomCentre, new Vector2(170, 40), new Vector2(300, 100), Calm, 36);
        // Added before the optional hide below, so the handler on ui comes first and the panel is
        // switched off after it.
        no.OnClick.AddPersistentListener(ui, decline);
        // Closing lets the game run on with the meter still empty; the offer goes away with it.
        if (hideOnDecline) no.OnClick.AddPersistentListener(panel, nameof(GameObject.SetActive), false);
        FocusOn(panel, yes, no);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Offsets are from the screen's centre. The band is 190 high around -15, so it spans 80 down
    /// to -110 and holds both the title (75 to -45) and the subtitle (-35 to -95). The buttons
    /// reach up to -145, which leaves 35 units below the band; move these together.
    /// </summary>
    private static GameObject Wasted(Transform root, GameManager gm)
    {
        var panel = Backdrop(root, "Player Killed Panel", new Color(0.3f, 0.02f, 0.02f, 0.5f));
        var p = panel.Transform;
        // The HUD's own "Wasted!" message stands above this band, so the panel's heading says something else.
        Panel(p, "Band", Centre, new Vector2(0, -15), new Vector2(2200, 190), new Color(0f, 0f, 0f, 0.7f));
        Label(p, "Title", "GAME OVER", Centre, new Vector2(0, 15), new Vector2(1600, 120), 96, bold: true, color: new Color(0.9f, 0.16f, 0.12f));
        Label(p, "Subtitle", "You were taken down.", Centre, new Vector2(0, -65), new Vector2(1200, 60), 40, color: Dim);
        var restart = Button(p, "Restart Button", "Restart", Centre, new Vector2(-180, -200), new Vector2(320, 110), Go, 44);
        restart.OnClick.AddPersistentListener(gm, nameof(GameManager.Restart));
        var home = Button(p, "Home Button", "Home", Centre, new Vector2(180, -200), new Vector2(320, 110), Calm, 44);
        home.OnClick.AddPersistentListener(gm, nameof(GameManager.Home));
        FocusOn(panel, restart, home);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Stores four references on gm: the panel, the plain and tripled reward texts, and the video
    /// button. Both amounts start as "0" and are not computed here, so they need to be written
    /// before the panel is shown.
    /// </summary>
    private static void BuildComplete(Transform root, GameManager gm)
    {
        var panel = Backdrop(root, "Mission Completed Panel", Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(1040, 700), Card);
        var c = card.Transform;
        Panel(c, "Accent", TopCentre, Vector2.Zero, new Vector2(1040, 12), Gold);
        Label(c, "Title", "MISSION PASSED!", TopCentre, new Vector2(0, -40), new Vector2(1000, 110), 84, bold: true, color: Gold);
        Label(c, "Reward Label", "REWARD", TopCentre, new Vector2(0, -165), new Vector2(600, 44), 30, color: Dim);
        var reward = Node(c, "Reward", TopCentre, new Vector2(0, -215), new Vector2(420, 90));
        Paint(Node(reward.Transform, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 70), new Vector2(0, 0.5f)), Gold, Circle);
        gm.completeCoinsText = Label(reward.Transform, "Complete Coins Text", "0", new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(280, 90), 72,
            TextAlignment.MiddleLeft, bold: true, pivot: new Vector2(0, 0.5f));

        // The button's own caption is empty because its face is put together from the three
        // children below: offer, coin and amount.
        var x3 = Button(c, "X3 Button", "", TopCentre, new Vector2(0, -340), new Vector2(640, 120), new Color(0.92f, 0.52f, 0.1f), 40);
        x3.OnClick.AddPersistentListener(gm, nameof(GameManager.ShowRewarded));
        // Kept apart from the panel so that the offer can be switched off while the rest of the
        // card stays.
        gm.x3Button = x3.GameObject;
        var x3t = x3.Transform;
        Label(x3t, "Offer", "Watch video: x3", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(360, 100), 38, TextAlignment.MiddleLeft, bold: true, pivot: new Vector2(0, 0.5f));
        Paint(Node(x3t, "Coin", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(52, 52), new Vector2(1, 0.5f)), Gold, Circle);
        // Anchored and aligned to the right, so a longer amount grows leftwards. Its box spans 450
        // to 610 of the button's 640, just right of the coin, which ends at 440.
        gm.complete3xText = Label(x3t, "Complete 3x Text", "0", new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(160, 100), 46,
            TextAlignment.MiddleRight, bold: true, pivot: new Vector2(1, 0.5f));

        var next = Button(c, "Next Button", "Next", BottomCentre, new Vector2(-180, 50), new Vector2(320, 110), Go, 44);
        next.OnClick.AddPersistentListener(gm, nameof(GameManager.Next));
        var home = Button(c, "Home Button", "Home", BottomCentre, new Vector2(180, 50), new Vector2(320, 110), Calm, 44);
        home.OnClick.AddPersistentListener(gm, nameof(GameManager.Home));
        FocusOn(panel, next, home);
        panel.SetActive(false);
        gm.misisonCompleted = panel;
    }

    /// <summary>
    /// The three buttons are 120 apart and 100 high, leaving gaps of 20. Only Home gets its click
    /// listener here.
    /// </summary>
    private static GameObject Pause(Transform root, GameManager gm, GameplayUIHandler ui)
    {
        var panel = Backdrop(root, "Pause Panel", Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(720, 560), Card);
        var c = card.Transform;
        Label(c, "Title", "PAUSED", TopCentre, new Vector2(0, -50), new Vector2(600, 100), 80, bold: true);
        // The HUD component wires the pause and resume clicks itself.
        var resume = Button(c, "Resume Button", "Resume", TopCentre, new Vector2(0, -170), new Vector2(420, 100), Go, 44);
        ui.resumeButton = resume.GameObject;
        // Free roam's mission list sits on the HUD, under this panel's shade: the button leaves the pause for it.
        var missions = Button(c, "Missions Button", "Missions", TopCentre, new Vector2(0, -290), new Vector2(420, 100), new Color(0.55f, 0.3f, 0.75f), 44);
        // No listener is added here; the button does nothing until code holding this reference
        // wires it.
        ui.pauseMissionsButton = missions.GameObject;
        var home = Button(c, "Home Button", "Home", TopCentre, new Vector2(0, -410), new Vector2(420, 100), Calm, 44);
        home.OnClick.AddPersistentListener(gm, nameof(GameManager.Home));
        FocusOn(panel, resume, home);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A canvas of its own above everything, so the loading screen covers the panels too.</summary>
    private static void BuildLoading(GameManager gm)
    {
        var canvasGo = new GameObject("Loading Canvas") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = LoadingSortOrder);
        var screen = Backdrop(canvasGo.Transform, "Loading Screen", new Color(0.06f, 0.07f, 0.11f));
        var s = screen.Transform;
        Label(s, "Title", "SKYVOLT", Centre, new Vector2(0, 120), new Vector2(1400, 200), 170, bold: true, color: Energy);
        Label(s, "Loading", "Loading...", Centre, new Vector2(0, -60), new Vector2(800, 60), 40, color: Dim);
        var track = Panel(s, "Loading Track", Centre, new Vector2(0, -150), new Vector2(1000, 30), new Color(0.16f, 0.18f, 0.25f));
        var bar = Node(track.Transform, "Loading Bar", Centre, Vector2.Zero, new Vector2(1000, 30));
        // The bar is as large as its track and is revealed from the side by FillAmount, from 0 to
        // 1: 0.25 shows 250 of the 1000 units. Progress is therefore set through the fill and not
        // by resizing. It takes no pointer hits.
        gm.loadingBar = bar.AddComponent<Image>(i => { i.Color = Energy; i.Fill = FillMethod.Horizontal; i.FillAmount = 0f; i.RaycastTarget = false; });
        Label(s, "Tip", "Tip: climb any wall, then glide from the rooftops.", Centre, new Vector2(0, -260), new Vector2(1400, 50), 30, color: Dim);
        // Only the screen is switched off and its canvas object stays active, so activating
        // gm.loadingScreen is enough to show it.
        screen.SetActive(false);
        gm.loadingScreen = screen;
    }
}
