using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Services;

/// <summary>
/// Draws a house ad while it plays: a full-screen canvas above everything with the advertised game's title, a
/// line of copy, the countdown "Reward in N" and a "Close" button. Closing before the countdown ends forfeits
/// the reward. Everything runs on real time (the countdown comes from the ad), so it works while the game is
/// frozen. The canvas is built on first use, survives scene loads and is hidden between ads.
/// </summary>
public sealed class HouseAdOverlay : IAdPresenter
{
    /// <summary>Above every game canvas; only the ad service's own notices draw over it.</summary>
    public const int SortOrder = 32000;

    private HouseAdPanel? panel;

    /// <summary>The panel of the ad on screen (null before the first ad).</summary>
    public HouseAdPanel? Panel => panel.Alive() ? panel : null;

    public void Present(HouseAd ad)
    {
        if (!panel.Alive()) panel = HouseAdPanel.Build();
        panel.Bind(ad);
    }

    public void Dismiss(HouseAd ad)
    {
        if (panel.Alive() && panel.Ad == ad) panel.Bind(null);
    }
}

/// <summary>The overlay's content; shown while bound to an ad.</summary>
public sealed class HouseAdPanel : Component
{
    public const string CloseLabel = "Close";
    public const string EarnedLine = "Reward earned";

    public Text? titleText, copyText, countdownText;
    public Button? closeButton;

    private int shownSeconds = -1;
    private bool shownFinished;

    public HouseAd? Ad { get; private set; }

    /// <summary>"Reward in N" while it plays, then "Reward earned".</summary>
    public static string CountdownLine(HouseAd ad) => ad.Finished ? EarnedLine : "Reward in " + ad.SecondsLeft;

    internal void Bind(HouseAd? ad)
    {
        Ad = ad;
        GameObject.SetActive(ad != null);
        if (ad == null) return;
        if (titleText != null) titleText.Value = ad.Title;
        if (copyText != null) copyText.Value = CopyFor(ad.Title);
        shownSeconds = -1;
        Refresh();
        if (closeButton != null) UiSystem.For(Engine.Current).Navigation.Selected = closeButton;
    }

    // Frame steps run while the game is frozen; only the text changes, once a second.
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ad = Ad;
        if (ad == null || countdownText == null) return;
        int s = ad.SecondsLeft;
        if (s == shownSeconds && ad.Finished == shownFinished) return;
        shownSeconds = s;
        shownFinished = ad.Finished;
        countdownText.Value = CountdownLine(ad);
        countdownText.Color = ad.Finished ? new Color(0.45f, 0.95f, 0.55f) : new Color(1f, 0.85f, 0.3f);
    }

    public void CloseAd() => Ad?.Close();

    private static string CopyFor(string title) => title switch
    {
        "Skyvolt: Night Shift" => "The city never sleeps. Neither do you. Free to play tonight.",
        "Rooftop Rally" => "Race across the skyline, roof to roof. No brakes, no limits.",
        "Harbour Heist" => "Plan it, crew it, pull it off before the tide turns.",
        _ => "Another game from the Skyvolt studio. Free to play.",
    };

    internal static HouseAdPanel Build()
    {
        var root = new GameObject("House Ad Overlay") { Layer = Layers.UI };
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = HouseAdOverlay.SortOrder;
        var r = root.Transform;

        // Dims and blocks the game underneath, for the pointer and the keyboard.
        Backdrop(r, "Backdrop", new Color(0.02f, 0.03f, 0.06f, 0.9f));

        var size = new Vector2(1120f, 640f);
        var card = Panel(r, "Card", Centre, Vector2.Zero, size, new Color(0.09f, 0.12f, 0.22f)).Transform;
        Panel(card, "Stripe", TopCentre, new Vector2(0f, -6f), new Vector2(size.X, 12f), Accent, Centre);
        var badge = Panel(card, "Badge", TopLeft, new Vector2(70f, -50f), new Vector2(84f, 44f), new Color(1f, 0.85f, 0.3f), Centre);
        Caption(badge.Transform, "AD", 28f, color: Navy);

        var panel = root.AddComponent<HouseAdPanel>();
        panel.titleText = Label(card, "Title", "", TopCentre, new Vector2(0f, -170f), new Vector2(1000f, 110f), 76f, bold: true, color: Color.White, pivot: Centre);
        panel.copyText = Label(card, "Copy", "", Centre, new Vector2(0f, 10f), new Vector2(1000f, 120f), 36f, color: new Color(0.78f, 0.82f, 0.9f), pivot: Centre);
        panel.countdownText = Label(card, "Countdown", "", BottomLeft, new Vector2(300f, 90f), new Vector2(480f, 80f), 42f, TextAlignment.MiddleLeft,
            bold: true, color: new Color(1f, 0.85f, 0.3f), pivot: Centre);

        panel.closeButton = Button(card, "Close", CloseLabel, BottomRight, new Vector2(-190f, 90f), new Vector2(260f, 92f), Accent, 42f, Centre);
        panel.closeButton.GetComponentInChildren<Text>()!.Color = new Color(0.05f, 0.07f, 0.12f);
        panel.closeButton.OnClick.AddListener(panel.CloseAd);

        root.SetActive(false);
        return panel;
    }

    private static readonly Color Accent = new(0.2f, 0.75f, 0.95f), Navy = new(0.09f, 0.12f, 0.22f);
}
