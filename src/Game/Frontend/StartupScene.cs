/*
 * Builds the first screen the game shows and decides which of its two halves starts active. Build
 * creates the camera and canvas, then the consent half, then the slideshow, whose FirstTimeLoading
 * controller needs the consent object as the place to hand over to. The stored PolicyCheck value
 * then activates one half and deactivates the other. In the consent half a single AdsPersonlize
 * component, the gate, receives its buttons, texts and panels from both Consent and RateUs, and
 * the buttons call back into it. Both of its panels are left inactive, with the gate holding the
 * references to them.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// Builds the start-up scene (build index 0): the lasting ad and analytics service, the slideshow with its filling
/// bar, and the consent canvas with the ad-personalisation gate and the rate-us prompt. The slideshow plays until the
/// consent has been given once; later launches go straight to the gate (the rate-us prompt, or the menu).
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";
    public const string GameTitle = "Skyvolt";

    /// <summary>
    /// One entry makes one slide: Slideshow loops over the array, so adding or removing an entry
    /// needs no other change here. The caption goes to the loading text, while the headline and the
    /// two gradient colours are drawn on the slide itself.
    /// </summary>
    public static readonly (string caption, string headline, Color top, Color bottom)[] Slides =
    {
        ("Charging the city's power grid...", "SWING ACROSS THE CITY", new Color(0.12f, 0.2f, 0.5f), new Color(0.5f, 0.3f, 0.55f)),
        ("Waking up the traffic...", "CLIMB EVERY WALL", new Color(0.45f, 0.12f, 0.12f), new Color(0.9f, 0.5f, 0.2f)),
        ("Calling in the bosses...", "FIGHT FIFTEEN BOSSES", new Color(0.1f, 0.3f, 0.4f), new Color(0.3f, 0.7f, 0.8f)),
        ("Suiting up the heroes...", "SIX HEROES TO UNLOCK", new Color(0.25f, 0.12f, 0.4f), new Color(0.7f, 0.4f, 0.75f)),
    };

    /// <summary>
    /// All the work is done before it returns, so there are no progress steps to hand back and the
    /// result is null.
    /// </summary>
    public static IEnumerable<float>? Build(Scene scene)
    {
        AdsManager.Ensure();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();

        var canvasGo = new GameObject("Startup") { Layer = Layers.UI };
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.Transform;
        Backdrop(root, "Backdrop", new Color(0.05f, 0.06f, 0.1f));

        // Has to come before the slideshow, which stores this object in its controller.
        var consent = Consent(root);
        // A missing key reads as 0, so a fresh install counts as a first launch. This class only
        // reads the key.
        bool firstLaunch = PlayerPrefs.GetInt(PrefKeys.PolicyCheck, 0) == 0;
        var show = Slideshow(root, consent);
        // The two calls use opposite values, so exactly one half is active when Build ends.
        show.SetActive(firstLaunch);
        consent.SetActive(!firstLaunch);
        return null;
    }

    /// <summary>
    /// Returns the group that holds the slides, the loading bar and the controller, so switching
    /// that one object switches the whole show.
    /// </summary>
    private static GameObject Slideshow(Transform root, GameObject consent)
    {
        var group = Fill(root, "Slideshow");
        var g = group.Transform;
        // Slides and captions are filled in the same pass and must stay in step: index i in one
        // belongs to index i in the other.
        var slides = new List<GameObject>();
        var captions = new List<string>();
        for (int i = 0; i < Slides.Length; i++)
        {
            var (caption, headline, top, bottom) = Slides[i];
            var slide = Fill(g, $"Slide {i + 1}");
            Paint(slide, Color.White, new Sprite(ProceduralTextures.Gradient(4, 64, top, bottom), $"slide {i + 1}"));
            Label(slide.Transform, "Title", "SKYVOLT", TopCentre, new Vector2(0, -120), new Vector2(1400, 180), 150, bold: true, color: Gold, pivot: TopCentre);
            Label(slide.Transform, "Headline", headline, Centre, new Vector2(0, 20), new Vector2(1600, 120), 84, bold: true, pivot: Centre);
            // Every slide starts hidden, the first one included; the controller gets the list and
            // none is shown from here.
            slide.SetActive(false);
            slides.Add(slide);
            captions.Add(caption);
        }
        var text = Label(g, "Loading Text", "", BottomCentre, new Vector2(0, 140), new Vector2(1400, 60), 38, color: Dim, pivot: BottomCentre);
        var track = Panel(g, "Loading Track", BottomCentre, new Vector2(0, 90), new Vector2(1200, 28), new Color(0.02f, 0.03f, 0.05f, 0.8f), pivot: BottomCentre);
        var bar = Paint(Fill(track.Transform, "Loading Bar"), Energy);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;

        // The controller is a child of the group, so the hand-over hides the whole slideshow.
        Node(g, "Slideshow Controller", Centre, Vector2.Zero, Vector2.Zero).AddComponent<FirstTimeLoading>(f =>
        {
            // The consent half is inactive on a first launch, so the controller needs this
            // reference to reach it.
            f.privacyPolicyCanvas = consent;
            f.screenshots.AddRange(slides);
            f.loadingBarTexts.AddRange(captions);
            f.loadingText = text;
            f.loadingBar = bar;
        });
        return group;
    }

    /// <summary>
    /// Builds the consent half around the gate component. The gate is added before the panels
    /// because the buttons take its methods as listeners and the later steps write their objects
    /// into its fields.
    /// </summary>
    private static GameObject Consent(Transform root)
    {
        var consent = Fill(root, "Consent");
        var c = consent.Transform;
        Paint(consent, Color.White, new Sprite(ProceduralTextures.Gradient(4, 64, new Color(0.08f, 0.12f, 0.3f), new Color(0.4f, 0.26f, 0.46f)), "consent backdrop"));
        Label(c, "Title", "SKYVOLT", TopCentre, new Vector2(0, -60), new Vector2(1400, 160), 130, bold: true, color: Gold, pivot: TopCentre);

        // Parented to the consent root and not to the ad panel, so hiding that panel does not hide
        // this line too.
        var loading = Label(c, "Loading", "LOADING...", BottomCentre, new Vector2(0, 60), new Vector2(800, 60), 44, bold: true, color: Dim, pivot: BottomCentre).GameObject;
        loading.SetActive(false);

        var gateGo = Fill(c, "Ad Consent");
        var gate = gateGo.AddComponent<AdsPersonlize>(a => { a.gameTitle = GameTitle; a.loadingBar = loading; });

        // The ad-personalisation panel.
        var panel = Panel(gateGo.Transform, "Ad Panel", Centre, new Vector2(0, -60), new Vector2(1300, 700), Card, pivot: Centre);
        var p = panel.Transform;
        Label(p, "Heading", "YOUR PRIVACY", TopCentre, new Vector2(0, -30), new Vector2(1000, 80), 60, bold: true, color: Gold, pivot: TopCentre);
        Label(p, "Body", "We show videos that pay coins and refills. Choose whether those ads may be picked for you. " +
            "You can read how we use data in the privacy policy.", TopCentre, new Vector2(0, -120), new Vector2(1160, 130), 34, color: Dim, pivot: TopCentre);
        // The out argument writes the button's selection bar straight into the gate's field. At
        // 540 wide and centred on -300 and 300, the two choices leave a gap of 60 between them.
        var personal = Choice(p, "Personalised Button", "PERSONALISED ADS", new Vector2(-300, 10), out gate.Personlisedbar);
        personal.OnClick.AddListener(gate.PersonalisedadsSet);
        var plain = Choice(p, "Non Personalised Button", "NON-PERSONALISED ADS", new Vector2(300, 10), out gate.Unpersonlisedbar);
        plain.OnClick.AddListener(gate.UnPersonalisedadsSet);
        // Only the personalised bar is hidden, so the panel opens with the non-personalised choice
        // marked. The Accept Text is hidden below to match; change the starting choice in both
        // places.
        gate.Personlisedbar!.SetActive(false);
        // Shares its position with the Decline Text, so only one of the two may be active at a
        // time or they overlap.
        gate.AcceptText = Label(p, "Accept Text", "Ads may be picked for you by what you like.", Centre, new Vector2(0, -110), new Vector2(1100, 50), 32, pivot: Centre).GameObject;
        gate.DeclineText = Label(p, "Decline Text", "Ads will not be picked for you.", Centre, new Vector2(0, -110), new Vector2(1100, 50), 32, pivot: Centre).GameObject;
        gate.AcceptText.SetActive(false);
        // Painted red here; the Go colour is only stored on the gate below and is not applied to
        // the button by this method.
        var go = Button(p, "Continue Button", "CONTINUE", BottomCentre, new Vector2(160, 40), new Vector2(420, 110), new Color(1f, 0f, 0f, 1f), 46, pivot: BottomCentre);
        go.OnClick.AddListener(gate.Continue);
        gate.continueBg = go.GameObject;
        gate.continueBgGenuineClr = Go;
        Button(p, "Privacy Button", "PRIVACY POLICY", BottomCentre, new Vector2(-300, 40), new Vector2(380, 110), Calm, 34, pivot: BottomCentre)
            .OnClick.AddListener(gate.OnClickPrivacyPolicy);
        gate.AdPanel = panel;
        FocusOn(panel, go);
        // Only the panel is switched off. The object carrying the gate stays active, as a
        // component on an inactive object would not start.
        panel.SetActive(false);

        // A sibling of the gate's object under the consent root, so it does not depend on the ad
        // panel being shown.
        gate.rateUsPanel = RateUs(c, gate);
        return consent;
    }

    /// <summary>
    /// Makes one choice button with a gold strip, 12 high, along its bottom edge as the selection
    /// mark. The strip is returned active, so the caller hides it on the choice that is not
    /// selected.
    /// </summary>
    private static Button Choice(Transform p, string name, string text, Vector2 at, out GameObject? bar)
    {
        var b = Button(p, name, text, Centre, at, new Vector2(540, 110), Calm, 36, pivot: Centre);
        bar = Panel(b.Transform, "Selected", BottomCentre, Vector2.Zero, new Vector2(540, 12), Gold, pivot: BottomCentre);
        return b;
    }

    /// <summary>
    /// Builds the rating prompt, writes its stars, sprite, thanks line and Not Now button into the
    /// gate, and returns it hidden.
    /// </summary>
    private static GameObject RateUs(Transform c, AdsPersonlize gate)
    {
        var panel = Backdrop(c, "Rate Us", Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(1100, 560), Card, pivot: Centre).Transform;
        Label(card, "Heading", "ENJOYING SKYVOLT?", TopCentre, new Vector2(0, -40), new Vector2(1000, 80), 60, bold: true, color: Gold, pivot: TopCentre);
        Label(card, "Body", "Tap a star to rate the game.", TopCentre, new Vector2(0, -130), new Vector2(1000, 50), 34, color: Dim, pivot: TopCentre);
        // All five stars share this one unlit sprite; the lit one goes to the gate.
        var dim = ColouredStar(new Color(0.45f, 0.47f, 0.55f), "star unlit");
        gate.yellowStarSprite = ColouredStar(Gold, "star lit");
        for (int i = 0; i < 5; i++)
        {
            // A copy made per turn, so each handler keeps its own rating from 1 to 5 after the
            // loop has moved on.
            int stars = i + 1;
            // Counting from the middle star puts the centres at -340, -170, 0, 170 and 340, which
            // leaves 20 between stars 150 wide.
            var star = Node(card, $"Star {stars}", Centre, new Vector2((i - 2) * 170, -30), new Vector2(150, 150), Centre);
            Paint(star, Color.White, dim, catches: true);
            var b = star.AddComponent<Button>();
            b.OnClick.AddListener(() => gate.RateUsPanel(stars));
            // Added in rating order, so the star for rating n is at index n - 1.
            gate.rateUsSTarBtnz.Add(b);
        }
        gate.thankxForFeedBackText = Label(card, "Thanks", "Thank you for your feedback!", BottomCentre, new Vector2(0, 50), new Vector2(1000, 60), 40, bold: true, pivot: BottomCentre).GameObject;
        gate.thankxForFeedBackText.SetActive(false);
        // In the thanks line's place: a low rating hides it and shows the thanks.
        var later = Button(card, "Not Now Button", "NOT NOW", BottomCentre, new Vector2(0, 40), new Vector2(320, 90), Calm, 38, pivot: BottomCentre);
        later.OnClick.AddListener(gate.NotNow);
        gate.notNowButton = later.GameObject;
        FocusOn(panel, later);
        panel.SetActive(false);
        return panel;
    }
}
