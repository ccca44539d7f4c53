/*
 * Tests the helicopter's parts without a player aboard: rotor speed, input handling, layer
 * switching, lift, collision, yaw and engine sound. HeliWorld supplies the machine through Build,
 * and SpinUp comes before the tests that start in flight. Some tests press keys and go through
 * HeliControls, while others call Rotate, SetInputs or SetPitch directly to isolate one part.
 * Tests that depend on time are repeated at several frame rates or run for a set number of
 * seconds.
 */
using System.Numerics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Tests.Vehicles;

public class HeliFlightTests
{
    [Theory]
    // (the flight model's fan speed, frames with the engine on, then off): where the spin ends up.
    [InlineData(1.0f, 20, 0)]
    [InlineData(1.1f, 20, 0)]
    [InlineData(0.5f, 10, 10)]
    [InlineData(0.3f, 10, 30)]
    public void TheRotorStepsByAFifthAFrameAndHoldsWithinAStepOfItsGoal(float fanSpeed, int on, int off)
    {
        using var w = new HeliWorld();
        var rotor = new GameObject("rotor").AddComponent<Rotator>();
        w.Step();
        float peak = 0f;
        // Rotate is called straight from the loop with no frames in between, so each call is one
        // step of the spin.
        for (int i = 0; i < on; i++) { rotor.Rotate(true, fanSpeed); peak = MathF.Max(peak, rotor.currentRotationSpeed); }
        // The speed may pass its goal by less than one step. With steps of a fifth, a goal of 1.1
        // is met at 1.2, inside the range from 1.1 to just under 1.3.
        Assert.InRange(peak, fanSpeed, fanSpeed + Rotator.Step - 1e-4f);
        // The last value equals the peak, so the rotor holds its speed once there and does not
        // swing about the goal.
        Assert.Equal(peak, rotor.currentRotationSpeed);
        if (off == 0) return;
        for (int i = 0; i < off; i++) rotor.Rotate(false, fanSpeed);
        // Running down may also pass zero, by no more than one step.
        Assert.InRange(rotor.currentRotationSpeed, -Rotator.Step - 1e-4f, 0f + 1e-4f);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(0.4f, 0.4f)]
    public void TheYawInputIsClampedToOne(float given, float stored)
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        // No frame runs before the value is read, so the clamp has to happen inside SetInputs
        // itself.
        w.Move.SetInputs(0f, 0f, 0f, true, given);
        Assert.Equal(stored, w.Move.Rotate);
    }

    [Fact]
    public void TheBodyIsOnLayerZeroWithTheEngineOnAndOnTheVehicleLayerWithItOff()
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        var body = w.Move.bodyTransform!.GameObject;
        // Checked before any change to the engine, so the later return to this layer is a real
        // switch back.
        Assert.Equal(GameLayers.Vehicle, body.Layer);
        w.Controls.engineEnabled = true;
        w.Step();
        Assert.Equal(0, body.Layer);
        w.Controls.engineEnabled = false;
        w.Step();
        Assert.Equal(GameLayers.Vehicle, body.Layer);
    }

    [Fact]
    public void WithTheEngineOffTheLastInputsAreSentOn()
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        w.Controls.engineEnabled = true;
        w.Input.Press(Key.W);
        w.Input.Press(Key.D);
        w.Step(40);
        // The engine goes off before the keys are released, with no frame in between, so the
        // controls never see the released keys while running. The values still present after five
        // more frames are therefore the ones from the last powered frame.
        w.Controls.engineEnabled = false;
        w.Input.Release(Key.W);
        w.Input.Release(Key.D);
        w.Step(5);
        Assert.False(w.Move.EngineEnabled);
        Assert.True(w.Move.Vertical > 0.5f && w.Move.Horizontal > 0.5f, $"{w.Move.Vertical} {w.Move.Horizontal}");
    }

    [Fact]
    public void ItLiftsOffOnlyOnceTheRotorPassesItsShareOfTheFanSpeed()
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        w.Input.Press(Key.R);
        w.Controls.engineEnabled = true;
        float threshold = w.Move.fanRotationSpeed * w.Move.moveOnPercentage;
        // The height is checked before each step for as long as the rotor is at or below the
        // threshold. R is held throughout, so it is the rotor speed that keeps the helicopter down
        // and not a lack of input.
        while (w.Rotor.currentRotationSpeed <= threshold)
        {
            Assert.True(w.Body.Position.Y < 0.05f, $"off the ground at rotor {w.Rotor.currentRotationSpeed}");
            w.Step();
        }
        w.Seconds(2f);
        Assert.True(w.Body.Position.Y > 5f, $"climbed to {w.Body.Position.Y}");
        // Engine off: the rotor runs down and it falls back under gravity.
        w.Input.Release(Key.R);
        w.Controls.engineEnabled = false;
        float high = w.Body.Position.Y;
        w.Seconds(4f);
        Assert.True(w.Body.Position.Y < high - 3f, $"still at {w.Body.Position.Y}");
    }

    [Fact]
    public void ClimbStrafeAndForwardInOneFrameAddUp()
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        w.SpinUp();
        // Measured after the spin-up, so any movement during it is left out. R, D and W then have
        // to show up as Y, X and Z in the same stretch of flight.
        var from = w.Body.Position;
        w.Input.Press(Key.R);
        w.Input.Press(Key.D);
        w.Input.Press(Key.W);
        w.Seconds(2f);
        var moved = w.Body.Position - from;
        Assert.True(moved.Y > 3f && moved.X > 5f && moved.Z > 5f, $"moved {moved}");
        // All keys up: it hovers where it is.
        w.Input.Release(Key.R); w.Input.Release(Key.D); w.Input.Release(Key.W);
        w.Seconds(0.5f);
        Assert.True(w.Body.Velocity.Length() < 0.01f, $"drifting at {w.Body.Velocity}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void FlyingIntoAWallAtFullSpeedStopsAtTheWall(int fps)
    {
        using var w = new HeliWorld { FrameTime = 1f / fps }.Build(Vector3.Zero);
        // A wall of one storey's slab thickness across the way ahead, well above the ground.
        TestWorld.Box(new Vector3(0f, 20f, 40f), new Vector3(60f, 40f, 0.4f), layer: GameLayers.Impact, name: "wall");
        w.SpinUp();
        w.Input.Press(Key.R);
        w.Seconds(1f);
        w.Input.Release(Key.R);
        w.Input.Press(Key.W);
        float furthest = 0f;
        for (int i = 0; i < fps * 5; i++)
        {
            w.Step();
            // The furthest point is kept rather than the last one, so passing through the wall and
            // coming back would still be caught.
            furthest = MathF.Max(furthest, w.Body.Position.Z);
        }
        // The nose is 2.5 in front of the origin: it never passes the wall's near face.
        Assert.True(furthest < 40f - 0.2f - 2f, $"reached z {furthest} at {fps} fps");
        // Shows that the helicopter did reach the wall, since one that hardly moved would pass the
        // check above.
        Assert.True(furthest > 30f, $"stopped short at {furthest}");
    }

    [Fact]
    public void TheYawRateIsTheSameAtEveryFrameRate()
    {
        float Turned(int fps)
        {
            using var w = new HeliWorld { FrameTime = 1f / fps }.Build(Vector3.Zero);
            w.SpinUp();
            // The controls would send inputs of their own, so they are switched off and the loop
            // supplies a full yaw each frame.
            w.Controls.Enabled = false;
            float from = w.Yaw;
            for (int i = 0; i < fps * 2; i++) { w.Move.SetInputs(0f, 0f, 0f, true, 1f); w.Step(); }
            // Wraps the difference into -180 to 180, so going from 350 to 60 degrees reads as 70
            // and not -290. This holds as long as the turn stays under half a circle.
            return MathF.IEEERemainder(w.Yaw - from, 360f);
        }
        float at30 = Turned(30), at90 = Turned(90), at144 = Turned(144);
        // A minimum turn is required first, because three rates that all gave zero would agree
        // with each other.
        Assert.True(at90 > 40f, $"turned {at90} degrees in 2 s at 90 fps");
        Assert.InRange(at30, at90 * 0.93f, at90 * 1.07f);
        Assert.InRange(at144, at90 * 0.93f, at90 * 1.07f);
    }

    [Theory]
    [InlineData(true, true, 1.15f)]
    [InlineData(true, false, 0.8f)]
    [InlineData(false, false, 0.3f)]
    [InlineData(false, true, 0.3f)]
    public void TheEngineNoteGlidesToThePitchOfItsState(bool engine, bool moving, float pitch)
    {
        using var w = new HeliWorld().Build(Vector3.Zero);
        var audio = w.Heli.GetComponent<HeliAudioManager>()!;
        // With both components off, the pitch is driven by the calls in this loop alone.
        w.Move.Enabled = false;
        w.Controls.Enabled = false;
        float first = 0f;
        for (int i = 0; i < 400; i++)
        {
            audio.SetPitch(engine, moving);
            // The pitch after a single call is kept to show easing: it must still be more than
            // 0.01 from the goal, except where the goal is offPitch.
            if (i == 0) first = audio.finalPitch;
            w.Step();
        }
        Assert.Equal(pitch, audio.finalPitch, 2);
        // The smoothed value must also reach the audio source, not just the manager's own field.
        Assert.Equal(audio.finalPitch, audio.audioSource!.Pitch, 3);
        // Eased, not jumped to.
        Assert.True(MathF.Abs(first - pitch) > 0.01f || pitch == audio.offPitch);
    }
}
