/*
 * Takes the player through a whole tank ride: getting in, driving, turning the turret, shooting a
 * car and getting out, and separately through the tank's destruction with him inside. Gun,
 * controller, engine, tank camera and tank HUD are expected to switch on together when entry
 * begins and off again at the end. The steps of the ride build on each other, so their order
 * matters.
 */
using System.Numerics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Game.Tests.Vehicles;

public class TankEntryTests
{
    [Fact]
    public void ThePlayerDrivesTheTankAimsItsTurretFiresAtACarAndGetsOut()
    {
        using var w = new EntryWorld();
        var tank = w.Tank(new Vector3(0f, 0.1f, 0f));
        var car = w.Car(new Vector3(0f, 0f, 45f), 90f);
        var gun = tank.GetComponent<TankGun>()!;
        var driver = tank.GetComponent<TankController>()!;
        Assert.False(gun.Enabled);
        w.StandAtHandle(tank);
        w.PressE();
        // The short limit matters: the switch to the tank's controls comes as entry begins, long
        // before he is seated.
        Assert.True(w.RunUntil(() => w.Drive.gettingOnCar, 0.1f));
        // The tank's group and camera, not the gameplay camera.
        Assert.True(gun.Enabled && driver.Enabled && gun.engineRunning);
        Assert.True(w.Hud.tankUI!.ActiveSelf);
        Assert.True(w.Hud.tankCam!.ActiveSelf);
        Assert.False(w.Hud.mainCam!.ActiveSelf);
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f), "never seated");
        w.Step(2);
        Assert.False(w.Settings.vehicleCamera!.GameObject.ActiveSelf);

        // Forward a little, towards the car.
        var from = tank.Transform.Position;
        w.Input.Press(Key.W);
        // The condition is never true, so this simply lets the time pass with the key held.
        w.RunUntil(() => false, 2f);
        w.Input.Release(Key.W);
        // Time to roll out, so the distance is read after the drive and the aiming starts from a
        // slower tank.
        w.RunUntil(() => false, 2f);
        Assert.True(tank.Transform.Position.Z - from.Z > 3f, $"drove {tank.Transform.Position - from}");

        // The turret follows the camera round to the right, then back to the car, and a shell is sent at it.
        var cam = w.Hud.tankCam.GetComponent<TankCamera>()!;
        cam.yaw += 90f;
        w.RunUntil(() => false, 2f);
        // The turret trails the camera, so 10 degrees either side of the 90 turned are allowed.
        Assert.InRange(gun.turret!.LocalEulerAngles.Y, 80f, 100f);
        cam.yaw -= 90f;
        // A slight pitch, with the yaw back at the car standing down the tank's z axis.
        cam.pitch = 2f;
        w.RunUntil(() => false, 2f);
        var health = car.GetComponent<VehicleHealthManager>()!;
        w.Input.Press(MouseButton.Left);
        // The button is down for a single step, which must give exactly one shot.
        w.Step();
        w.Input.Release(MouseButton.Left);
        Assert.Equal(1, gun.fired);
        Assert.Equal(TankModels.ShellName, gun.lastShell!.Name);
        Assert.True(w.RunUntil(() => health.GetCurrentHealth() < 100f, 3f), $"the car is at {health.GetCurrentHealth()}");

        // Out: the tank is parked again.
        w.PressE();
        Assert.True(w.RunUntil(() => !w.Drive.gettingOnCar, 6f), "never got out");
        Assert.False(gun.Enabled || driver.Enabled || gun.engineRunning);
        // The player must let go of the tank as well, or he would still hold its controller on
        // foot.
        Assert.Null(w.Drive.tankController);
        Assert.True(w.Hud.mainCam.ActiveSelf);
        Assert.False(w.Hud.tankCam.ActiveSelf);
    }

    [Fact]
    public void ADestroyedTankKillsItsDriverAndStopsItsControllers()
    {
        using var w = new EntryWorld();
        var tank = w.Tank(new Vector3(0f, 0.1f, 0f));
        w.StandAtHandle(tank);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f), "never seated");
        var vitals = w.Player.GetComponent<Skyvolt.Game.Flow.PlayerHealthManager>()!;
        float before = vitals.GetCurrentHealth();
        var health = tank.GetComponent<VehicleHealthManager>()!;
        // One point over the maximum empties the meter whatever is left in it. No step follows, so
        // the shutdown and the driver's damage must happen within this call.
        health.GetDamage(health.maxHealth + 1f, w.Player);
        var gun = tank.GetComponent<TankGun>()!;
        Assert.False(gun.Enabled || tank.GetComponent<TankController>()!.Enabled || gun.engineRunning);
        // The driver takes 50000, with 1 allowed for rounding. Starting from 100 he must read
        // -49899 or less, so his health is not held at zero.
        Assert.True(vitals.GetCurrentHealth() <= before - 50000f + 1f, $"the driver is at {vitals.GetCurrentHealth()}");
    }
}
