using System.Numerics;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.Content.Gameplay.HudKit;

namespace Skyvolt.Game.Content.Gameplay;

/// <summary>
/// Makes the ad and analytics service when no earlier scene left one behind, with its own canvas (it outlives
/// the scene, so its notices cannot live on the HUD): "no video available" and the congratulation panel.
/// </summary>
public static class AdsUi
{
    public const int SortOrder = 40;

    /// <summary>The service object of the running engine, made here if there is none.</summary>
    public static AdsManager Ensure()
    {
        var persistent = Engine.Current.Scenes.Persistent;
        var live = AdsManager.instance;
        if (live.Alive() && live.GameObject.Scene == persistent) return live;
        // A manager of an engine that is gone (tests make many) must not stop this one from starting.
        if (live != null && live.GameObject.Scene != persistent) AdsManager.instance = null;

        var go = new GameObject("AdsManager");
        var canvasGo = new GameObject("Ads Canvas") { Layer = Layers.UI };
        canvasGo.Transform.SetParent(go.Transform, false);
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvasGo.Transform;

        var none = Backdrop(root, "No Ads Available", Shade);
        var card = Panel(none.Transform, "Card", Centre, Vector2.Zero, new Vector2(820, 380), Card).Transform;
        Label(card, "Title", "NO VIDEO RIGHT NOW", TopCentre, new Vector2(0, -40), new Vector2(760, 70), 48, bold: true, color: Gold);
        Label(card, "Body", "There is no video to watch at the moment. Please try again in a little while.", TopCentre, new Vector2(0, -120), new Vector2(720, 110), 32, color: Dim);
        var ok = Button(card, "OK Button", "OK", BottomCentre, new Vector2(0, 40), new Vector2(260, 96), Go, 40);
        ok.OnClick.AddPersistentListener(none, nameof(GameObject.SetActive), false);
        none.SetActive(false);

        var congrats = Node(root, "Congrats Panel", TopCentre, new Vector2(0, -150), new Vector2(1000, 130));
        Paint(congrats, new Color(0.12f, 0.45f, 0.24f, 0.95f));
        var text = Label(congrats.Transform, "Congrats Text", "", Centre, Vector2.Zero, new Vector2(960, 110), 44, bold: true);
        congrats.SetActive(false);

        return go.AddComponent<AdsManager>(a => { a.noAdsAvailable = none; a.congratesPanel = congrats; a.congrateText = text; });
    }
}
