/*
 * Drives the entry sequence of cars, bikes and NPCs in a simulated EntryWorld and checks its
 * rules: when a theft counts, which E presses are heeded, which HUD buttons show and when an NPC
 * may board. The player tests share one path: stand at the handle, press E, then run frames until
 * a status or an animation time is reached. Thefts are read from a MissionCounter placed in the
 * scene before any vehicle is entered. Waits carry a time limit, so a stalled sequence fails an
 * assertion instead of running on.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>Counts what the free-roam missions are told about vehicles.</summary>
public sealed class MissionCounter : Component, IVehicleMissions
{
    public int stolenCars, stolenBikes, destroyedCars, destroyedBikes;
    public void ZarnMissionUpdateStealCars() => stolenCars++;
    public void ZarnMissionUpdateStealBikes() => stolenBikes++;
    public void ZarnMissionUpdateDestroyCars() => destroyedCars++;
    public void ZarnMissionUpdateDestroyBikes() => destroyedBikes++;
}

public class VehicleEntryRulesTests
{
    /// <summary>
    /// Plays one whole ride, in and out again. It accepts either Sit status, so the same helper
    /// serves cars and bikes, and it returns only once both getting-on flags are down, which lets a
    /// caller enter again at once.
    /// </summary>
    private static void EnterAndLeave(EntryWorld w, GameObject vehicle)
    {
        w.StandAtHandle(vehicle);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit || w.Drive.playerBikeStatus == PlayerBikeStatus.Sit, 8f));
        // Sit is reported before its animation has finished, and an exit press is ignored until Nt
        // reaches 1, so the second E has to wait for it.
        Assert.True(w.RunUntil(() => w.Nt >= 1f, 3f));
        w.Step(3);
        w.PressE();
        Assert.True(w.RunUntil(() => !w.Drive.gettingOnCar && !w.Drive.gettingOnBike, 8f));
        w.Step(5);
    }

    /// <summary>
    /// Each vehicle is entered twice, so counting entries instead of thefts would give 2 where free
    /// roam expects 1. The Mission and Boss rows expect 0 however often the player gets in.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Zarn, 1, 1)]
    [InlineData(GameModes.Mission, 0, 0)]
    [InlineData(GameModes.Boss, 0, 0)]
    public void AStolenVehicleCountsOnceAndOnlyInFreeRoam(string mode, int cars, int bikes)
    {
        using var w = new EntryWorld(mode);
        var missions = new GameObject("Missions").AddComponent<MissionCounter>();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        var bike = w.Bike(new Vector3(10f, 0f, 10f));
        EnterAndLeave(w, car);
        EnterAndLeave(w, car);
        EnterAndLeave(w, bike);
        EnterAndLeave(w, bike);
        Assert.Equal(cars, missions.stolenCars);
        Assert.Equal(bikes, missions.stolenBikes);
        // The first sitting is recorded on the vehicle in all three modes, even where no theft is
        // reported.
        Assert.True(car.GetComponent<VehicleAI>()!.isSitPlayerFirst);
    }

    /// <summary>
    /// The vehicle is an ordinary car with one extra component. The same ride in the same mode
    /// counts as a theft without it, so the component alone must bring the count to 0.
    /// </summary>
    [Theory]
    [InlineData("heli")]
    [InlineData("tank")]
    public void TakingTheHelicopterOrTheTankIsNoCarTheft(string kind)
    {
        using var w = new EntryWorld(GameModes.Zarn);
        var missions = new GameObject("Missions").AddComponent<MissionCounter>();
        var vehicle = w.Car(new Vector3(0f, 0f, 10f));
        if (kind == "heli") vehicle.AddComponent<FakeHeli>();
        else vehicle.AddComponent<FakeTank>();
        EnterAndLeave(w, vehicle);
        Assert.Equal(0, missions.stolenCars);
    }

    [Fact]
    public void AnExitPressIsIgnoredUntilTheSeatStepHasPlayedThrough()
    {
        using var w = new EntryWorld();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        w.StandAtHandle(car);
        w.PressE();
        var seen = new HashSet<PlayerCarStatus>();
        // E on every other frame from the door opening until the seat step has played through.
        int frame = 0;
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit && w.Nt >= 1f, 8f, () =>
        {
            seen.Add(w.Drive.playerCarStatus);
            // Even frames press and odd frames release, so E goes down anew on frames 0, 2, 4 and
            // so on. Holding the key would give a single press and prove little.
            if (frame++ % 2 == 0) w.Input.Press(Platform.Input.Key.E); else w.Input.Release(Platform.Input.Key.E);
        }));
        w.Input.Release(Platform.Input.Key.E);
        Assert.Contains(PlayerCarStatus.Sit, seen);
        Assert.Equal(PlayerCarStatus.Sit, w.Drive.playerCarStatus);
        // Being parented to the seat shows that none of the early presses began the way out, which
        // the status alone might not reveal.
        Assert.Same(car.GetComponent<CarComponents>()!.sitPoint, w.Player.Transform.Parent);
        w.Step(2);
        // The same key now works at once: the seat step is over and E has been up for two frames.
        w.PressE();
        Assert.Equal(PlayerCarStatus.OutCar, w.Drive.playerCarStatus);
    }

    [Fact]
    public void PressingAgainOnTheWayOutStartsNothingAndLeavesTheFootControls()
    {
        using var w = new EntryWorld();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        w.StandAtHandle(car);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit && w.Nt >= 1f, 8f));
        w.Step(2);
        w.PressE();
        // Back at the door, inside the handle trigger again, E is pressed on every other frame until the door is
        // nearly shut (a press after the way out is a new way in).
        int frame = 0;
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.CloseDoor && w.Nt > 0.3f, 8f, () =>
        {
            if (frame++ % 2 == 0) w.Input.Press(Platform.Input.Key.E); else w.Input.Release(Platform.Input.Key.E);
        }));
        w.Input.Release(Platform.Input.Key.E);
        Assert.True(w.RunUntil(() => !w.Drive.gettingOnCar, 2f));
        w.Step(3);
        Assert.False(w.Drive.gettingOnCar);
        Assert.True(w.Hud.playerControls!.ActiveSelf);
        Assert.False(w.Hud.carControls!.ActiveSelf);
        Assert.False(w.Hud.exitButton!.ActiveSelf);
    }

    [Fact]
    public void StandingAtTheDoorShowsTheEnterButtonAndSteppingAwayHidesIt()
    {
        using var w = new EntryWorld();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        w.StandAtHandle(car);
        Assert.True(w.Hud.carEnterButton!.ActiveSelf);
        Assert.False(w.Hud.bikeEnterButton!.ActiveSelf);
        // Moves the body well clear of the handle trigger. The steps that follow let physics
        // notice that it has left before the button is read.
        w.Player.GetComponent<Rigidbody>()!.Position = new Vector3(-20f, 0f, 0f);
        w.Step(3);
        Assert.False(w.Hud.carEnterButton.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnNpcGetsInOnlyWhileItsEntryIsEnabled(bool enabled, bool getsIn)
    {
        using var w = new EntryWorld();
        var car = w.Car(new Vector3(0f, 0f, 10f));
        // The NPC comes from the player's builder, so its tag and layer are changed before its
        // entry is fitted, or it could pass for the player.
        var npc = PlayerBuilder.Build(null, new Vector3(30f, 0f, 0f), 1, 0f, powers: false);
        npc.Tag = "Untagged";
        npc.Layer = GameLayers.NPC;
        var drive = VehicleFittings.Entry(npc, AgentType.NPC);
        drive.Enabled = enabled;
        w.Step(2);
        var handle = car.Transform.FindDeep("Handle Trigger")!;
        npc.GetComponent<Rigidbody>()!.Position = handle.Position + new Vector3(-0.2f, 0f, 0f);
        w.Step(60);
        Assert.Equal(getsIn, drive.gettingOnCar);
        // The flag ends as the reverse of enabled: cleared once the NPC is getting on, still true
        // when the entry is switched off.
        Assert.Equal(enabled ? false : true, drive.drive);
        // The player's HUD belongs to the player.
        Assert.False(w.Hud.carEnterButton!.ActiveSelf);
    }
}
