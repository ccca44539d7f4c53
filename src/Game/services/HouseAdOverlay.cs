using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Services;

/// <summary>
/// Draws a house ad while it plays: a full-screen canvas above everything with the advertised game's title, a
/// line of copy, the countdown "Reward in N" and a "Close" button. Closing before the countdown ends forfeits
/// the reward. Everything runs on real time (the countdown comes from the ad), so it works while the game is
/// frozen. The canvas is built on first use, survives scene loads and is hidden between ads.
/// </summary>
public sealed class HouseAdOverlay : IAdPresenter
{
    /// <summary>Above every game canvas.</summary>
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
        var root = new GameObject("House Ad Overlay");
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = HouseAdOverlay.SortOrder;

        // Dims and blocks the game underneath.
        var backdrop = Element("Backdrop", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.06f, 0.9f);

        var card = Element("Card", root, Half, Half, Vector2.Zero, new Vector2(1120f, 640f));
        card.AddComponent<Image>().Color = new Color(0.09f, 0.12f, 0.22f);

        var stripe = Element("Stripe", card, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -6f), new Vector2(0f, 12f));
        stripe.AddComponent<Image>().Color = new Color(0.2f, 0.75f, 0.95f);

        var badge = Element("Badge", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(70f, -50f), new Vector2(84f, 44f));
        badge.AddComponent<Image>().Color = new Color(1f, 0.85f, 0.3f);
        var badgeText = Label("Badge Text", badge, "AD", 28f, new Color(0.09f, 0.12f, 0.22f), bold: true);
        Fill(badgeText.GameObject);

        var panel = root.AddComponent<HouseAdPanel>();

        var title = Element("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 110f));
        panel.titleText = Label("Title Text", title, "", 76f, Color.White, bold: true);
        Fill(panel.titleText.GameObject);

        var copy = Element("Copy", card, Half, Half, new Vector2(0f, 10f), new Vector2(1000f, 120f));
        panel.copyText = Label("Copy Text", copy, "", 36f, new Color(0.78f, 0.82f, 0.9f), bold: false);
        Fill(panel.copyText.GameObject);

        var countdown = Element("Countdown", card, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(300f, 90f), new Vector2(480f, 80f));
        panel.countdownText = Label("Countdown Text", countdown, "", 42f, new Color(1f, 0.85f, 0.3f), bold: true);
        panel.countdownText.Alignment = TextAlignment.MiddleLeft;
        Fill(panel.countdownText.GameObject);

        var close = Element("Close", card, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-190f, 90f), new Vector2(260f, 92f));
        close.AddComponent<Image>().Color = new Color(0.2f, 0.75f, 0.95f);
        panel.closeButton = close.AddComponent<Button>();
        panel.closeButton.OnClick.AddListener(panel.CloseAd);
        var closeText = Label("Close Text", close, CloseLabel, 42f, new Color(0.05f, 0.07f, 0.12f), bold: true);
        Fill(closeText.GameObject);

        root.SetActive(false);
        return panel;
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private static GameObject Element(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, position, size);
        return go;
    }

    private static Text Label(string name, GameObject parent, string value, float size, Color colour, bool bold)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = colour;
        t.Bold = bold;
        t.Alignment = TextAlignment.MiddleCenter;
        return t;
    }

    private static void Fill(GameObject go) =>
        (go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>()).Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
}
