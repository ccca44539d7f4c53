using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Hud;

/// <summary>
/// A short line on the HUD ("Rifle, 150 rounds"): shown at once on its box, held for <see cref="HoldSeconds"/> of
/// game time, then faded out over <see cref="FadeSeconds"/>. A new line replaces the one showing and starts over.
/// </summary>
public sealed class HudNotice : Component
{
    public const float HoldSeconds = 2f, FadeSeconds = 0.5f;

    /// <summary>The box shown and faded (with a canvas group); the label inside it.</summary>
    public CanvasGroup? box;
    public Text? label;
    private float shown = float.MaxValue;

    /// <summary>The line on show, or empty once it has faded.</summary>
    public string Showing => label != null && box != null && box.GameObject.ActiveSelf ? label.Value : "";

    public void Show(string line)
    {
        if (label == null || box == null) return;
        label.Value = line;
        shown = 0f;
        box.Alpha = 1f;
        box.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (box == null || shown == float.MaxValue) return;
        shown += Time.DeltaTime;
        if (shown >= HoldSeconds + FadeSeconds)
        {
            shown = float.MaxValue;
            box.GameObject.SetActive(false);
            return;
        }
        box.Alpha = shown <= HoldSeconds ? 1f : 1f - (shown - HoldSeconds) / FadeSeconds;
    }
}
