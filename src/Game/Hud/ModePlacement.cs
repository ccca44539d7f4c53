using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Hud;

/// <summary>
/// A HUD element placed differently in the two control settings: big enough for a finger in touch mode, compact
/// with the mouse. The HUD applies the placement of the setting it shows; anchors and pivot stay as built.
/// </summary>
public sealed class ModePlacement : Component
{
    public Vector2 TouchPosition, TouchSize, DesktopPosition, DesktopSize;

    public void Apply(bool desktop)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        rt.AnchoredPosition = desktop ? DesktopPosition : TouchPosition;
        rt.SizeDelta = desktop ? DesktopSize : TouchSize;
    }
}
