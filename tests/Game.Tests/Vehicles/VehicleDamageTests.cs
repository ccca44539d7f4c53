/*
 * Follows a vehicle from its first hit through fire and explosion to the wreck's removal, and
 * checks who else is hurt and which counters move. Most tests make a vehicle with the Car helper
 * in an EntryWorld and call GetDamage directly; one loads the whole city instead. The small
 * components at the top implement the interfaces that vehicle damage works with, so its effects
 * can be read without the real tank, helicopter or mission code. MissionCounter, TrafficManager
 * and CopCarCount objects are added before the vehicle is destroyed, since the counts change at
 * that moment.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>Counts the destroyed-vehicle tasks of a mission level.</summary>
public sealed class TaskCounter : Component, IMissionTasks
{
    public int vehicles;
    /// <summary>
    /// Other task types are ignored, so a wrong type reported for a vehicle shows up as a zero.
    /// </summary>
    public void UpdateTask(LevelType type) { if (type == LevelType.DestroyVehicle) vehicles++; }
}

/// <summary>A tank's controls as vehicle damage sees them.</summary>
public sealed class FakeTank : Component, ITankControls
{
    /// <summary>
    /// Starts out running with its controllers on, so the switch to off can be seen after the tank
    /// is destroyed.
    /// </summary>
    public bool engineRunning { get; set; } = true;
    public bool controllersOn = true;
    public void SetControllersEnabled(bool enabled) => controllersOn = enabled;
}

/// <summary>The helicopter's controls as vehicle damage sees them.</summary>
public sealed class FakeHeli : Component, IHeliControls
{
    public bool engineEnabled { get; set; }
}

/// <summary>A police car's pursuit and the wanted level's count of police cars.</summary>
public sealed class FakeCopCar : Component, ICopVehicle { }

/// <summary>
/// A plain number that a test sets beforehand and reads after the police car is gone.
/// </summary>
public sealed class CopCarCount : Component, ICopVehicleCount
{
    public int currentNumberOfCopVehiclesInScene { get; set; }
}

public class VehicleDamageTests
{
    /// <summary>
    /// From 5 traffic vehicles and 3 police cars, an ordinary car leaves 4 and 3, a police car 5
    /// and 2. Exactly one of the two counts goes down.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 3)]
    [InlineData(true, 5, 2)]
    public void ADestroyedPoliceCarLowersThePoliceCountNotTheTraffic(bool police, int traffic, int cops)
    {
        using var w = new EntryWorld();
        var missions = new GameObject("Missions").AddComponent<MissionCounter>();
        var manager = new GameObject("Traffic").AddComponent<TrafficManager>(t => t.currentVehicles = 5);
        var wanted = new GameObject("Wanted").AddComponent<CopCarCount>(c => c.currentNumberOfCopVehiclesInScene = 3);
        manager.playerObject = w.Player;
        var (car, health) = Car(w);
        if (police) car.AddComponent<FakeCopCar>();
        // Clears the object away when the player is far off. Its cop flag has to agree with the
        // pursuit component for the counts to come out right.
        car.AddComponent<DestroySceneObject>(d => { d.vehicle = true; d.cop = police; });
        health.GetDamage(health.maxHealth + 1f, w.Player);
        Assert.Equal(traffic, manager.currentVehicles);
        Assert.Equal(cops, wanted.currentNumberOfCopVehiclesInScene);
        Assert.Equal(1, missions.destroyedCars);
        // The wreck left far behind is cleared away without being counted again.
        w.Player.Transform.Position = new Vector3(0f, 0f, -500f);
        w.Step((int)(1.5f / w.FrameTime));
        Assert.True(car.IsDestroyed);
        // Destruction has already taken the vehicle off its count; removing the wreck must not do
        // so a second time.
        Assert.Equal(traffic, manager.currentVehicles);
        Assert.Equal(cops, wanted.currentNumberOfCopVehiclesInScene);
    }

    /// <summary>
    /// Marks the vehicle as NPC-driven without seating anyone, which is enough for the damage code
    /// to treat it as traffic.
    /// </summary>
    private static (GameObject car, VehicleHealthManager health) Car(EntryWorld w, bool bike = false)
    {
        var v = bike ? w.Bike(new Vector3(0f, 0f, 10f)) : w.Car(new Vector3(0f, 0f, 10f));
        v.GetComponent<VehicleAI>()!.driverStatus = VehicleAI.NpcDriven;
        return (v, v.GetComponent<VehicleHealthManager>()!);
    }

    [Fact]
    public void AHitCarBurnsDownByItselfAndExplodesOnce()
    {
        using var w = new EntryWorld();
        var missions = new GameObject("Missions").AddComponent<MissionCounter>();
        var traffic = new GameObject("Traffic").AddComponent<TrafficManager>(t => t.currentVehicles = 5);
        var (car, health) = Car(w);
        var ai = car.GetComponent<VehicleAI>()!;
        var fire = car.Transform.FindDeep("Fire")!.GameObject;
        Assert.False(fire.ActiveSelf);

        // One point is enough to knock the driver out: the engine stays on, nobody drives, and
        // there is no fire yet.
        health.GetDamage(1f, w.Player);
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);
        Assert.False(car.GetComponent<CarComponents>()!.driving);
        Assert.False(fire.ActiveSelf);

        // Together with the first point this makes 76% of the maximum. With a maximum of 1000 the
        // hit is 759 and 240 remain, and at that level the fire is lit.
        health.GetDamage(health.maxHealth * 0.76f - 1f, w.Player);
        Assert.True(fire.ActiveSelf);
        float burning = health.GetCurrentHealth();
        // Set back by hand so that the burn tick has a driver to knock out again.
        ai.driverStatus = VehicleAI.NpcDriven;
        w.Step(10);
        // 0.1 a frame, and every tick knocks the driver out again.
        Assert.Equal(burning - 1f, health.GetCurrentHealth(), 3);
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);

        // The game stood still (paused, a refill offered): the fire waits.
        Time.TimeScale = 0f;
        float held = health.GetCurrentHealth();
        w.Step(30);
        // Exact, since not even one tick of 0.1 may pass while time stands still.
        Assert.Equal(held, health.GetCurrentHealth());
        Time.TimeScale = 1f;

        // No more hits are dealt: the fire alone has to use up what is left.
        Assert.True(w.RunUntil(() => !health.isAlive, 60f));
        Assert.Equal(Layers.Default, car.Layer);
        Assert.Same(CarModels.Burnt, car.Transform.FindDeep("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(1, missions.destroyedCars);
        Assert.Equal(4, traffic.currentVehicles);
        // A hit on the dead wreck must not count it as destroyed again.
        health.GetDamage(1000f, w.Player);
        w.Step(5);
        Assert.Equal(1, missions.destroyedCars);
        Assert.Equal(4, traffic.currentVehicles);

        var door = car.Transform.FindDeep("Door")!.GameObject;
        // The time is turned into whole steps: at 0.02 seconds a frame, 0.6 seconds are 30 steps.
        w.Step((int)(0.6f / w.FrameTime));
        Assert.False(door.ActiveSelf);
        // The waits add up: the door is gone by 0.6 seconds, the body is frozen by 5.7 and the
        // wreck is removed by 20.7.
        w.Step((int)(5.1f / w.FrameTime));
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        w.Step((int)(15f / w.FrameTime));
        Assert.True(car.IsDestroyed);
    }

    // A burning car still answers the player at the wheel, whichever of the two was made first (the burn tick and
    // the seat step then run in either order).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABurningCarStillAnswersThePlayersControls(bool carFirst)
    {
        GameObject? early = null;
        // The callback runs while the world is being built, so the car in it is made early.
        // Otherwise early stays null and the car is made afterwards.
        using var w = new EntryWorld(before: carFirst ? () => early = CarModels.CreateCar(0, 0, new Vector3(0f, 0.05f, 10f), 0f) : null);
        var car = early ?? w.Car(new Vector3(0f, 0f, 10f));
        // Both cars get the same time to settle, so the order they were made in is the only
        // difference.
        w.Step(90);
        var ai = car.GetComponent<VehicleAI>()!;
        var health = car.GetComponent<VehicleHealthManager>()!;
        w.StandAtHandle(car);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f));
        w.Step(10);
        // Leaves a fifth of the health: low enough to burn, with enough left to last through the
        // drive.
        health.GetDamage(health.maxHealth * 0.8f, w.Player);
        var start = car.Transform.Position;
        w.Input.Press(Platform.Input.Key.W);
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            // Checked at each step, because a burn tick that took the player for a knocked-out
            // driver might show for one frame only.
            Assert.Equal(VehicleAI.PlayerDriven, ai.driverStatus);
        }
        w.Input.Release(Platform.Input.Key.W);
        // Below a fifth means the fire did tick during the drive, so the steering was tested on a
        // car that was really burning.
        Assert.True(health.isAlive && health.GetCurrentHealth() < health.maxHealth * 0.2f, "not burning");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f, "the burning car did not move");
    }

    [Fact]
    public void TheExplosionThrowsTheCarAndKillsThePlayerSeatedInItByTheVitalsRules()
    {
        using var w = new EntryWorld();
        var vitals = w.Player.GetComponent<PlayerHealthManager>()!;
        var (car, health) = Car(w);
        // An empty template is enough, as only the copy's name is looked for.
        health.explosionEffect = w.Engine.Scenes.CreateTemplate("Blast");
        w.StandAtHandle(car);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f));
        // The car itself is named as the attacker, so the player is not hurt by his own hand.
        health.GetDamage(health.maxHealth + 5f, car);
        // The first empty meter offers the refill (the game freezes); the explosion itself hurt once.
        Assert.True(vitals.health <= 0f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Y > 1f, "not thrown");
        // Exactly one copy, and attached to the car, so it travels with the thrown wreck.
        Assert.Single(car.Transform.Children, c => c.Name.StartsWith("Blast"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerRevivedAfterHisVehicleBlewUpStandsBesideTheWreckAndOutlivesIt(bool bike)
    {
        using var w = new EntryWorld();
        var vitals = w.Player.GetComponent<PlayerHealthManager>()!;
        var (vehicle, health) = Car(w, bike);
        w.StandAtHandle(vehicle);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit || w.Drive.playerBikeStatus == PlayerBikeStatus.Sit, 8f));
        // Destroys the vehicle with the player still parented to its seat, the state the revival
        // has to undo.
        health.GetDamage(health.maxHealth + 5f, vehicle);
        Assert.True(vitals.health <= 0f);
        // Revives him, which must also take him out of the seat and give him back his body and
        // controls.
        vitals.RewardHealth();
        Assert.Null(w.Player.Transform.Parent);
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        Assert.True(Vector3.Distance(handle.Position, w.Player.Transform.Position) < 0.6f, "not put out beside the door");
        Assert.False(w.Player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(w.Hud.playerControls!.ActiveSelf && !w.Hud.exitButton!.ActiveSelf);
        // One second past the wreck's removal time. Had he still been a child of the vehicle, he
        // would have been destroyed with it.
        w.Step((int)((VehicleHealthManager.RemoveAfter + 1f) / w.FrameTime));
        Assert.True(vehicle.IsDestroyed);
        Assert.False(w.Player.IsDestroyed);
        Assert.True(vitals.isAlive && w.Player.ActiveInHierarchy);
        // On his feet again: he walks.
        var at = w.Player.Transform.Position;
        w.Input.Press(Platform.Input.Key.W);
        w.Step(60);
        w.Input.Release(Platform.Input.Key.W);
        Assert.True(Vector3.Distance(at, w.Player.Transform.Position) > 1f, "cannot walk away");
    }

    // The blast: 400 to a person and 500 to a vehicle at the centre, falling off in a straight line to nothing at 8
    // units; the one seated inside takes only his occupant's share; each is hurt once however many colliders it has.
    [Fact]
    public void TheBlastHurtsPeopleAndVehiclesRoundItByTheirDistance()
    {
        using var w = new EntryWorld();
        var (car, health) = Car(w);
        var at = car.Transform.Position;
        var seat = car.GetComponent<CarComponents>()!.sitPoint!;
        // With 100000 health he survives the occupant's share, so the exact amount can be read
        // off. Being a child of the seat is what makes him the occupant.
        var inside = Combat.CombatWorld.Npc(seat.Position, maxHealth: 100000f, name: "Inside");
        inside.Transform.SetParent(seat, true);
        var near = Combat.CombatWorld.Npc(at + new Vector3(-2f, 0f, 0f), maxHealth: 1000f, name: "Near");
        var mid = Combat.CombatWorld.Npc(at + new Vector3(0f, 0f, -6f), maxHealth: 1000f, name: "Mid");
        // At 9 units he is just past the 8 where the blast ends.
        var far = Combat.CombatWorld.Npc(at + new Vector3(-9f, 0f, 0f), maxHealth: 1000f, name: "Far");
        var vitals = w.Player.GetComponent<PlayerHealthManager>()!;
        // With 1000 he survives the blast, so his loss can be measured without the refill freezing
        // the game.
        vitals.maxHealth = vitals.health = 1000f;
        w.Player.GetComponent<Rigidbody>()!.Position = at + new Vector3(4f, 0f, 0f);
        var other = w.Car(at + new Vector3(0f, 0f, 5f)).GetComponent<VehicleHealthManager>()!;
        w.Step(2);
        // Read again after the two steps, in case the car has shifted. The distances below are
        // taken before the blast, which throws the car.
        at = car.Transform.Position;
        float Dist(Transform t) => Vector3.Distance(t.Position, at);
        float dNear = Dist(near.Transform), dMid = Dist(mid.Transform), dPlayer = Dist(w.Player.Transform), dOther = Dist(other.Transform);

        health.GetDamage(health.maxHealth + 1f, w.Player);

        Assert.Equal(100000f - VehicleHealthManager.CarOccupantDamage, inside.GetCurrentHealth(), 1);
        // At 2 units the loss is 400 * (1 - 2/8) = 300, leaving 700; at 6 units it is 100, leaving
        // 900.
        Assert.Equal(1000f - 400f * (1f - dNear / 8f), near.GetCurrentHealth(), 1);
        Assert.Equal(1000f - 400f * (1f - dMid / 8f), mid.GetCurrentHealth(), 1);
        Assert.Equal(1000f, far.GetCurrentHealth());
        Assert.Equal(1000f - 400f * (1f - dPlayer / 8f), vitals.health, 1);
        // A vehicle at 5 units loses 500 * (1 - 5/8) = 187.5. The small tolerance here and above
        // covers rounding.
        Assert.Equal(other.maxHealth - 500f * (1f - dOther / 8f), other.GetCurrentHealth(), 1);
    }

    // Parked cars, the street's traffic and the bike, and the spawner's cars all blow up alike: the scene's blast
    // effect on them and a jolt that throws them.
    [Theory]
    [InlineData("Parked Car")]
    [InlineData("Car ")]
    [InlineData("Bike ")]
    public void EveryVehicleOfTheCityExplodesAlike(string name)
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        InputState.For(engine).Source = new ScriptedInput();
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(5);
        parts.Cutscene.Skip.OnClick.Invoke();
        engine.Run(60);
        // The name's beginning picks the kind. "Car " does not match "Parked Car", because the
        // match starts at the first letter.
        var vehicle = EngineObject.FindObjectsOfType<VehicleHealthManager>().First(h => h.Name.StartsWith(name));
        var body = vehicle.GetComponent<Rigidbody>()!;
        // A parked car rests without physics until it is hit: the first hit wakes it.
        vehicle.GetDamage(1f, parts.Player);
        engine.Run(2);
        // With the point already taken this is enough to destroy it from full health.
        vehicle.GetDamage(vehicle.maxHealth, parts.Player);
        Assert.Contains(vehicle.Transform.Children, c => c.Name.StartsWith("Explosion"));
        Assert.True(body.Velocity.Y > 1f, $"not thrown: {body.Velocity}");
    }

    /// <summary>
    /// The occupant takes 5000 in a car, bike or helicopter and 50000 in a tank. A lost car counts
    /// as a destroyed car in one mode and as a mission task in the other, never as both.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Occupants => new()
    {
        // vehicle kind, mode, damage to the occupant, destroyed cars, mission tasks
        { "car", GameModes.Zarn, 5000, 1, 0 },
        { "car", GameModes.Mission, 5000, 0, 1 },
        { "bike", GameModes.Zarn, 5000, 0, 0 },
        { "bike", GameModes.Mission, 5000, 0, 0 },
        { "tank", GameModes.Zarn, 50000, 0, 0 },
        // The helicopter carries the car anchors, so it goes down as a car.
        { "heli", GameModes.Zarn, 5000, 1, 0 },
        { "heli", GameModes.Mission, 5000, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Occupants))]
    public void WhoeverSitsInsideDiesAndTheModeHearsOfIt(string kind, string mode, int damage, int cars, int tasks)
    {
        using var w = new EntryWorld(mode);
        var missions = new GameObject("Missions").AddComponent<MissionCounter>();
        var levels = new GameObject("Levels").AddComponent<TaskCounter>();
        // Tank and helicopter are a plain car with the matching controls added below, and those
        // alone make the damage code treat them differently.
        var (v, health) = Car(w, bike: kind == "bike");
        var tank = kind == "tank" ? v.AddComponent<FakeTank>() : null;
        if (kind == "heli") v.AddComponent<FakeHeli>();
        var seat = kind == "bike" ? v.GetComponent<BikeComponents>()!.sitPoint! : v.GetComponent<CarComponents>()!.sitPoint!;
        var occupant = Combat.CombatWorld.Npc(seat.Position, maxHealth: 100000f);
        // Keeps his world position while making him a child of the seat, where occupants are
        // looked for.
        occupant.Transform.SetParent(seat, true);
        w.Step();
        health.GetDamage(health.maxHealth + 1f, w.Player);
        Assert.Equal(100000f - damage, occupant.GetCurrentHealth());
        Assert.Equal(cars, missions.destroyedCars);
        // Bikes have a counter of their own, which moves in the Zarn mode only; that is why both
        // bike rows expect no cars and no tasks.
        Assert.Equal(kind == "bike" && mode == GameModes.Zarn ? 1 : 0, missions.destroyedBikes);
        Assert.Equal(tasks, levels.vehicles);
        if (tank != null) Assert.False(tank.engineRunning || tank.controllersOn);
    }
}
