/*
 * Checks that steady input frames allocate nothing while two fingers drag, a key is held, the
 * mouse moves and a selected button is hit-tested. The canvas controls feed the axes that Reader
 * reads during the same frames.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

public class AllocationTests
{
    /// <summary>
    /// Reads in both Update and FixedUpdate so the two paths are measured. The sum shows afterwards
    /// that the reads returned something.
    /// </summary>
    private sealed class Reader : Component
    {
        public float sum;
        protected override void Update()
        {
            sum += VirtualInput.GetAxis("HorizontalJoystick") + DeviceInput.GetAxis("Horizontal") + VirtualInput.GetAxis("Mouse X");
            if (VirtualInput.GetButtonDown("Jump") || DeviceInput.GetKey(Key.W)) sum += 1;
        }
        protected override void FixedUpdate() { if (VirtualInput.GetButton("Sprint")) sum += 1; }
    }

    [Fact]
    public void SamplingRoutingAndReadingAllocateNothingPerFrame()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        Ui.Box(canvas, "stick", 100, 100, 200, 200).AddComponent<Joystick>();
        Ui.Box(canvas, "look", 960, 0, 960, 1080).AddComponent<TouchLookField>();
        var reader = new GameObject("r").AddComponent<Reader>();
        // A keyboard selection is hit-tested each time it is read (the renderer outlines it every frame).
        var button = Ui.ImageBox(canvas, "button", 1400, 900, 200, 80).AddComponent<Button>();
        var navigation = UiSystem.For(rig.Engine).Navigation;
        rig.Source.Press(Key.W);
        rig.Finger(1, 200, 200);
        rig.Finger(2, 1200, 500);
        // Gets the first touches and other one-time work done before measuring starts.
        rig.Frame(3);
        navigation.Selected = button;
        // Counted here and asserted later, so no assertion runs inside the measured block.
        int lost = 0;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The positions change from frame to frame, so drags are really processed.
                rig.Finger(1, 200 + i % 50, 200);
                rig.Finger(2, 1200, 500 + i % 30);
                rig.Source.MoveMouse(i, i);
                rig.Frame();
                if (navigation.Selected != button) lost++;
            }
        }));
        Assert.True(reader.sum > 0);
        Assert.Equal(0, lost);
    }
}
