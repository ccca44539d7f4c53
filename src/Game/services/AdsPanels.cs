using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Services;

/// <summary>
/// The ad service's own two notices, built under its object (so they survive scene loads with it) when a scene
/// did not configure them: "no ad available" with an OK button that hides it, and the congratulation panel whose
/// text the reward dispatch writes. Both sit above the game's canvases and below a playing house ad.
/// </summary>
public static class AdsPanels
{
    public const int SortOrder = HouseAdOverlay.SortOrder - 1;
    public const string NoAdsLine = "No ad is available right now. Please try again later.";
    public const string OkLabel = "OK";

    /// <summary>Fills <see cref="AdsManager.noAdsAvailable"/>, <see cref="AdsManager.congratesPanel"/> and
    /// <see cref="AdsManager.congrateText"/> where they are empty.</summary>
    public static void BuildMissing(AdsManager manager)
    {
        bool noAds = !manager.noAdsAvailable.Alive(), congrats = !manager.congratesPanel.Alive();
        if (!noAds && !congrats) return;
        var root = new GameObject("Ad Notices");
        root.Transform.SetParent(manager.Transform, false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        if (noAds)
        {
            var panel = Card(root, "No Ads Available", new Vector2(900f, 360f));
            var line = Label(panel, "Text", NoAdsLine, 40f, Color.White, new Vector2(0f, 50f), new Vector2(800f, 160f));
            line.Bold = false;
            var ok = Box(panel, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(240f, 88f), new Color(0.2f, 0.75f, 0.95f));
            var button = ok.AddComponent<Button>();
            button.OnClick.AddListener(() => panel.SetActive(false));
            Label(ok, "Label", OkLabel, 42f, new Color(0.05f, 0.07f, 0.12f), Vector2.Zero, new Vector2(240f, 88f));
            panel.SetActive(false);
            manager.noAdsAvailable = panel;
        }
        if (congrats)
        {
            var panel = Card(root, "Congratulations", new Vector2(900f, 260f));
            manager.congrateText = Label(panel, "Text", "", 52f, new Color(1f, 0.85f, 0.3f), Vector2.Zero, new Vector2(840f, 200f));
            panel.SetActive(false);
            manager.congratesPanel = panel;
        }
    }

    private static GameObject Card(GameObject root, string name, Vector2 size)
    {
        var card = Box(root, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.09f, 0.12f, 0.22f, 0.97f));
        Box(card, "Stripe", new Vector2(0.5f, 1f), new Vector2(0f, -5f), new Vector2(size.X, 10f), new Color(0.2f, 0.75f, 0.95f));
        return card;
    }

    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(anchor, anchor, position, size);
        go.AddComponent<Image>().Color = colour;
        return go;
    }

    private static Text Label(GameObject parent, string name, string value, float size, Color colour, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = colour;
        t.Bold = true;
        return t;
    }
}
