/*
 * Seats an NPC in a car or bike, then hurts the vehicle, knocks the driver out or has the player
 * take the vehicle, and expects the NPC to climb out enraged. SeatedDriver builds the NPC and
 * returns only once he is settled in the seat, so the test starts from a finished entry. From
 * there the test follows two stages: the mind turns Insane first, and the climb out ends later.
 */
using System.Numerics;
using Skyvolt.Game.AI;
using Skyvolt.Game.Content.Player;
using Skyvolt.Game.Content.Vehicles;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.Tests.Vehicles;

public class NpcDriverTests
{
    /// <summary>An NPC humanoid with vehicle entry that gets into <paramref name="vehicle"/> and drives it.</summary>
    private static (DriveVehicle drive, AIBehaviour mind) SeatedDriver(EntryWorld w, GameObject vehicle)
    {
        var npc = PlayerBuilder.Build(null, new Vector3(30f, 0f, 0f), 1, 0f, powers: false);
        // The builder makes a player's body, so tag and layer are changed to an NPC's before the
        // mind and the vehicle entry are added.
        npc.Tag = "Untagged";
        npc.Layer = GameLayers.NPC;
        var mind = npc.AddComponent<AIBehaviour>();
        var drive = VehicleFittings.Entry(npc, AgentType.NPC);
        w.Step(2);
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        // Put almost on the handle trigger, he gets in without having to walk there.
        npc.GetComponent<Rigidbody>()!.Position = handle.Position + new Vector3(-0.2f, 0f, 0f);
        Assert.True(w.RunUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit || drive.playerBikeStatus == PlayerBikeStatus.Sit, 8f), "never seated");
        // A normalized time of 1 means the current animation has played through once, so he is no
        // longer on the way into the seat.
        Assert.True(w.RunUntil(() => npc.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo(0).NormalizedTime >= 1f, 3f));
        w.Step(2);
        Assert.Equal(VehicleAI.NpcDriven, vehicle.GetComponent<VehicleAI>()!.driverStatus);
        return (drive, mind);
    }

    /// <summary>
    /// The flag picks the bike; being robbed is tried with the car alone.
    /// </summary>
    public static TheoryData<bool, string> Cases => new()
    {
        { false, "hit" }, { false, "laser" }, { true, "hit" }, { true, "laser" }, { false, "taken" },
    };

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
        // A hit or a knock-out acts on the driver directly, while a robbery starts with the
        // player's key press and gets a longer limit.
        Assert.True(w.RunUntil(() => mind.agentCurrentState == AgentState.Insane, how == "taken" ? 3f : 0.5f), "not released");
        Assert.True(w.RunUntil(() => !drive.gettingOnCar && !drive.gettingOnBike, 6f), "never got out");
        Assert.Null(drive.Transform.Parent);
        Assert.True(drive.GetComponent<ThirdPersonCharacter>()!.Enabled);
        // The vehicle must forget him too, not only he the vehicle.
        Assert.Null(bike ? vehicle.GetComponent<BikeComponents>()!.driver : vehicle.GetComponent<CarComponents>()!.driver);
    }
}
