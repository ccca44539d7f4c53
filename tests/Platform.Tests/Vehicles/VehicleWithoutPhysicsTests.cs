/*
 * Checks cars that run or rest on a kinematic body instead of on springs and forces. A driven car
 * enters this state when DriveWithoutPhysics returns true, while one nobody drives enters it by
 * itself after settling. A new driver status, a hit or a disabled VehicleAI makes the body dynamic
 * again. The tests let a car run with physics first, so it has speed or a settled height to carry
 * over, and then watch WithoutPhysics and IsKinematic.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using static Skyvolt.Platform.Tests.Vehicles.TrafficFixture;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Platform.Tests.Vehicles;

public class VehicleWithoutPhysicsTests
{
    /// <summary>A lane north for 60 units, then a bend east for 80.</summary>
    private static Transform[] Bend()
    {
        var north = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 70f), 7);
        var east = Lane("e", new Vector3(8f, 0f, 78f), new Vector3(88f, 0f, 78f), 9);
        // Joins the two lanes across the corner from (0, 70) to (8, 78), so the driver finds the
        // east lane by following links.
        Link(north[^1], east[0]);
        // Keeps driving order, because OffLane treats each pair of neighbours in the array as a
        // stretch of lane, the corner included.
        return north.Concat(east).ToArray();
    }

    private static VehicleAI Driven(Vector3 at, float yaw, Transform first, string name = "car")
    {
        var ai = Car(at, yaw, VehicleAI.NpcDriven, name).GetComponent<VehicleAI>()!;
        ai.DriveFrom(first);
        return ai;
    }

    /// <summary>Distance on the ground from the lane's line through its nodes.</summary>
    private static float OffLane(Transform[] lane, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        // Stays at this huge value when the lane has fewer than two nodes, so a distance check
        // fails instead of passing on no data.
        float best = float.MaxValue;
        for (int i = 0; i + 1 < lane.Length; i++)
        {
            Vector2 a = new(lane[i].Position.X, lane[i].Position.Z), b = new(lane[i + 1].Position.X, lane[i + 1].Position.Z);
            // How far along the stretch the nearest point lies, from 0 at a to 1 at b. For a (0,
            // 10), b (0, 20) and q (1, 14) it is 40 / 100 = 0.4, so the nearest point is (0, 14)
            // and the distance 1. The clamp keeps the point on the stretch. Neighbouring nodes
            // must lie apart, as their squared distance is the divisor.
            float t = System.Math.Clamp(Vector2.Dot(q - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + t * (b - a)));
        }
        return best;
    }

    [Fact]
    public void AFarCarRunsItsLaneRoundABendOnAKinematicBody()
    {
        var e = World();
        var lane = Bend();
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        // Gives the car time to settle, gain speed and pass the first node at Z 10. Before that
        // node it would count as up to 10 units off the lane.
        Run(e, 3f);
        // The settled height is the reference for the whole run, so it is read before physics is
        // switched off.
        float y = ai.Transform.Position.Y;
        Assert.True(ai.DriveWithoutPhysics());
        var rb = ai.Vehicle!.Body!;
        float worst = 0f;
        for (int i = 0; i < 15 * 50; i++)
        {
            e.Step(Frame);
            // Measured on each step, since a corner cut wide would no longer show once the car is
            // back on the east lane.
            worst = MathF.Max(worst, OffLane(lane, ai.Transform.Position));
            Assert.InRange(ai.Transform.Position.Y, y - 0.01f, y + 0.01f); // no springs: it does not bob
        }
        Assert.True(ai.WithoutPhysics && rb.IsKinematic);
        Assert.True(ai.Transform.Position.X > 60f, $"only reached {ai.Transform.Position}");
        Assert.True(worst < 1.5f, $"{worst:0.0} off the lane");
        Assert.True(ai.Transform.Up.Y > 0.999f);
        // The lower bound shows that it is still under way, not stopped at the lane's end; the
        // upper one that running without forces does not let it exceed its cruising speed.
        Assert.InRange(ai.Vehicle.ForwardSpeed, 5f, ai.cruiseSpeed + 0.1f);
    }

    [Fact]
    public void AFarCarQueuesBehindAStandingCarWithoutTouchingIt()
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 160f), 11);
        var standing = Car(new Vector3(0f, 0f, 70f), 0f, VehicleAI.EngineOff, "standing");
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        Run(e, 0.5f);
        Assert.True(ai.DriveWithoutPhysics());
        Run(e, 15f);
        // A hit would have made the body dynamic again, so this also shows that the two cars did
        // not touch.
        Assert.True(ai.WithoutPhysics, "the queue woke it");
        // The standing car's tail is at 70 - 2.2 = 67.8. A nose at Z 65 leaves a gap of 2.8.
        float gap = (70f - 2.2f) - (ai.Transform.Position.Z + ai.frontOffset);
        Assert.InRange(gap, 0.3f, 5f);
        Assert.True(standing.Transform.Position.Z < 70.05f, "it pushed the standing car");
    }

    /// <summary>How a car running without physics is taken back: by a new driver status, a hit, or its driver switched off.</summary>
    public static TheoryData<string> Takeovers => new() { "player", "empty", "engine off", "hit", "driver off" };

    [Theory]
    [MemberData(nameof(Takeovers))]
    public void AFarCarTakenOverIsADynamicBodyAgainMovingOn(string how)
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 400f), 30);
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        Run(e, 2f);
        Assert.True(ai.DriveWithoutPhysics());
        Run(e, 2f);
        var rb = ai.Vehicle!.Body!;
        // Taken while the body is still kinematic, to compare with the body's own velocity after
        // the takeover.
        float speed = ai.Vehicle.ForwardSpeed;
        Assert.True(speed > 5f);
        // Each name in Takeovers needs its case here. One without a case would change nothing, and
        // the test would fail because the car still runs without physics.
        switch (how)
        {
            case "player": ai.driverStatus = VehicleAI.PlayerDriven; break;
            case "empty": ai.driverStatus = VehicleAI.EngineOn; break;
            case "engine off": ai.driverStatus = VehicleAI.EngineOff; break;
            case "driver off": ai.Enabled = false; break;
            case "hit":
                var z = ai.Transform.Position.Z;
                var rock = new GameObject("rock") { Layer = PlayerLayer };
                rock.Transform.Position = new Vector3(-2.5f, 1f, z + 1.5f);
                rock.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 1f));
                rock.AddComponent<Rigidbody>(r => { r.Mass = 400f; r.UseGravity = false; r.Velocity = new Vector3(12f, 0f, 0f); });
                // Stops at the first step on which the hit is noticed, with 50 steps as the limit,
                // so a box that misses fails the check below instead of looping on.
                for (int i = 0; i < 50 && ai.WithoutPhysics; i++) e.Step(Frame);
                break;
        }
        // A changed status or Enabled flag takes effect when the engine steps, so one step must
        // pass before the body is checked.
        e.Step(Frame);
        Assert.False(ai.WithoutPhysics);
        Assert.False(rb.IsKinematic);
        // The lane runs along Z, so Velocity.Z is the forward speed: from 10 before, more than 9
        // must be left. The hit is excepted because the heavy box changes the speed itself.
        if (how != "hit") Assert.True(rb.Velocity.Z > speed - 1f, $"lost its speed: {rb.Velocity}");
        // On its own wheels again: the rays hold it up.
        Run(e, 1f);
        // After the hit some wheels may be off the ground, so only the other takeovers must have
        // all four down.
        Assert.True(ai.Vehicle.GroundedWheels == 4 || how == "hit");
        Assert.InRange(ai.Transform.Position.Y, -0.3f, 0.3f);
        if (how == "player") Assert.False(ai.DriveWithoutPhysics()); // the player's car never goes
    }

    [Fact]
    public void ACarHandedBackToAnNpcDriverCanRunWithoutPhysicsAgain()
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 400f), 30);
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        ai.driverStatus = VehicleAI.PlayerDriven;
        Run(e, 1f);
        Assert.False(ai.DriveWithoutPhysics());
        ai.driverStatus = VehicleAI.NpcDriven;
        // The driver is given a node again after the status goes back to NpcDriven, and the run
        // that follows gets the car going before physics is dropped.
        ai.DriveFrom(lane[1]);
        Run(e, 2f);
        Assert.True(ai.DriveWithoutPhysics());
        Run(e, 5f);
        Assert.True(ai.WithoutPhysics);
        Assert.True(ai.Transform.Position.Z > 40f, $"at {ai.Transform.Position}");
    }

    [Fact]
    public void ACarNobodyDrivesRestsWithoutPhysicsUntilItIsPushed()
    {
        var e = World();
        // Nothing here calls DriveWithoutPhysics: the car has to go kinematic by itself once it
        // lies still. It starts 0.05 up so that there is some settling to wait for.
        var ai = Car(new Vector3(0f, 0.05f, 0f), 0f, VehicleAI.EngineOff, "parked").GetComponent<VehicleAI>()!;
        var rb = ai.Vehicle!.Body!;
        Run(e, 0.5f);
        Assert.False(ai.WithoutPhysics); // still settling on its springs
        Run(e, 2f);
        Assert.True(ai.WithoutPhysics && rb.IsKinematic);
        var rest = ai.Transform.Position;
        Run(e, 2f);
        // An exact comparison is right here, because a resting kinematic body must not creep at
        // all.
        Assert.Equal(rest, ai.Transform.Position);

        var rock = new GameObject("rock") { Layer = PlayerLayer };
        rock.Transform.Position = new Vector3(-3f, 1f, 0f);
        rock.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 1f));
        rock.AddComponent<Rigidbody>(r => { r.Mass = 600f; r.UseGravity = false; r.Velocity = new Vector3(8f, 0f, 0f); });
        Run(e, 0.5f);
        Assert.False(ai.WithoutPhysics);
        Assert.True(ai.Transform.Position.X > rest.X + 0.05f, "the hit did not move it");
        // Without the box leaning on it or pushing it, the car can settle and go back to rest a
        // second time.
        rock.SetActive(false);
        Run(e, 6f);
        Assert.True(ai.WithoutPhysics, "it never came to rest again");
        // The hit wakes the body but must not start the engine: EngineOn after a knock is for a
        // car that had a driver.
        Assert.Equal(VehicleAI.EngineOff, ai.driverStatus);
    }
}
