using Skyvolt.Game.Flow;
using Skyvolt.Game.Services;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>The settings panel: the same sound switch and sensitivity slider as the menu, and the
/// ad-personalisation choice of the consent screen, stored under the same key.</summary>
public class Settings : Component
{
    public Slider? sensivity;
    public Button? on, off;
    public Sprite? on1, on2, off1, off2;
    public Button? personalisedOn, personalisedOff;

    protected override void Start() => Apply();

    protected override void OnEnable() => ShowAdChoice();

    public void PersonalisedAds() => StoreAdChoice(personalised: true);

    public void NonPersonalisedAds() => StoreAdChoice(personalised: false);

    private void StoreAdChoice(bool personalised)
    {
        int npa = personalised ? 0 : 1;
        PlayerPrefs.SetInt(PrefKeys.Npa, npa);
        // The ad service read it at start-up; later requests follow the new choice.
        if (AdsManager.instance.Alive()) AdsManager.instance.npa = npa;
        ShowAdChoice();
    }

    /// <summary>The choice lit, the other dim; absent reads as non-personalised, as at start-up.</summary>
    private void ShowAdChoice()
    {
        bool personalised = PlayerPrefs.GetInt(PrefKeys.Npa, 1) == 0;
        SetSprite(personalisedOn, personalised ? on1 : on2);
        SetSprite(personalisedOff, personalised ? off2 : off1);
    }

    private static void SetSprite(Button? button, Sprite? sprite)
    {
        var image = button?.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }

    public void OnVolume()
    {
        MenuAudio.Store(mute: false);
        Apply();
    }

    public void OffVolume()
    {
        MenuAudio.Store(mute: true);
        Apply();
    }

    public void UpdateVolume()
    {
        MenuAudio.StoreSensivity(sensivity);
        Apply();
    }

    private void Apply() => MenuAudio.Apply(sensivity, on, off, on1, on2, off1, off2);
}
