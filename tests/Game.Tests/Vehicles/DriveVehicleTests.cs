/*
 * Drives the real player through getting into a car or bike, riding it and getting out, using key
 * presses in an EntryWorld. The first class follows one entry and exit at three frame rates and
 * checks what changes hands at each stage: parent, character control, physics body and camera. The
 * second starts from a seated player and checks driving, braking and staying in the seat, with the
 * vehicle built before or after the player. Both wait on DriveVehicle's status fields through
 * RunUntil, so the stages must be reached in order.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Vehicles;

public class DriveVehicleTests
{
    public static TheoryData<bool, int> KindsAndRates => new()
    {
        { false, 30 }, { false, 60 }, { false, 144 },
        { true, 30 }, { true, 60 }, { true, 144 },
    };

    [Theory]
    [MemberData(nameof(KindsAndRates))]
    public void TheWholeSequenceRunsInAndOutAtAnyFrameRate(bool bike, int fps)
    {
        // The initializer runs after the constructor, so the world is built and settled at its
        // default frame time and the tested rate applies from here on.
        using var w = new EntryWorld { FrameTime = 1f / fps };
        var vehicle = bike ? w.Bike(Vector3.Zero, 30f) : w.Car(Vector3.Zero, 30f);
        var ai = vehicle.GetComponent<VehicleAI>()!;
        w.StandAtHandle(vehicle);
        var hud = w.Drive;
        w.PressE();
        // A press on a frame without a physics step is seen by the next step.
        Assert.True(w.RunUntil(() => bike ? hud.gettingOnBike : hud.gettingOnCar, 0.05f));

        bool Seated() => bike ? hud.playerBikeStatus == PlayerBikeStatus.Sit : hud.playerCarStatus == PlayerCarStatus.Sit;
        Assert.True(w.RunUntil(Seated, 8f), "never seated");
        // A normalized time of 1 means the animation state has played through once. Sit is
        // reported before that, so the hand-over is checked after the clip has ended and one more
        // frame has run.
        Assert.True(w.RunUntil(() => w.Nt >= 1f, 3f));
        w.Step();
        Assert.Equal(VehicleAI.PlayerDriven, ai.driverStatus);
        var seat = bike ? vehicle.GetComponent<BikeComponents>()!.sitPoint! : vehicle.GetComponent<CarComponents>()!.sitPoint!;
        Assert.Same(seat, w.Player.Transform.Parent);
        // With the character switched off and the body kinematic, the player is carried by the
        // seat it is parented to instead of moving by itself.
        Assert.False(w.Player.GetComponent<ThirdPersonCharacter>()!.Enabled);
        Assert.True(w.Player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(w.Settings.vehicleCamera!.GameObject.ActiveSelf);

        w.PressE();
        // PressE runs exactly one frame, so the vehicle must have left the player's control within
        // that frame.
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);
        // The last step is timed by the vehicle state's own clock: it ends within its window, not on the time of
        // whatever state the way-out blend lands in.
        bool Closing() => bike ? hud.playerBikeStatus == PlayerBikeStatus.GettingOff : hud.playerCarStatus == PlayerCarStatus.CloseDoor;
        bool Out() => bike ? !hud.gettingOnBike : !hud.gettingOnCar;
        Assert.True(w.RunUntil(Closing, 4f));
        // The clock starts on the frame where the closing state is first seen, which can be a
        // frame late, and the end is seen just as coarsely. Hence two frames of slack each way: a
        // car at 30 fps must take 0.5 s give or take 0.067 s.
        float began = (float)Time.Now;
        Assert.True(w.RunUntil(Out, 4f), "never got out");
        float window = bike ? 0.8f : 0.5f;
        Assert.InRange((float)Time.Now - began, window - 2f / fps, window + 2f / fps);

        Assert.Null(w.Player.Transform.Parent);
        Assert.True(w.Player.GetComponent<ThirdPersonCharacter>()!.Enabled);
        Assert.False(w.Player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(w.Settings.playerCamera!.ActiveSelf);
        Assert.False(w.Settings.vehicleCamera.GameObject.ActiveSelf);
        // DeltaAngle wraps the difference, so a tilt reported as 359.995 degrees counts as -0.005
        // and passes.
        var euler = w.Player.Transform.EulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(euler.X, 0f)) < 0.01f && MathF.Abs(Mathf.DeltaAngle(euler.Z, 0f)) < 0.01f, $"tilted {euler}");
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        Assert.True(Vector3.Distance(handle.Position, w.Player.Transform.Position) < 0.6f, "not out on the door side");
    }
}

/// <summary>
/// Covers both build orders because the player and the vehicle have to find each other whichever
/// exists first.
/// </summary>
public class SeatedRideTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheSeatedPlayerDrivesWithTheKeysAndRidesAlongInTheSeat(bool bike, bool vehicleFirst)
    {
        GameObject? early = null;
        // The callback runs inside the constructor, ahead of the player, and fills in early. When
        // there is no callback, early stays null and the vehicle is made on the next line, after
        // the player.
        using var w = new EntryWorld(before: vehicleFirst ? () => early = Make(bike) : null);
        var vehicle = early ?? Make(bike);
        // A vehicle made before the player finds it (and opens its handle trigger) within a second and a quarter.
        w.Step(90);
        w.StandAtHandle(vehicle);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit || w.Drive.playerBikeStatus == PlayerBikeStatus.Sit, 8f));
        w.Step(10);
        // The vehicle's camera holds the mouse while it drives: no pointer over the road.
        Assert.True(Skyvolt.Game.Player.CursorCapture.For(w.Engine).InForce(w.Engine), "the driver sees a free pointer");
        // The parent is kept from before the drive, so the last check measures against the seat
        // the player first sat in.
        var seat = w.Player.Transform.Parent!;
        var start = vehicle.Transform.Position;
        w.Input.Press(Platform.Input.Key.W);
        w.Step(120);
        w.Input.Release(Platform.Input.Key.W);
        Assert.True(Vector3.Distance(start, vehicle.Transform.Position) > 5f, "did not drive");
        // Space is the hand brake: the vehicle stops well before it would coast to a halt.
        var wheels = vehicle.GetComponent<Skyvolt.Platform.Vehicles.WheeledVehicle>()!;
        // The vehicle must still be rolling here, or the hand brake check below would pass on one
        // that had already stopped.
        Assert.True(wheels.ForwardSpeed > 2f, $"speed {wheels.ForwardSpeed}");
        w.Input.Press(Platform.Input.Key.Space);
        w.Step(75);
        w.Input.Release(Platform.Input.Key.Space);
        Assert.True(MathF.Abs(wheels.ForwardSpeed) < 0.5f, $"the hand brake left it at {wheels.ForwardSpeed}");
        // Both positions are in world space, so a player lagging behind the moving seat shows up
        // as distance.
        Assert.True(Vector3.Distance(seat.Position, w.Player.Transform.Position) < 0.05f,
            $"left behind: {Vector3.Distance(seat.Position, w.Player.Transform.Position)}");
    }

    private static GameObject Make(bool bike) =>
        bike ? Skyvolt.Game.Vehicles.CarModels.CreateBike(0, new Vector3(0f, 0.05f, 0f), 0f) : Skyvolt.Game.Vehicles.CarModels.CreateCar(0, 0, new Vector3(0f, 0.05f, 0f), 0f);
}
