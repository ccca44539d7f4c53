using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Services;

/// <summary>
/// The ad service's own two notices, built under its object (so they survive scene loads with it) when a scene
/// did not configure them: "no ad available", whose backdrop covers whatever asked for the ad until OK hides it,
/// and the congratulation strip whose text the reward dispatch writes (it covers nothing). Both sit above every
/// canvas: the reward is earned while a house ad is still on screen, and its congratulation must show over it (the
/// "no ad" notice never meets a playing ad).
/// </summary>
public static class AdsPanels
{
    public const int SortOrder = HouseAdOverlay.SortOrder + 1;
    public const string NoAdsTitle = "NO VIDEO RIGHT NOW";
    public const string NoAdsLine = "No ad is available right now. Please try again later.";
    public const string OkLabel = "OK";

    /// <summary>Fills <see cref="AdsManager.noAdsAvailable"/>, <see cref="AdsManager.congratesPanel"/> and
    /// <see cref="AdsManager.congrateText"/> where they are empty.</summary>
    public static void BuildMissing(AdsManager manager)
    {
        bool noAds = !manager.noAdsAvailable.Alive(), congrats = !manager.congratesPanel.Alive();
        if (!noAds && !congrats) return;
        var canvasGo = new GameObject("Ad Notices") { Layer = Layers.UI };
        canvasGo.Transform.SetParent(manager.Transform, false);
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvasGo.Transform;

        if (noAds)
        {
            var none = Backdrop(root, "No Ads Available", Shade);
            var card = Panel(none.Transform, "Card", Centre, Vector2.Zero, new Vector2(820, 380), Card).Transform;
            Label(card, "Title", NoAdsTitle, TopCentre, new Vector2(0, -40), new Vector2(760, 70), 48, bold: true, color: Gold);
            Label(card, "Body", NoAdsLine, TopCentre, new Vector2(0, -120), new Vector2(720, 110), 32, color: Dim);
            var ok = Button(card, "OK Button", OkLabel, BottomCentre, new Vector2(0, 40), new Vector2(260, 96), Go, 40);
            ok.OnClick.AddPersistentListener(none, nameof(GameObject.SetActive), false);
            FocusOn(none, ok);
            none.SetActive(false);
            manager.noAdsAvailable = none;
        }
        if (congrats)
        {
            // At the very top, clear of a house ad's card and of the end panels.
            var strip = Panel(root, "Congrats Panel", TopCentre, new Vector2(0, -40), new Vector2(1000, 130), new Color(0.12f, 0.45f, 0.24f, 0.95f));
            manager.congrateText = Label(strip.Transform, "Congrats Text", "", Centre, Vector2.Zero, new Vector2(960, 110), 44, bold: true);
            strip.SetActive(false);
            manager.congratesPanel = strip;
        }
    }
}
