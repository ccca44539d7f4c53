using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The daily-reward panel: seven day tiles, today's claim once per day, the same amount again through a rewarded
/// video, and the congratulation panel. Which day is today is the menu's business (it moves on by one per menu
/// start on a new weekday).
/// </summary>
public class RewardSystem : Component, IDoubleCoinsReward
{
    public const string ClaimedLabel = "CLAIMED";
    public const int DayCount = 7;

    /// <summary>The reward panel of the loaded menu.</summary>
    public static RewardSystem? instance;

    public List<int> rewardPoints = new();
    /// <summary>Day tiles 0..6: an image, a <see cref="TileHighlight"/> and, as child 1, a label.</summary>
    public List<GameObject> rewardImage = new();
    public Button? claimButton;
    public Sprite? claimedSprite;
    public GameObject? congratesPanel;
    public Text? congratesText;
    public Text? coinsText;
    /// <summary>The double-coins offer on the congratulation panel; shown with each claim, gone once it has paid.</summary>
    public GameObject? doubleCoinsButton;

    private bool registered;

    protected override void OnEnable()
    {
        Register();
        for (int i = 0; i < rewardImage.Count; i++) SetHighlight(i, false);
        int day = Day;
        bool claimed = PlayerPrefs.GetInt(PrefKeys.Claim) != 0;
        if (claimed) MarkClaimed(day);
        else SetHighlight(day, true);
        for (int i = 0; i < day && i < rewardImage.Count; i++) MarkClaimed(i);
        if (claimButton != null) claimButton.Interactable = !claimed;
    }

    protected override void Start()
    {
        Register();
        if (claimButton != null) claimButton.Interactable = PlayerPrefs.GetInt(PrefKeys.Claim) == 0;
    }

    private void Register()
    {
        if (registered) return;
        registered = true;
        if (!instance.Alive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Claim()
    {
        int amount = Points(Day);
        int balance = Coins.Add(amount);
        if (congratesText != null) congratesText.Value = InvariantText.Decimal(amount);
        if (coinsText != null) coinsText.Value = InvariantText.Decimal(balance);
        doubleCoinsButton.SetActiveIfAlive(true);
        congratesPanel.SetActiveIfAlive(true);
        PlayerPrefs.SetString(PrefKeys.RewardDay, MenuClock.Weekday);
        PlayerPrefs.SetInt(PrefKeys.Claim, 1);
        var menu = MainMenuUIHandler.instance;
        if (menu.Alive()) menu.UpdateCoinUI();
    }

    public void WatchAdToDoubleCoins()
    {
        AdsManager.rewardOption = RewardOptions.DoubleCoinsReward;
        var ads = AdsManager.instance;
        if (ads.Alive()) ads.ShowRewardBasedVideo();
        else Log.Info("no ad service for the double reward");
    }

    public void RewardDoubleCoins()
    {
        int balance = Coins.Add(Points(Day));
        string shown = InvariantText.Decimal(balance);
        if (coinsText != null) coinsText.Value = shown;
        if (congratesText != null) congratesText.Value = shown;
        // Each claim doubles once: the offer is not recorded, so its button goes with the payment.
        doubleCoinsButton.SetActiveIfAlive(false);
        var menu = MainMenuUIHandler.instance;
        if (menu.Alive()) menu.UpdateCoinUI();
    }

    /// <summary>The stored day, held to the seven tiles (a damaged value must not break the panel).</summary>
    private static int Day => System.Math.Clamp(PlayerPrefs.GetInt(PrefKeys.Day), 0, DayCount - 1);

    private int Points(int day) => day < rewardPoints.Count ? rewardPoints[day] : 0;

    private void MarkClaimed(int i)
    {
        if (i < 0 || i >= rewardImage.Count || !rewardImage[i].Alive()) return;
        var tile = rewardImage[i];
        var t = tile.Transform;
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<Text>() is { } label) label.Value = ClaimedLabel;
        var image = tile.GetComponent<Image>();
        if (image != null) image.Sprite = claimedSprite;
    }

    private void SetHighlight(int i, bool on)
    {
        if (i < 0 || i >= rewardImage.Count || !rewardImage[i].Alive()) return;
        var highlight = rewardImage[i].GetComponent<TileHighlight>();
        if (highlight != null) highlight.Enabled = on;
    }
}
