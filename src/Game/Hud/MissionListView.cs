using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Hud;

/// <summary>
/// The free-roam mission list as the player reads it: beside each line (the manager writes its text) a bar of the
/// progress and, once done, the slot's badge turns green and a DONE tag replaces the bar; and a banner across the
/// top when a mission is completed or all four are. Follows whichever manager is live.
/// </summary>
public class MissionListView : Component
{
    public const float BannerSeconds = 3.5f;
    public static readonly Color Done = new(0.24f, 0.74f, 0.38f);
    public static readonly Color Open = new(0.55f, 0.3f, 0.75f);

    public readonly Image?[] badges = new Image?[ZarnMode.Slots];
    public readonly Slider?[] bars = new Slider?[ZarnMode.Slots];
    public readonly GameObject?[] doneTags = new GameObject?[ZarnMode.Slots];
    public GameObject? banner;
    public Text? bannerText;

    private ZarnMode? followed;
    private readonly float[] shown = { -1f, -1f, -1f, -1f };
    private float bannerLeft;

    protected override void Start()
    {
        if (banner.Alive()) banner!.SetActive(false);
    }

    protected override void Update()
    {
        var live = ZarnMode.Live;
        if (live != followed)
        {
            if (followed.Alive()) { followed!.MissionCompleted -= OnCompleted; followed.AllCompleted -= OnAllCompleted; }
            followed = live;
            if (live != null) { live.MissionCompleted += OnCompleted; live.AllCompleted += OnAllCompleted; }
            Array.Fill(shown, -1f);
        }
        if (live != null) Refresh(live);
        if (bannerLeft > 0f)
        {
            bannerLeft -= Time.UnscaledDeltaTime;
            if (bannerLeft <= 0f && banner.Alive()) banner!.SetActive(false);
        }
    }

    private void Refresh(ZarnMode z)
    {
        for (int k = 0; k < ZarnMode.Slots; k++)
        {
            int slot = k + 1;
            bool done = z.IsCompleted(slot);
            int target = z.MissionIn(slot).missionKill;
            float value = done ? 2f : target > 0 ? System.Math.Min(1f, z.Progress(slot) / (float)target) : 0f;
            if (value == shown[k]) continue;
            shown[k] = value;
            if (badges[k] != null) badges[k]!.Color = done ? Done : Open;
            if (bars[k] != null) { bars[k]!.SetValueWithoutNotify(System.Math.Min(value, 1f)); bars[k]!.GameObject.SetActive(!done); }
            if (doneTags[k].Alive()) doneTags[k]!.SetActive(done);
        }
    }

    private void OnCompleted(int slot)
    {
        if (followed == null) return;
        Show("Mission complete: " + followed.MissionIn(slot).missionMessage);
    }

    private void OnAllCompleted() => Show($"All missions complete: +{ZarnMode.AllCompletedBonus}");

    /// <summary>Shows <paramref name="text"/> across the top for a few seconds (the last one wins).</summary>
    public void Show(string text)
    {
        if (bannerText != null) bannerText.Value = text;
        if (banner.Alive()) banner!.SetActive(true);
        bannerLeft = BannerSeconds;
    }

    /// <summary>The banner's text while it shows, else null.</summary>
    public string? Banner => banner.Alive() && banner!.ActiveSelf && bannerText != null ? bannerText.Value : null;

    protected override void OnDestroy()
    {
        if (followed.Alive()) { followed!.MissionCompleted -= OnCompleted; followed.AllCompleted -= OnAllCompleted; }
    }
}
