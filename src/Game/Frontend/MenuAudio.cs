using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The menu's audio settings, shared by the menu and the settings panel: the sensitivity slider shows "Sensivity",
/// and "Audio" = "Mute" pauses all output (anything else, or nothing, plays). The listener volume goes back to full
/// too: the in-game sound switch turns it down, and it must not silence the menu.
/// </summary>
public static class MenuAudio
{
    public static bool Muted => PlayerPrefs.GetString(PrefKeys.MenuAudio) == MenuRules.Mute;

    public static void Apply(Slider? slider, Button? on, Button? off, Sprite? on1, Sprite? on2, Sprite? off1, Sprite? off2)
    {
        slider?.SetValueWithoutNotify(PlayerPrefs.GetFloat(PrefKeys.Sensivity));
        bool mute = Muted;
        SetSprite(on, mute ? on2 : on1);
        SetSprite(off, mute ? off1 : off2);
        AudioListener.Volume = 1f;
        AudioListener.Pause = mute;
    }

    public static void Store(bool mute) => PlayerPrefs.SetString(PrefKeys.MenuAudio, mute ? MenuRules.Mute : MenuRules.Unmute);

    public static void StoreSensivity(Slider? slider)
    {
        if (slider != null) PlayerPrefs.SetFloat(PrefKeys.Sensivity, slider.Value);
    }

    private static void SetSprite(Button? button, Sprite? sprite)
    {
        var image = button?.GetComponent<Image>();
        if (image != null) image.Sprite = sprite;
    }
}
