/*
 * Builds the daily reward panel and the congratulation panel that covers it, and connects both to
 * a RewardSystem component on the reward panel. Build hides the panel before adding the component,
 * then hands over the tiles, the buttons and the texts one by one. Claiming and doubling run in
 * RewardSystem, while closing is done by small delegates here that switch the panels off. Both
 * panels are inactive when Build returns, so the references are complete before either is shown.
 */
using System.Numerics;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>The daily reward: seven day tiles, Claim, and the congratulation panel with the double-coins video.
/// Closing the congratulation closes the reward panel too, so one day cannot be claimed twice.</summary>
public static class MenuDaily
{
    /// <summary>
    /// CloseAll is the same delegate the OK button runs, so a caller can close both panels with the
    /// same effect as a click.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Panel = null!, Congrats = null!;
        public Action CloseAll = null!;
    }

    /// <summary>The picture of a claimed tile: a dim plate.</summary>
    private static Sprite ClaimedSprite() => new Sprite(ProceduralTextures.Gradient(4, 32, new Color(0.35f, 0.37f, 0.42f), new Color(0.22f, 0.24f, 0.28f)), "claimed tile");

    public static Parts Build(Transform root, MainMenuUIHandler menu)
    {
        var parts = new Parts();
        var panel = Backdrop(root, "Daily Reward", Shade);
        panel.SetActive(false); // the reward component runs its enable step each time the panel is shown
        parts.Panel = panel;
        menu.dailyReward = panel;
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(1640, 700), Card, pivot: Centre).Transform;
        Label(card, "Title", "DAILY REWARD", TopCentre, new Vector2(0, -30), new Vector2(1000, 80), 64, bold: true, color: Gold, pivot: TopCentre);
        Label(card, "Subtitle", "Come back every day: the reward grows for seven days.", TopCentre, new Vector2(0, -115), new Vector2(1200, 50), 32, color: Dim, pivot: TopCentre);

        // One sprite serves all the day tiles. The claimed look is a second sprite, handed to the
        // component below.
        var tileSprite = new Sprite(ProceduralTextures.Gradient(4, 32, new Color(1f, 0.85f, 0.35f), new Color(0.9f, 0.55f, 0.12f)), "day tile");
        var reward = panel.AddComponent<RewardSystem>(r => { r.rewardPoints.AddRange(MainMenuScene.DailyRewardPoints); r.claimedSprite = ClaimedSprite(); });
        // Index d stands for the same day in DailyRewardPoints and in reward.rewardImage, so the
        // points table needs at least DayCount entries, in day order.
        for (int d = 0; d < RewardSystem.DayCount; d++)
        {
            // The pivot is the centre, so 95 (half the width of 190) is added to the left edge.
            // Day 1 is centred at 170 and spans 75 to 265; day 7 is centred at 1460 and ends at
            // 1555, inside the card's 1640.
            var tile = Node(card, $"Day {d + 1}", TopLeft, new Vector2(75 + d * 215 + 95, -320), new Vector2(190, 230), Centre);
            Paint(tile, Color.White, tileSprite);
            Label(tile.Transform, "Amount", InvariantText.Decimal(MainMenuScene.DailyRewardPoints[d]), Centre, new Vector2(0, 10), new Vector2(190, 90), 54, bold: true,
                color: new Color(0.3f, 0.18f, 0.02f), pivot: Centre);
            Label(tile.Transform, "Day Label", $"DAY {d + 1}", TopCentre, new Vector2(0, -8), new Vector2(190, 50), 32, bold: true, color: new Color(0.3f, 0.18f, 0.02f), pivot: TopCentre);
            // Each tile gets its highlight now, switched off, so that marking a day later only
            // means enabling it.
            tile.AddComponent<TileHighlight>(h => h.Enabled = false);
            reward.rewardImage.Add(tile);
        }

        var claim = Button(card, "Claim Button", "CLAIM", BottomCentre, new Vector2(0, 50), new Vector2(520, 130), Go, 60, pivot: BottomCentre);
        claim.OnClick.AddListener(reward.Claim);
        reward.claimButton = claim;
        var close = Button(card, "Close Button", "X", TopRight, new Vector2(-24, -24), new Vector2(90, 90), Calm, 44);
        // The cross hides the panel without calling Claim, so closing this way grants nothing.
        close.OnClick.AddListener(() => panel.SetActive(false));
        FocusOn(panel, claim, close);

        // The congratulation sits above the reward panel (later sibling) and covers it.
        var congrats = Backdrop(root, "Daily Congrats", Shade);
        parts.Congrats = congrats;
        var c = Panel(congrats.Transform, "Card", Centre, Vector2.Zero, new Vector2(1100, 640), Card, pivot: Centre).Transform;
        Label(c, "Title", "CONGRATULATIONS!", TopCentre, new Vector2(0, -40), new Vector2(1000, 90), 72, bold: true, color: Gold, pivot: TopCentre);
        Label(c, "You Get", "YOU GET", TopCentre, new Vector2(0, -145), new Vector2(600, 40), 30, color: Dim, pivot: TopCentre);
        // This text and the balance below start empty, and RewardSystem gets both references to
        // fill.
        reward.congratesText = Label(c, "Amount", "", TopCentre, new Vector2(0, -185), new Vector2(700, 120), 110, bold: true, pivot: TopCentre);
        Label(c, "Balance Heading", "COINS", TopCentre, new Vector2(-130, -325), new Vector2(200, 48), 30, TextAlignment.MiddleRight, color: Dim, pivot: TopCentre);
        reward.coinsText = Label(c, "Balance", "", TopCentre, new Vector2(130, -325), new Vector2(260, 48), 40, TextAlignment.MiddleLeft, bold: true, color: Gold, pivot: TopCentre);
        var twice = Button(c, "Double Button", "WATCH VIDEO: x2", BottomLeft, new Vector2(60, 50), new Vector2(560, 130), new Color(0.85f, 0.6f, 0.15f), 40);
        twice.OnClick.AddListener(reward.WatchAdToDoubleCoins);
        reward.doubleCoinsButton = twice.GameObject;
        // Hides the upper panel and the reward panel beneath it together, then refreshes the coin
        // display, because a claim or a doubling may have changed the balance.
        parts.CloseAll = () => { congrats.SetActive(false); panel.SetActive(false); menu.UpdateCoinUI(); };
        var ok = Button(c, "OK Button", "OK", BottomRight, new Vector2(-60, 50), new Vector2(360, 130), Go, 52);
        ok.OnClick.AddListener(parts.CloseAll);
        // Only OK is passed here, so the video button is not among the focus choices.
        FocusOn(congrats, ok);
        reward.congratesPanel = congrats;
        congrats.SetActive(false);
        return parts;
    }
}
