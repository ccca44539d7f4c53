/*
 * Builds the home panel and, separately, the coin bar, and connects their buttons to
 * MainMenuUIHandler. The free roam, boss and mission buttons go through Mode, which plays the
 * click, sets the mode and then opens the hero screen. The story and settings buttons get no
 * listener here; Parts returns them for the caller to connect. Unlike the other panels, home is
 * not switched off at the end of its Build.
 */
using System.Numerics;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>The home panel: the title, the three play modes, and the smaller daily, settings, store and quit buttons;
/// and the coin bar that stays at the top on every panel.</summary>
public static class MenuHome
{
    /// <summary>
    /// Both buttons have no click action when Build returns, so they do nothing until the caller
    /// adds one.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Panel = null!;
        public Button SettingsButton = null!;
        public Button StoryButton = null!;
    }

    /// <summary>
    /// Shared by the three modes and the story button so the column lines up. The rows are 122
    /// apart (-290, -412, -534, -656), which leaves 12 between buttons 110 high.
    /// </summary>
    private static readonly Vector2 ModeSize = new(700, 110);

    public static Parts Build(Transform root, MainMenuUIHandler menu)
    {
        var parts = new Parts();
        var panel = Fill(root, "Home");
        parts.Panel = panel;
        menu.mainMenuParent = panel;
        var p = panel.Transform;

        // A soft shade behind the left column keeps the text readable over the bright sky.
        Paint(Node(p, "Column Shade", TopLeft, Vector2.Zero, new Vector2(900, 1080)), Color.White,
            HorizontalGradient(new Color(0.03f, 0.04f, 0.09f, 0.8f), new Color(0.03f, 0.04f, 0.09f, 0f), "column shade"));
        Label(p, "Title", "SKYVOLT", TopLeft, new Vector2(90, -60), new Vector2(900, 170), 150, TextAlignment.MiddleLeft, bold: true, color: Gold);
        Label(p, "Subtitle", "THE CITY NEEDS A HERO", TopLeft, new Vector2(96, -222), new Vector2(900, 50), 34, TextAlignment.MiddleLeft, color: Dim);

        // Kept in a variable only because it is the button given to FocusOn below.
        var play = Mode(p, "Free Roam Button", "FREE ROAM", "Roam the city, four side missions at a time", -290, Go, menu, menu.SelectZarnMode);
        // The story has its own level list and no choice of hero.
        parts.StoryButton = MainMenuScene.Wide(p, "Story Button", "STORY", "One night, one city: the stolen cores", TopLeft, new Vector2(96, -412), ModeSize, new Color(0.55f, 0.32f, 0.8f));
        Mode(p, "Boss Button", "BOSS FIGHTS", "Fifteen bosses, one arena each", -534, new Color(0.80f, 0.28f, 0.24f), menu, menu.SelectBossMode);
        Mode(p, "Mission Button", "MISSIONS", "Thirty levels of zombies and wrecks", -656, new Color(0.20f, 0.46f, 0.86f), menu, menu.SelectMissionMode);

        var size = new Vector2(240, 84);
        // The top of the small button grid. The second row is 104 lower, at -904, and the columns
        // are 260 apart (96, 356, 616), so buttons of 240 by 84 have gaps of 20 both ways.
        float y = -800;
        Small(p, "Daily Button", "DAILY", new Vector2(96, y), size, new Color(0.85f, 0.6f, 0.15f)).OnClick.AddListener(() =>
        {
            menu.ClickAudio();
            // The field is read at the click and not while building, so the daily panel may be
            // created after the home panel.
            menu.dailyReward.SetActiveIfAlive(true);
        });
        parts.SettingsButton = Small(p, "Settings Button", "SETTINGS", new Vector2(96 + 260, y), size, Calm);
        Small(p, "Rate Button", "RATE US", new Vector2(96, y - 104), size, Calm).OnClick.AddListener(menu.RateUs);
        Small(p, "More Games Button", "MORE GAMES", new Vector2(96 + 260, y - 104), size, Calm).OnClick.AddListener(menu.MoreGames);
        Small(p, "Quit Button", "QUIT", new Vector2(96 + 520, y - 104), size, new Color(0.38f, 0.22f, 0.26f)).OnClick.AddListener(menu.Exit);

        Label(p, "Keys", "Arrows + Enter choose  -  Esc back  -  drag to turn the hero", BottomRight, new Vector2(-40, 24), new Vector2(1000, 40), 26,
            TextAlignment.MiddleRight, color: new Color(1f, 1f, 1f, 0.7f));
        FocusOn(panel, play);
        return parts;
    }

    /// <summary>Coins at the top right with the +500 video offer, on every panel.</summary>
    public static void CoinBar(Transform root, MainMenuUIHandler menu)
    {
        // The parent is the root and not the home panel, so the bar stays visible when home is
        // hidden. Panels added to the root later are drawn over it.
        var bar = Panel(root, "Coin Bar", TopRight, new Vector2(-36, -30), new Vector2(520, 96), Strip);
        var b = bar.Transform;
        // Positions are measured from the bar's centre, which has 260 on each side. The coin spans
        // -242 to -178, and the video button ends at 250.
        Paint(Node(b, "Coin Icon", Centre, new Vector2(-210, 0), new Vector2(64, 64), Centre), Gold, Circle);
        Label(b, "Coin Mark", "C", Centre, new Vector2(-210, 0), new Vector2(64, 64), 36, bold: true, color: new Color(0.55f, 0.36f, 0.05f), pivot: Centre);
        // The menu keeps this reference, so the number can change without rebuilding the bar.
        menu.coinText = Label(b, "Coins", "0", Centre, new Vector2(-40, 0), new Vector2(250, 80), 48, TextAlignment.MiddleLeft, bold: true, pivot: Centre);
        var ad = Button(b, "Coins Ad Button", "+500", Centre, new Vector2(180, 0), new Vector2(140, 72), Go, 34, pivot: Centre);
        ad.OnClick.AddListener(menu.WatchAd);
    }

    /// <summary>
    /// Makes one mode button. The select action must run before GotoCharacterSelection, so that the
    /// mode is already set when the hero screen opens. The button is returned so that it can take
    /// the focus.
    /// </summary>
    private static Button Mode(Transform p, string name, string text, string hint, float y, Color colour, MainMenuUIHandler menu, Action select)
    {
        var b = MainMenuScene.Wide(p, name, text, hint, TopLeft, new Vector2(96, y), ModeSize, colour);
        b.OnClick.AddListener(() =>
        {
            menu.ClickAudio();
            select();
            menu.GotoCharacterSelection();
        });
        return b;
    }

    /// <summary>
    /// Adds no listener and plays no click; the caller attaches the action to the returned button.
    /// </summary>
    private static Button Small(Transform p, string name, string text, Vector2 at, Vector2 size, Color colour) =>
        Button(p, name, text, TopLeft, at, size, colour, 30);
}
