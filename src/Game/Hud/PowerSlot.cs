using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Hud;

/// <summary>
/// One tile of the desktop power bar. It shows the key of its virtual button from the live bindings, and the lock of
/// the touch control it stands for: while that control is switched off (a power button made non-interactable, an
/// on-screen button made non-interactable) the icon dims and a dark sweep runs down over it for <see cref="LockSeconds"/>,
/// keeping a sliver while a lock lasts longer. A tile that <see cref="Clicks"/> its control presses it on its key, so the
/// key reaches the same listeners as a tap on the touch button, and not while it is locked.
/// </summary>
public sealed class PowerSlot : Component
{
    /// <summary>Game seconds the power buttons stay locked after a power move.</summary>
    public const float LockSeconds = Skyvolt.Game.Combat.LaserAttack.LockSeconds;

    /// <summary>Virtual button whose key the tile shows (and, with <see cref="Clicks"/>, listens to).</summary>
    public string Action = "";

    /// <summary>The touch control whose lock the tile mirrors: a <see cref="Button"/> or an <see cref="OnScreenButton"/>.</summary>
    public GameObject? Source;

    /// <summary>Press the source button's click on the key (the four button powers; the others are read as bindings).</summary>
    public bool Clicks;

    public Text? KeyText;
    /// <summary>A radial fill over the tile: the part of the lock still to run.</summary>
    public Image? Sweep;
    /// <summary>Dimmed while locked.</summary>
    public Image? Icon;

    private Binding[]? shownBindings;
    private InputSettings? shownSettings;
    private Button? button;
    private OnScreenButton? onScreen;
    private Color iconColour, keyColour;
    private static readonly Color LockedKey = new(0.85f, 0.87f, 0.9f);
    private bool locked;
    private double lockedAt;

    /// <summary>True while the mirrored control is switched off.</summary>
    public bool Locked => locked;

    protected override void Start()
    {
        button = Source?.GetComponent<Button>();
        onScreen = Source?.GetComponent<OnScreenButton>();
        if (Icon != null) iconColour = Icon.Color;
        if (KeyText != null) keyColour = KeyText.Color;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        ShowKey();
        bool now = button != null ? !button.IsInteractable : onScreen != null && !onScreen.Interactable;
        if (now && !locked) lockedAt = Time.Now;
        locked = now;
        float left = locked ? System.Math.Clamp(1f - (float)(Time.Now - lockedAt) / LockSeconds, 0.04f, 1f) : 0f;
        if (Sweep != null) Sweep.FillAmount = left;
        if (Icon != null) Icon.Color = locked ? iconColour * new Color(0.45f, 0.45f, 0.45f, 1f) : iconColour;
        // A dark key would vanish under the dark sweep.
        if (KeyText != null && Icon != null) KeyText.Color = locked ? LockedKey : keyColour;
        if (Clicks && !locked && button != null && VirtualInput.GetButtonDown(Action)) button.OnClick.Invoke();
    }

    /// <summary>Rewrites the key only when the settings or this action's bindings were replaced.</summary>
    private void ShowKey()
    {
        if (KeyText == null) return;
        var settings = InputState.For(Engine.Current).Settings;
        settings.Buttons.TryGetValue(Action, out var list);
        if (ReferenceEquals(settings, shownSettings) && ReferenceEquals(list, shownBindings)) return;
        shownSettings = settings;
        shownBindings = list;
        KeyText.Value = KeyName(list);
        // Long names ("Shift", "RMB") step down to the smallest readable size to stay on the key cap.
        if (keySize == 0f) keySize = KeyText.FontSize;
        KeyText.FontSize = KeyText.Value.Length <= 2 ? keySize : System.Math.Min(keySize, SmallKeySize);
    }

    /// <summary>Canvas units: 14 px at 1280 × 720, the smallest text the HUD uses.</summary>
    public const float SmallKeySize = 21f;
    private float keySize;

    /// <summary>The first keyboard or mouse binding's short name; a gamepad button only when nothing else is bound.</summary>
    public static string KeyName(Binding[]? list)
    {
        if (list == null || list.Length == 0) return "";
        foreach (var b in list)
            if (b.Kind != Binding.Device.Gamepad) return b.ShortName;
        return list[0].ShortName;
    }
}
