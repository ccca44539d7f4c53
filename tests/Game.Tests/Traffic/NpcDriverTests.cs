/*
 * Follows NPC drivers from sitting at the wheel to being thrown out and turning hostile.
 * NpcDriverTests stands a humanoid at a vehicle's handle trigger, lets it board by itself, then
 * damages, lasers or steals the vehicle. TrafficDriverTests takes drivers that TrafficDrivers.Seat
 * puts straight at the wheel, once while a scene is still being built and once in a running world.
 * Every test owns an EntryWorld, and the game advances only when that world is stepped or loads a
 * scene, so checks made before a step see the immediate effect and later ones the settled state.
 */
using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traffic;

public class NpcDriverTests
{
    /// <summary>An NPC humanoid with vehicle entry that gets into <paramref name="vehicle"/> and drives it.</summary>
    private static (DriveVehicle drive, AIBehaviour mind) SeatedDriver(EntryWorld w, GameObject vehicle)
    {
        // The body comes from the player's builder with powers off; the tag and layer set next
        // turn it into an NPC. It starts 30 units to the side, well clear of the vehicle.
        var npc = PlayerBuilder.Build(null, new Vector3(30f, 0f, 0f), 1, 0f, powers: false);
        npc.Tag = "Untagged";
        npc.Layer = GameLayers.NPC;
        var mind = npc.AddComponent<AIBehaviour>();
        var drive = VehicleFittings.Entry(npc, AgentType.NPC);
        w.Step(2);
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        // Placed 0.2 beside the trigger, the driver has to board through the normal entry sequence
        // during the steps that follow.
        npc.GetComponent<Rigidbody>()!.Position = handle.Position + new Vector3(-0.2f, 0f, 0f);
        // Which of the two statuses reaches Sit depends on the vehicle, so either one ends the
        // wait.
        Assert.True(w.RunUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit || drive.playerBikeStatus == PlayerBikeStatus.Sit, 8f), "never seated");
        // A normalized time of 1 means the state on layer 0 has played through once, so callers
        // get a driver whose current animation has finished and not one still moving into place.
        Assert.True(w.RunUntil(() => npc.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo(0).NormalizedTime >= 1f, 3f));
        w.Step(2);
        Assert.Equal(VehicleAI.NpcDriven, vehicle.GetComponent<VehicleAI>()!.driverStatus);
        return (drive, mind);
    }

    /// <summary>
    /// Each row is whether the vehicle is a bike, then how the driver loses it. A hit and a laser
    /// run on both kinds of vehicle, a theft on the car alone.
    /// </summary>
    public static TheoryData<bool, string> Cases => new()
    {
        { false, "hit" }, { false, "laser" }, { true, "hit" }, { true, "laser" }, { false, "taken" },
    };

    /// <summary>
    /// However the seat is lost, the end must be the same: a hostile mind, a detached body with its
    /// controller back on, and a vehicle without a driver.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AKnockedOutOrRobbedDriverClimbsOutAndAttacks(bool bike, string how)
    {
        using var w = new EntryWorld();
        var vehicle = bike ? w.Bike(new Vector3(0f, 0f, 10f)) : w.Car(new Vector3(0f, 0f, 10f));
        var (drive, mind) = SeatedDriver(w, vehicle);
        var seat = bike ? vehicle.GetComponent<BikeComponents>()!.sitPoint : vehicle.GetComponent<CarComponents>()!.sitPoint;
        Assert.Same(seat, drive.Transform.Parent);
        Assert.Equal(AgentState.Normal, mind.agentCurrentState);

        if (how == "hit") vehicle.GetComponent<VehicleHealthManager>()!.GetDamage(1f, w.Player);
        else if (how == "laser") vehicle.GetComponent<Skyvolt.Game.Combat.IDriverSeat>()!.KnockOutDriver();
        else
        {
            w.StandAtHandle(vehicle);
            w.PressE();
        }
        // A hit or a laser must release the driver within 0.5, while a theft gets up to 3 because
        // it only begins with the key press.
        Assert.True(w.RunUntil(() => mind.agentCurrentState == AgentState.Insane, how == "taken" ? 3f : 0.5f), "not released");
        // The mind changes before the climb out is over, so the parent and the controller can only
        // be checked after this wait. Both flags are read because one test body serves cars and
        // bikes.
        Assert.True(w.RunUntil(() => !drive.gettingOnCar && !drive.gettingOnBike, 6f), "never got out");
        Assert.Null(drive.Transform.Parent);
        Assert.True(drive.GetComponent<ThirdPersonCharacter>()!.Enabled);
        // The vehicle keeps its own reference to the driver, which has to be cleared along with
        // the driver's parent.
        Assert.Null(bike ? vehicle.GetComponent<BikeComponents>()!.driver : vehicle.GetComponent<CarComponents>()!.driver);
    }
}

