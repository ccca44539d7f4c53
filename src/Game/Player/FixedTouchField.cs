using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Player;

/// <summary>
/// The HUD's invisible look area: a finger (or the mouse) pressed on it is followed, and <see cref="TouchDist"/> is its
/// movement this frame in pixels × ("Sensivity" + 0.05), so even a sensitivity of 0 still turns a little.
/// The UI pointer id is used as an index into this frame's touches; when it is not one (the mouse, a lifted finger)
/// the mouse position is followed instead.
/// </summary>
public class FixedTouchField : Component, IRaycastTarget, IPointerDownHandler, IPointerUpHandler
{
    public const float SensitivityFloor = 0.05f;

    /// <summary>Look delta of this frame, already scaled by the sensitivity.</summary>
    [NonSerialized] public Vector2 TouchDist;
    [NonSerialized] public Vector2 PointerOld;
    [NonSerialized] public int PointerId;
    [NonSerialized] public bool Pressed;

    public bool RaycastTarget { get; set; } = true;

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = e.Position;
    }

    public void OnPointerUp(PointerEvent e) => Pressed = false;

    protected override void Update()
    {
        if (Pressed)
        {
            Vector2 now = PointerId >= 0 && PointerId < DeviceInput.TouchCount ? DeviceInput.GetTouch(PointerId).Position : DeviceInput.MousePosition;
            TouchDist = now - PointerOld;
            PointerOld = now;
        }
        else
        {
            TouchDist = Vector2.Zero;
        }
        TouchDist *= PlayerPrefs.GetFloat(PrefKeys.Sensivity) + SensitivityFloor;
    }

    protected override void OnDisable()
    {
        Pressed = false;
        TouchDist = Vector2.Zero;
    }
}
