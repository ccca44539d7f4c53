/*
 * Takes the player into a helicopter, up into the air and out again, and checks that the enter
 * button shows at its handle. The flight test is one chain in which each stage needs the one
 * before: seated, rotor up to speed, climbed, then out. Entry goes through the same DriveVehicle
 * fields as a car, so gettingOnCar and playerCarStatus are what the waits read. InsideCabin is the
 * test for the way out, applied once on leaving and then on each frame of the fall.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Vehicles;

public class HeliEntryTests
{
    /// <summary>Whether <paramref name="p"/> lies inside the helicopter's cabin box (in the body's frame).</summary>
    private static bool InsideCabin(GameObject heli, Vector3 p)
    {
        // The point is brought into the body's own frame, so the test holds however the helicopter
        // is turned or tilted. It is then compared with half the box size on each axis; a point
        // exactly on a face counts as outside.
        var body = heli.GetComponent<Movement>()!.bodyTransform!;
        var box = body.GameObject.GetComponent<BoxCollider>()!;
        var local = body.InverseTransformPoint(p) - box.Center;
        var h = box.Size / 2f;
        return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ThePlayerFliesItUpAndClimbsOutInTheAirBesideIt(int fps)
    {
        using var w = new EntryWorld { FrameTime = 1f / fps };
        var heli = w.Heli(new Vector3(0f, 0f, 0f), 20f);
        var controls = heli.GetComponent<HeliControls>()!;
        var move = heli.GetComponent<Movement>()!;
        var body = heli.GetComponent<Rigidbody>()!;
        w.StandAtHandle(heli);
        w.PressE();
        // The engine runs from the start of the way in.
        Assert.True(w.RunUntil(() => w.Drive.gettingOnCar, 0.1f), $"not started: player {w.Player.Transform.Position} handle {heli.Transform.FindDeep("Handle Trigger")!.Position} heli {heli.Transform.Position}");
        Assert.True(controls.engineEnabled);
        Assert.Same(controls, w.Drive.heliControls);
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f), "never seated");
        // Being seated is not enough to climb, so the keys are held back until Movement reports
        // that it is flying.
        Assert.True(w.RunUntil(() => move.Flying, 6f), "the rotor never spun up");
        w.Step();
        Assert.True(w.Settings.vehicleCamera!.GameObject.ActiveSelf);

        w.Input.Press(Key.R);
        w.Input.Press(Key.W);
        // A condition that is never true makes RunUntil run for its full time, so the keys are
        // held for three seconds at each frame rate.
        w.RunUntil(() => false, 3f);
        w.Input.Release(Key.R);
        w.Input.Release(Key.W);
        w.RunUntil(() => false, 1f);
        Assert.True(body.Position.Y > 15f, $"only {body.Position.Y} up");
        Assert.Same(heli.GetComponent<CarComponents>()!.sitPoint, w.Player.Transform.Parent);

        // Out in mid air: the engine stops once the player has climbed out, and the player, beside the body and
        // never in it, falls free.
        w.PressE();
        bool Out() => !w.Drive.gettingOnCar;
        Assert.True(w.RunUntil(Out, 6f), "never got out");
        // The point tested is 0.9 above the player's origin, so it is the body rather than the
        // feet that must be clear of the cabin.
        Assert.False(InsideCabin(heli, w.Player.Transform.Position + new Vector3(0, 0.9f, 0)), "stood up inside the cabin");
        Assert.False(controls.engineEnabled);
        Assert.Null(w.Drive.heliControls);
        Assert.Null(w.Player.Transform.Parent);
        Assert.False(w.Player.GetComponent<Rigidbody>()!.IsKinematic);
        // The height on leaving is the baseline for the fall, and its own check proves the exit
        // happened in the air and not after a landing.
        float high = w.Player.Transform.Position.Y;
        Assert.True(high > 10f, $"climbed out at {high}");
        // As many frames as the rate gives in a second, so the fall lasts equally long in each
        // case.
        for (int i = 0; i < fps; i++)
        {
            w.Step();
            Assert.False(InsideCabin(heli, w.Player.Transform.Position + new Vector3(0, 0.9f, 0)), "inside the cabin while falling");
        }
        Assert.True(w.Player.Transform.Position.Y < high - 1f, "the player does not fall");
    }

    [Fact]
    public void TheEnterButtonForTheHelicopterShowsAtItsHandle()
    {
        using var w = new EntryWorld();
        var button = new GameObject("Heli Enter Button");
        // The button starts hidden and E is not pressed, so finding it active shows that standing
        // in the trigger was enough to bring it up.
        button.SetActive(false);
        w.Hud.heliEnterButton = button;
        var heli = w.Heli(new Vector3(0f, 0f, 0f));
        w.StandAtHandle(heli);
        w.Step(2);
        Assert.True(button.ActiveSelf);
    }
}
