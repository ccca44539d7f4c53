/*
 * Drives NPC cars along lanes of linked nodes and checks how they stop, queue, give way at a
 * junction and choose a way out. Each driving test makes its world first, then lanes and junction,
 * then cars, because Driven needs a node to hand to the car; after that Run or single steps move
 * time on. The tests share one sign of contact: a knock drops driverStatus from NpcDriven to
 * EngineOn, so a status that is still NpcDriven at the end shows that the car was not knocked on
 * the way.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using static Skyvolt.Platform.Tests.Vehicles.TrafficFixture;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Platform.Tests.Vehicles;

public class VehicleAITests
{
    /// <summary>
    /// Makes a car whose status is already NpcDriven and gives its VehicleAI the first node to head
    /// for. That node should lie ahead of the start: a car placed on node 0 of a lane is given node
    /// 1.
    /// </summary>
    private static VehicleAI Driven(Vector3 at, float yaw, Transform first, string name = "car")
    {
        var ai = Car(at, yaw, VehicleAI.NpcDriven, name).GetComponent<VehicleAI>()!;
        ai.DriveFrom(first);
        return ai;
    }

    [Fact]
    public void FollowsTheLaneAndStopsForThePlayerInTheRoad()
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 160f), 11);
        var person = Person(new Vector3(0f, 0f, 70f));
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        Run(e, 12f);
        var p = ai.Transform.Position;
        // The person stands at Z 70, and 0.3 is taken off for the near side. With the car's nose
        // at Z 67 the gap is 2.7. The lower bound catches a car that touches, the upper one a car
        // that stops far too early.
        float gap = 70f - 0.3f - (p.Z + ai.frontOffset);
        Assert.InRange(gap, 0.5f, 5f);
        Assert.InRange(p.X, -0.5f, 0.5f);
        Assert.True(ai.Vehicle!.Body!.Velocity.Length() < 0.3f);
        Assert.Equal(VehicleAI.NpcDriven, ai.driverStatus);

        // The player steps away: it drives on to the lane's end and stops there (a dead end).
        person.SetActive(false);
        // The lane ends at Z 160, so asking for more than 150 leaves ten units for stopping short
        // of the last node.
        Run(e, 20f);
        Assert.True(ai.Transform.Position.Z > 150f, $"at {ai.Transform.Position}");
    }

    [Fact]
    public void QueuesBehindAStandingCarWithoutTouchingIt()
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 160f), 11);
        var parked = Car(new Vector3(0f, 0f, 60f), 0f, VehicleAI.EngineOff, "parked");
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        Run(e, 12f);
        Assert.Equal(VehicleAI.NpcDriven, ai.driverStatus); // no knock
        // Each car counts as 2.2 from centre to end: the standing tail is at 57.8, and a follower
        // centred at Z 53 has its nose at 55.2, a gap of 2.6.
        float gap = (60f - 2.2f) - (ai.Transform.Position.Z + 2.2f);
        Assert.InRange(gap, 0.5f, 5f);
        Assert.True(parked.Transform.Position.Z < 60.05f, "the queue pushed the standing car");
    }

    [Fact]
    public void AKnockDropsTheDriverToEngineOnAndTheCarCoastsToAStop()
    {
        var e = World();
        var lane = Lane("n", new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 300f), 20);
        var ai = Driven(Vector3.Zero, 0f, lane[0]);
        Run(e, 6f);
        // The car has to be moving well before the hit, or the coasting checked below would prove
        // nothing.
        Assert.True(ai.Vehicle!.ForwardSpeed > 8f);
        // A heavy box thrown into its side.
        var z = ai.Transform.Position.Z;
        var rock = new GameObject("rock") { Layer = PlayerLayer };
        // The box starts ahead of the car's centre because the car moves while the box flies. At
        // 20 units a second it needs about 0.2 s for the 4 units across, and in that time a car
        // doing over 8 gains more than 1.6.
        rock.Transform.Position = new Vector3(-4f, 1f, z + 4f);
        rock.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 1f));
        rock.AddComponent<Rigidbody>(r => { r.Mass = 400f; r.UseGravity = false; r.Velocity = new Vector3(20f, 0f, 0f); });
        Run(e, 1f);
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);
        // Takes the box away so that it can neither prop the car up nor stop it; the car must lose
        // its speed by itself.
        rock.SetActive(false);
        Run(e, 30f);
        Assert.True(ai.Vehicle.Body!.Velocity.Length() < 0.2f, $"still rolling at {ai.Vehicle.Body.Velocity}");
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);
    }

    /// <summary>A crossing of two one-way lanes: south to north and west to east, each running on past it.</summary>
    private static (Junction j, Transform[] north, Transform[] east) Crossing()
    {
        var j = JunctionAt("J", Vector3.Zero);
        // The northbound line runs at X 2.5 and the eastbound one at Z -2.5, so the two paths cut
        // at (2.5, -2.5), inside the junction. Cars that ignored each other could collide there.
        var inNorth = Lane("s", new Vector3(2.5f, 0f, -70f), new Vector3(2.5f, 0f, -8f), 5);
        var outNorth = Lane("N", new Vector3(2.5f, 0f, 8f), new Vector3(2.5f, 0f, 120f), 8);
        var inEast = Lane("w", new Vector3(-70f, 0f, -2.5f), new Vector3(-8f, 0f, -2.5f), 5);
        var outEast = Lane("E", new Vector3(8f, 0f, -2.5f), new Vector3(120f, 0f, -2.5f), 8);
        Link(inNorth[^1], j.Transform);
        Link(inEast[^1], j.Transform);
        // The exits get only their back link by hand. The way forward out of the junction comes
        // from the ways added below, not from a single next node.
        outNorth[0].GameObject.GetComponent<RoadNode>()!.previousNode = j.Transform;
        outEast[0].GameObject.GetComponent<RoadNode>()!.previousNode = j.Transform;
        // The order counts: north goes in first and east second, and the handed-route test relies
        // on way2 being the east exit.
        j.AddWay(outNorth[0]);
        j.AddWay(outEast[0]);
        return (j, inNorth, inEast);
    }

    [Fact]
    public void CarsMeetingAtAJunctionTakeTurnsWithoutAKnock()
    {
        var e = World();
        var (j, north, east) = Crossing();
        // Both cars start 70 units from the junction's centre on lanes of the same shape, so they
        // arrive at about the same time and one has to wait.
        var a = Driven(new Vector3(2.5f, 0f, -70f), 0f, north[1], "a");
        var b = Driven(new Vector3(-70f, 0f, -2.5f), 90f, east[1], "b");
        bool someoneWaited = false;
        for (int i = 0; i < 25 * 50; i++)
        {
            e.Step(Frame);
            // GivingWay holds only while a car waits, so it is sampled after every step; one look
            // at the end would miss it.
            someoneWaited |= a.GivingWay || b.GivingWay;
        }
        Assert.True(someoneWaited, "they never met at the junction");
        Assert.Equal(VehicleAI.NpcDriven, a.driverStatus);
        Assert.Equal(VehicleAI.NpcDriven, b.driverStatus);
        foreach (var car in new[] { a, b })
        {
            var p = car.Transform.Position;
            // Either exit will do, as the driver picks one. Both cars start with X and Z below 20,
            // so passing 20 on one axis means the car has left the junction behind.
            Assert.True(p.Z > 20f || p.X > 20f, $"{car.Name} did not get through: {p}");
        }
        // With both cars gone the junction must be free again, or later traffic would find it held
        // by a car that has left.
        Assert.Null(j.occupant);
    }

    [Fact]
    public void AJunctionHeldTooLongIsCrossedAnyway()
    {
        var e = World();
        var (j, north, east) = Crossing();
        // The first car takes the junction and then stands, held up by someone in the road just inside it.
        Person(new Vector3(2.5f, 0f, -5.5f));
        var stuck = Driven(new Vector3(2.5f, 0f, -40f), 0f, north[3], "stuck");
        Run(e, 6f);
        // Makes sure the junction is really held before the second car is added; otherwise that
        // car might simply arrive first.
        Assert.Same(stuck, j.occupant);
        var b = Driven(new Vector3(-50f, 0f, -2.5f), 90f, east[2], "b");
        bool waited = false;
        for (int i = 0; i < 30 * 50; i++)
        {
            e.Step(Frame);
            waited |= b.GivingWay;
        }
        Assert.True(waited, "it never had to give way");
        var p = b.Transform.Position;
        // The person is never removed, so the first car is not freed to drive on. The second gets
        // past 20 only by giving up its wait, and the status check below shows that it did so
        // without a knock.
        Assert.True(p.Z > 20f || p.X > 20f, $"waited for ever at {p}");
        Assert.Equal(VehicleAI.NpcDriven, b.driverStatus);
    }

    [Fact]
    public void AHandedRouteIsDrivenEvenWithAJunctionListedTwice()
    {
        var e = World();
        var (j, north, east) = Crossing();
        var outEast = j.way2!;
        var next = outEast.GameObject.GetComponent<RoadNode>()!.nextNode!;
        // The list runs backwards, from the far end to the node nearest the car: east[^2] is
        // reached first and next last. The junction stands twice in a row, and the repeat must not
        // stall the car or end the route early.
        var route = new List<Transform> { next, outEast, j.Transform, j.Transform, east[^1], east[^2] };
        var ai = Driven(new Vector3(-70f, 0f, -2.5f), 90f, east[1]);
        ai.FollowRoute(route, true);
        Assert.True(ai.FollowingRoute);
        Run(e, 20f);
        // The route is used up by now, so the flag has to clear itself. The position checks then
        // show that the car left by the east exit, since the north one keeps X near 2.5.
        Assert.False(ai.FollowingRoute);
        Assert.True(ai.Transform.Position.X > 20f, $"at {ai.Transform.Position}");
        Assert.InRange(ai.Transform.Position.Z, -4f, -1f);
    }

    [Fact]
    public void AnExitIsNeverTheWayBackWhileAnotherExists()
    {
        // ChooseExit is static and works on nodes alone, so this test steps no time and needs no
        // cars.
        new Engine();
        var j = JunctionAt("J", Vector3.Zero);
        var arrival = Node("in", new Vector3(2.5f, 0f, -8f));
        // This lane starts beside the arrival node, 5 units across at the same Z, and leads away
        // from the junction on that side, which makes it the way back.
        var back = Lane("back", new Vector3(-2.5f, 0f, -8f), new Vector3(-2.5f, 0f, -30f), 2);
        var ahead = Lane("ahead", new Vector3(2.5f, 0f, 8f), new Vector3(2.5f, 0f, 30f), 2);
        j.AddWay(back[0]);
        j.AddWay(ahead[0]);
        // Asked 50 times, because a choice that varied from call to call could give the right exit
        // once by luck.
        for (int i = 0; i < 50; i++) Assert.Same(ahead[0], VehicleAI.ChooseExit(j, arrival));
        // With the exit ahead removed, the way back must be returned rather than nothing, so a car
        // in a dead end can still leave.
        j.way2 = null;
        Assert.Same(back[0], VehicleAI.ChooseExit(j, arrival)); // the only way out
    }
}