public class TrafficDriverTests
{
    /// <summary>
    /// A scene's objects wake when the scene goes live, after its builder has seated the drivers: the seat must hold
    /// past the first second of sitting, when a driver told to get out would leave the wheel.
    /// </summary>
    [Fact]
    public void ADriverSeatedWhileItsSceneIsBuiltStaysAtTheWheel()
    {
        using var w = new EntryWorld();
        // Both variables are filled by the scene's builder, which runs inside LoadSceneNow; until
        // then they are null.
        VehicleAI? ai = null;
        DriveVehicle? driver = null;
        w.Engine.Scenes.Register(7, "Street", _ =>
        {
            // The box is 1 thick and centred at -0.5, which puts its top at height 0, just under
            // the car placed at 0.05.
            new GameObject("Ground") { Transform = { Position = new Vector3(0, -0.5f, 0) } }.AddComponent<BoxCollider>(b => b.Size = new Vector3(400, 1, 400));
            var car = CarModels.CreateCar(0, 0, new Vector3(0f, 0.05f, 10f), 0f);
            ai = car.GetComponent<VehicleAI>()!;
            ai.driverStatus = VehicleAI.NpcDriven;
            driver = TrafficDrivers.Seat(new[] { ai }, new Skyvolt.Game.People.StreetEnemy.Sounds(new()), car.Transform.Position, 1f)[0];
            return null;
        });
        w.Engine.Scenes.LoadSceneNow(7);
        w.Step(180);
        Assert.Equal(PlayerCarStatus.Sit, driver!.playerCarStatus);
        Assert.Equal(VehicleAI.NpcDriven, ai!.driverStatus);
    }


    [Fact]
    public void ATrafficDriverSitsAtTheWheelAsItDrivesAndFightsOnceThrownOut()
    {
        using var w = new EntryWorld();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        var ai = car.GetComponent<VehicleAI>()!;
        ai.driverStatus = VehicleAI.NpcDriven;
        var driver = TrafficDrivers.Seat(new[] { ai }, new Skyvolt.Game.People.StreetEnemy.Sounds(new()), car.Transform.Position, 1f)[0];
        var seat = car.GetComponent<CarComponents>()!.sitPoint!;
        // No step has run since Seat, so the car must know its driver as soon as that call
        // returns.
        Assert.Same(driver.Transform, car.GetComponent<CarComponents>()!.driver);
        // Pushed along the road, the driver stays in the seat.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 8f);
        w.Step(60);
        // At 8 units per second a driver left behind would soon be far more than 0.05 from the
        // moving seat.
        Assert.True(Vector3.Distance(seat.Position, driver.Transform.Position) < 0.05f);
        Assert.Equal(PlayerCarStatus.Sit, driver.playerCarStatus);
        Assert.Equal(VehicleAI.NpcDriven, ai.driverStatus);

        car.GetComponent<VehicleHealthManager>()!.GetDamage(1f, w.Player);
        Assert.True(w.RunUntil(() => !driver.gettingOnCar, 6f), "never got out");
        // Out of the seat it fights: at the player, or running at the player.
        Assert.NotEqual(AgentState.Normal, driver.GetComponent<AIBehaviour>()!.agentCurrentState);
        // An enabled agent and an empty parent together show that the driver has left the seat and
        // can find its own way.
        Assert.True(driver.GetComponent<Platform.Navigation.NavMeshAgent>()!.Enabled);
        Assert.Null(driver.Transform.Parent);
    }
}
