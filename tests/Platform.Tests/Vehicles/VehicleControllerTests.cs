/*
 * Drives a car and a bike by their throttle, steer and brake values and checks how they rest,
 * turn, climb and stop. Most tests set these values directly; one goes through scripted keys,
 * which count only while the car's VehicleAI says PlayerDriven. Inputs keep their value until
 * changed, so the phases of a test build on each other. Several tests run briefly before the first
 * throttle to let the wheels settle on the ground.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using static Skyvolt.Platform.Tests.Vehicles.TrafficFixture;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Platform.Tests.Vehicles;

public class VehicleControllerTests
{
    [Fact]
    public void CarRestsOnItsSuspensionAndHoldsStillWithTheEngineOff()
    {
        var e = World();
        // Starts 0.4 up, so the car has to drop and settle; starting at rest height would not test
        // the springs.
        var car = Car(new Vector3(0f, 0.4f, 0f));
        Run(e, 3f);
        for (int i = 0; i < 4; i++) Assert.True(car.IsGrounded(i), $"wheel {i} off the ground");
        var p = car.Transform.Position;
        Assert.InRange(p.Y, -0.1f, 0.2f); // a tenth of a unit of sag from where the springs are relaxed
        Assert.True(car.Transform.Up.Y > 0.999f);
        Assert.True(car.Body!.Velocity.Length() < 0.05f, $"still moving {car.Body.Velocity}");
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, -1f)]
    public void DriveAndSteerMoveTheCarThatWay(float throttle, float steer)
    {
        var e = World();
        var car = Car(Vector3.Zero);
        Run(e, 1f);
        car.throttle = throttle;
        Run(e, 2f);
        var p = car.Transform.Position;
        // Before any steering the car must have gone forwards and kept straight, so the heading
        // measured later comes from the steer value alone.
        Assert.True(p.Z > 8f, $"only reached {p}");
        Assert.InRange(p.X, -0.3f, 0.3f);
        car.steer = steer;
        Run(e, 1f);
        float heading = car.Transform.Forward.X;
        if (steer == 0f) Assert.InRange(heading, -0.05f, 0.05f);
        else Assert.True(heading * steer > 0.3f, $"steer {steer} turned to {car.Transform.Forward}");
        Assert.True(car.Transform.Up.Y > 0.95f);

        // Full brake brings it to a stop.
        car.throttle = 0f;
        // Steer is left as it was, so the two turning cases also brake with the wheels turned.
        car.brake = 1f;
        Run(e, 3f);
        Assert.True(car.Body!.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void KerbsAndAHardTurnDoNotTipACar()
    {
        var e = World();
        // A pavement slab 0.15 high, met at an angle.
        var kerb = new GameObject("pavement");
        // The centre sits at half the slab's height, which puts its top at 0.15 and its underside
        // on Y 0. Being 20 deep, it begins at Z 20; the car heads for that edge at 20 degrees, so
        // one front corner meets it first.
        kerb.Transform.Position = new Vector3(0f, 0.075f, 30f);
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 0.15f, 20f));
        var car = Car(Vector3.Zero, 20f);
        Run(e, 0.5f);
        car.throttle = 1f;
        // Keeps the smallest Up.Y over both phases, starting from 1, which is fully upright. A car
        // that tips and falls back would look fine at the end. The limit of 0.9 is a tilt of about
        // 26 degrees.
        float lowest = 1f;
        for (int i = 0; i < 200; i++)
        {
            e.Step(Frame);
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(car.Transform.Position.Z > 25f, $"did not climb the kerb: {car.Transform.Position}");
        // Now full lock at speed.
        car.steer = 1f;
        for (int i = 0; i < 150; i++)
        {
            e.Step(Frame);
            lowest = MathF.Min(lowest, car.Transform.Up.Y);
        }
        Assert.True(lowest > 0.9f, $"rolled to up.y {lowest}");
    }

    [Fact]
    public void BikeStaysUprightAndLeansIntoATurn()
    {
        var e = World();
        var bike = Bike(Vector3.Zero);
        Run(e, 1f);
        Assert.True(bike.IsGrounded(0) && bike.IsGrounded(1));
        bike.throttle = 1f;
        Run(e, 2f);
        bike.throttle = 0.4f;
        bike.steer = 1f;
        Run(e, 1.5f);
        // The physics body stays upright and only leanModel tilts, so the two are checked apart.
        Assert.True(bike.Transform.Up.Y > 0.999f, "the body itself tilted");
        Assert.True(bike.Lean > 5f, $"lean {bike.Lean}");
        // Brings the model's up direction into the bike's own frame, where positive X is its right
        // whatever way it is heading by now.
        Assert.True(bike.Transform.InverseTransformDirection(bike.leanModel!.Up).X > 0.05f, "the drawn lean is not towards the inside of a right turn");
        bike.steer = -1f;
        Run(e, 2f);
        // Lean is signed: above zero for a right turn, below for a left. The two seconds let it
        // swing from over 5 through zero to under -5.
        Assert.True(bike.Lean < -5f, $"lean {bike.Lean} after turning left");
    }

    [Fact]
    public void PlayerDrivesWithTheKeysOnlyWhenHandedTheCar()
    {
        var e = World();
        var keys = new ScriptedInput();
        InputState.For(e).Source = keys;
        var car = Car(Vector3.Zero, 0f, VehicleAI.NpcDriven);
        var ai = car.GetComponent<VehicleAI>()!;
        keys.Press(Key.W);
        keys.Press(Key.D);
        // No lane was given to the NPC driver, so any real movement here could only come from the
        // keys.
        Run(e, 2f);
        Assert.True(car.Transform.Position.Length() < 0.5f, "the keys drove a car the player is not in");

        // W and D are still held from before; changing the status is enough for them to take
        // effect, with no new press.
        ai.driverStatus = VehicleAI.PlayerDriven;
        Run(e, 0.6f);
        // D is held for just 0.6 s to turn the car part of the way right, and W then carries it
        // on, so both Z and X grow. Holding D throughout could bring it round in a circle.
        keys.Release(Key.D);
        Run(e, 2.4f);
        var p = car.Transform.Position;
        Assert.True(p.Z > 5f && p.X > 1f, $"W and D took it to {p}");

        // S while rolling forwards brakes, then backs up.
        keys.Release(Key.W);
        keys.Press(Key.S);
        // Four seconds must cover both the braking and the backing up; a negative ForwardSpeed
        // means it is rolling backwards.
        Run(e, 4f);
        Assert.True(car.ForwardSpeed < -0.5f, $"speed {car.ForwardSpeed} after holding S");
    }

    [Fact]
    public void RoadNodesMakeNoTriggerCallsButQueriesSeeThem()
    {
        // The first pass is the control: it shows that the car really drives through the node
        // triggers. Without it, a count of zero in the second pass could just mean that the car
        // missed them.
        foreach (bool leftOut in new[] { false, true })
        {
            var e = World();
            if (leftOut) RoadLayer.LeaveOutOfContacts(NodeLayer);
            var lane = Lane("n", new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 40f), 4);
            var car = Car(Vector3.Zero);
            var counter = car.GameObject.AddComponent<TriggerCounter>();
            car.throttle = 1f;
            Run(e, 6f);
            Assert.True(car.Transform.Position.Z > 40f, $"car at {car.Transform.Position}");
            if (leftOut) Assert.Equal(0, counter.calls);
            else Assert.True(counter.calls > 0, "the fixture does not drive through the nodes");
            // The mask lets through only the node layer, so the car cannot be the hit. From the
            // origin along Z the nearest node is the one at Z 5, which is lane[0]. This must hold
            // in both passes: leaving a layer out of contacts must not hide it from queries.
            Assert.True(PhysicsQuery.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, 50f, 1 << NodeLayer), "the query does not see the nodes");
            Assert.Same(lane[0], hit.Transform);
        }
    }
}
