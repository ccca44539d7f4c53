using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>The settings panel: the same sound switch and sensitivity slider as the menu.</summary>
public class Settings : Component
{
    public Slider? sensivity;
    public Button? on, off;
    public Sprite? on1, on2, off1, off2;

    protected override void Start() => Apply();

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
