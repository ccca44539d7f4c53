/*
 * Builds the settings panel, which stays hidden until the opener button is clicked, and adds a
 * Settings component that handles its controls. The sound and ad buttons call that component
 * directly, and slider changes reach it through UpdateVolume. The same sound buttons, slider and
 * sprites are also given to the menu, so both work on one set of widgets. Build returns the panel,
 * already hidden.
 */
using System.Numerics;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>The settings panel: sound on and off and the look sensitivity, the same settings the menu applies, and
/// whether ads may be picked for the player (the consent screen's choice, changed here later).</summary>
public static class MenuSettings
{
    /// <summary>
    /// How far one press of - or + moves the slider. From 0.1 to 3 is 29 presses.
    /// </summary>
    public const float SensitivityStep = 0.1f;

    public static GameObject Build(Transform root, MainMenuUIHandler menu, Button opener)
    {
        // Pictures of the sound buttons: the chosen state bright, the other dim.
        var lit = new Sprite(ProceduralTextures.Gradient(4, 32, new Color(0.35f, 0.85f, 0.5f), new Color(0.16f, 0.6f, 0.32f)), "sound lit");
        var dark = new Sprite(ProceduralTextures.Gradient(4, 32, new Color(0.3f, 0.32f, 0.38f), new Color(0.2f, 0.22f, 0.27f)), "sound dark");
        var panel = Backdrop(root, "Settings", Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(980, 800), Card, pivot: Centre).Transform;
        Label(card, "Title", "SETTINGS", TopCentre, new Vector2(0, -30), new Vector2(800, 80), 64, bold: true, color: Gold, pivot: TopCentre);
        Label(card, "Sound Label", "SOUND", TopLeft, new Vector2(60, -170), new Vector2(300, 60), 40, TextAlignment.MiddleLeft, bold: true);
        var on = Button(card, "Sound On", "ON", TopLeft, new Vector2(430, -160), new Vector2(220, 90), Color.White, 40);
        var off = Button(card, "Sound Off", "OFF", TopLeft, new Vector2(690, -160), new Vector2(220, 90), Color.White, 40);
        Label(card, "Sensitivity Label", "LOOK SENSITIVITY", TopLeft, new Vector2(60, -310), new Vector2(860, 60), 40, TextAlignment.MiddleLeft, bold: true);
        var sliderGo = Node(card, "Sensitivity", TopLeft, new Vector2(160, -400), new Vector2(660, 50));
        // The lower end is 0.1 and not 0, so the slider's range leaves out a sensitivity of zero.
        var slider = sliderGo.AddComponent<Slider>(s => { s.Min = 0.1f; s.Max = 3f; s.HandleSize = 40f; s.FillColor = Energy; });
        // Steps for the keyboard, which reaches buttons only.
        Button(card, "Sensitivity Down", "-", TopLeft, new Vector2(60, -385), new Vector2(80, 80), Calm, 48).OnClick.AddListener(() => slider.Value -= SensitivityStep);
        // The handler checks no bounds itself; the limits are the slider's Min and Max.
        Button(card, "Sensitivity Up", "+", TopLeft, new Vector2(840, -385), new Vector2(80, 80), Calm, 48).OnClick.AddListener(() => slider.Value += SensitivityStep);
        Label(card, "Ads Label", "PERSONALISED ADS", TopLeft, new Vector2(60, -530), new Vector2(370, 60), 33, TextAlignment.MiddleLeft, bold: true);
        var adsOn = Button(card, "Personalised Ads On", "ON", TopLeft, new Vector2(430, -515), new Vector2(220, 90), Color.White, 40);
        var adsOff = Button(card, "Personalised Ads Off", "OFF", TopLeft, new Vector2(690, -515), new Vector2(220, 90), Color.White, 40);
        var done = Button(card, "Close Button", "DONE", BottomCentre, new Vector2(0, 40), new Vector2(320, 100), Go, 44, pivot: BottomCentre);
        done.OnClick.AddListener(() => panel.SetActive(false));
        FocusOn(panel, done);

        var settings = panel.AddComponent<Settings>(s =>
        {
            s.sensivity = slider; s.on = on; s.off = off;
            // The pairs are crossed on purpose of display: MenuAudio.Apply shows on1 and off2
            // while sound plays, and on2 and off1 when muted. So on1 and off1 are bright, and just
            // one of the two buttons is lit in either state.
            s.on1 = lit; s.off2 = dark; s.on2 = dark; s.off1 = lit;
            s.personalisedOn = adsOn; s.personalisedOff = adsOff;
        });
        // The listeners are methods of the new component, so they can only be added once
        // AddComponent has returned it.
        adsOn.OnClick.AddListener(settings.PersonalisedAds);
        adsOff.OnClick.AddListener(settings.NonPersonalisedAds);
        on.OnClick.AddListener(settings.OnVolume);
        off.OnClick.AddListener(settings.OffVolume);
        // The new value is dropped because UpdateVolume takes none. In spite of that name, the
        // slider here is the look sensitivity.
        slider.OnValueChanged.AddListener(_ => settings.UpdateVolume());
        // The menu's own copies of the switch are these buttons and this slider.
        menu.volume = slider; menu.on = on; menu.off = off;
        // Must match the sprites given to Settings above, or the buttons would change their look
        // depending on which side updated them last.
        menu.on1 = lit; menu.off2 = dark; menu.on2 = dark; menu.off1 = lit;
        // The opener lies outside this panel, so it can still be clicked while the panel is
        // inactive.
        opener.OnClick.AddListener(() => panel.SetActive(true));
        panel.SetActive(false);
        return panel;
    }
}
