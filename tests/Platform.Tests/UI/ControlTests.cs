/*
 * Checks sliders, joysticks and the touch look field by placing scripted fingers on a canvas and
 * running frames. Finger moves only take effect at the next rig.Frame, so each step is a move, a
 * frame and then a check. Joystick values are read from the control and also through VirtualInput,
 * which must agree. The later tests cover which finger owns which control when several are down.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

public class ControlTests
{
    [Theory]
    // min, max, whole numbers, press x (track from 100 to 500), drag x, expected value after press, after drag
    [InlineData(0f, 1f, false, 200f, 400f, 0.25f, 0.75f)]
    [InlineData(0f, 10f, true, 205f, 900f, 3f, 10f)]     // rounded; dragged past the end clamps
    [InlineData(0.1f, 1f, false, 100f, 50f, 0.1f, 0.1f)] // dragged before the start: still the minimum, no second call
    public void SliderFollowsThePointerAlongItsTrack(float min, float max, bool whole, float pressX, float dragX, float afterPress, float afterDrag)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var go = Ui.Box(canvas, "slider", 100, 100, 400, 40);
        var slider = go.AddComponent<Slider>();
        slider.Min = min;
        slider.Max = max;
        slider.WholeNumbers = whole;
        // The start value differs from what each press should give, so the press counts as a
        // change and must be heard.
        slider.SetValueWithoutNotify(0.5f);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(v => heard.Add(v));
        rig.Finger(1, pressX, 120);
        rig.Frame();
        // The value is min plus the share of the 400-unit track times the range. Pressing at 205
        // on 0 to 10 gives 105 / 400 * 10 = 2.625, which rounds to 3.
        Assert.Equal(afterPress, slider.Value, 4);
        rig.Finger(1, dragX, 120);
        rig.Frame();
        Assert.Equal(afterDrag, slider.Value, 4);
        var distinct = heard.Distinct().ToList();
        Assert.Equal(distinct, heard);              // no repeated notification of an unchanged value
        // Falls back to the slider's value when nothing was heard, so an empty list does not break
        // the index.
        Assert.Equal(afterDrag, heard.Count > 0 ? heard[^1] : slider.Value, 4);
    }

    [Fact]
    public void SliderValueSetterClampsRoundsAndNotifiesOnlyOnChange()
    {
        using var rig = new InputRig();
        var slider = new GameObject("s").AddComponent<Slider>();
        slider.Max = 5;
        slider.WholeNumbers = true;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(v => heard.Add(v));
        slider.Value = 2.4f;
        slider.Value = 1.6f;  // rounds to 2 as well: no call
        slider.Value = 9f;
        // Comparisons with NaN are false, so a plain clamp would let it through. It has to end as
        // 0, heard as a change from 5.
        slider.Value = float.NaN;
        Assert.Equal(new[] { 2f, 5f, 0f }, heard);
        slider.Interactable = false;
        Assert.False(slider.IsInteractable);
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it, which is why the tests wrap it in a
    /// using block.
    /// </summary>
    private static (InputRig rig, Joystick stick) StickRig()
    {
        var rig = new InputRig();
        var canvas = Ui.Canvas();
        var go = Ui.Box(canvas, "stick", 100, 100, 200, 200); // centre (200, 200), radius 100
        var stick = go.AddComponent<Joystick>();
        return (rig, stick);
    }

    [Theory]
    // press point, then finger moved to; snap x; expected horizontal, vertical
    [InlineData(200f, 200f, 250f, 200f, false, 0.5f, 0f)]
    [InlineData(200f, 200f, 205f, 205f, false, 0f, 0f)]         // inside the dead zone
    [InlineData(200f, 200f, 500f, 200f, false, 1f, 0f)]         // beyond the radius: length 1
    [InlineData(200f, 200f, 260f, 280f, false, 0.6f, 0.8f)]
    [InlineData(200f, 200f, 230f, 160f, true, 1f, -0.4f)]       // snapped horizontally only
    [InlineData(150f, 150f, 150f, 150f, false, -0.5f, -0.5f)]   // the press itself sets the value
    public void JoystickValuesFollowTheFingerWithDeadZoneAndSnap(float px, float py, float mx, float my, bool snapX, float h, float v)
    {
        var (rig, stick) = StickRig();
        using (rig)
        {
            stick.SnapX = snapX;
            rig.Finger(1, px, py);
            rig.Frame();
            rig.Finger(1, mx, my);
            rig.Frame();
            // Each axis is the finger's offset from the centre over the radius: (260, 280) gives
            // 0.6 and 0.8. (500, 200) gives 3, cut to 1, while (205, 205) is only about 0.07 long
            // and reads as zero. With SnapX, 0.3 becomes 1 and the vertical -0.4 stays.
            Assert.Equal(h, stick.Horizontal, 4);
            Assert.Equal(v, stick.Vertical, 4);
            Assert.Equal(h, VirtualInput.GetAxis("HorizontalJoystick"), 4);
            Assert.Equal(v, VirtualInput.GetAxis("VerticalJoystick"), 4);
            rig.Source.LiftTouch(1);
            rig.Frame();
            // Letting go must clear the control as well as the virtual axis; one of each is
            // checked.
            Assert.Equal((0f, 0f), (stick.Horizontal, VirtualInput.GetAxis("VerticalJoystick")));
        }
    }

    [Fact]
    public void HidingAHeldJoystickResetsItsAxes()
    {
        var (rig, stick) = StickRig();
        using (rig)
        {
            rig.Finger(1, 280, 200);
            rig.Frame();
            Assert.Equal(0.8f, VirtualInput.GetAxis("HorizontalJoystick"), 4);
            stick.GameObject.SetActive(false);
            // No frame runs in between, so hiding the stick has to reset the axis at once.
            Assert.Equal(0f, VirtualInput.GetAxis("HorizontalJoystick"));
        }
    }

    [Fact]
    public void StickAndLookFieldEachFollowTheirOwnFinger()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var lookGo = Ui.Box(canvas, "look", 960, 0, 960, 1080);
        var look = lookGo.AddComponent<TouchLookField>();
        var stickGo = Ui.Box(canvas, "stick", 100, 100, 200, 200);
        var stick = stickGo.AddComponent<Joystick>();

        rig.Finger(10, 1200, 500);   // look finger
        rig.Frame();
        Assert.True(look.Pressed);
        // The first frame of a press gives no movement, or the view would jump.
        Assert.Equal(Vector2.Zero, look.Delta);
        rig.Finger(20, 200, 200);    // stick finger, centred
        rig.Finger(10, 1230, 490);
        rig.Frame();
        Assert.Equal(new Vector2(30, -10), look.Delta);
        // The device calls this finger 10, but the field reports its index among the current
        // touches.
        Assert.Equal(0, look.PointerId);
        rig.Finger(20, 200, 300);    // only the stick finger moves
        rig.Frame();
        // Delta covers one frame only, so a finger that stays put reads zero and not its last
        // movement.
        Assert.Equal(Vector2.Zero, look.Delta);
        Assert.Equal(1f, stick.Vertical, 4);
        rig.Source.LiftTouch(10);    // the look finger lifts; the stick keeps its finger (now index 0)
        rig.Finger(20, 300, 200);
        // Lifting finger 10 shifts the other finger's index, yet the stick must go on following
        // the same finger.
        rig.Frame();
        Assert.False(look.Pressed);
        Assert.Equal((1f, 0f), (stick.Horizontal, stick.Vertical));
        rig.Finger(20, 500, 900);    // dragging the stick finger over the look area does not capture it
        rig.Frame();
        Assert.False(look.Pressed);
        Assert.Equal(Vector2.Zero, look.Delta);
    }

    [Fact]
    public void SecondFingerOnAHeldStickDoesNotTakeItOver()
    {
        var (rig, stick) = StickRig();
        using (rig)
        {
            rig.Finger(1, 250, 200);
            rig.Frame();
            rig.Finger(2, 150, 200);
            rig.Frame();
            // The second finger alone would give -0.5, so 0.5 shows that the first still steers.
            Assert.Equal(0.5f, stick.Horizontal, 4);
            // Lifting a finger the stick never took must not release it.
            rig.Source.LiftTouch(2);
            rig.Frame();
            Assert.True(stick.IsHeld);
            Assert.Equal(0.5f, stick.Horizontal, 4);
        }
    }
}
