/*
 * Flies a helicopter with scripted keys, fires at a car standing 60 units ahead and checks which
 * of the two was hurt. The blast template goes into the bullet template and that into the
 * helicopter, so they are made in that order. The main camera is placed by hand to look at the
 * car, and the gun's recorded aim point is expected there.
 */
using System.Numerics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Tests.Vehicles;

public class HeliGunTests
{
    [Fact]
    public void ItsGunsHurtACarAheadAndNeverTheHelicopter()
    {
        using var w = new HeliWorld();
        var blast = Engine.Current.Scenes.CreateTemplate("blast");
        var bullet = HeliBullets.Template(blast);
        var heli = HeliModels.CreateHeli(Vector3.Zero, 0f, bullet);
        var car = CarModels.CreateCar(0, 0, new Vector3(0f, 0f, 60f), 0f);
        // The chase view: behind and above, looking down along the helicopter's way.
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // From (0, 8, -17) the direction (0, -7, 77) passes through (0, 1, 60), one unit above the
        // car's origin.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 8f, -17f), Platform.Math.Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, -7f, 77f))));
        w.Step(10);
        var controls = heli.GetComponent<HeliControls>()!;
        controls.engineEnabled = true;
        var move = heli.GetComponent<Movement>()!;
        Assert.True(w.RunUntil(() => move.Flying, 2000));
        // Off the ground, level with the car's roof.
        w.Input.Press(Key.R);
        w.RunUntil(() => heli.Transform.Position.Y > 1.5f, 500);
        w.Input.Release(Key.R);
        var carHealth = car.GetComponent<VehicleHealthManager>()!;
        var heliHealth = heli.GetComponent<VehicleHealthManager>()!;
        float carBefore = carHealth.GetCurrentHealth(), heliBefore = heliHealth.GetCurrentHealth();
        w.Input.Press(MouseButton.Left);
        w.Seconds(1.5f);
        w.Input.Release(MouseButton.Left);
        // A second with the button up gives bullets still in flight time to land before health is
        // read.
        w.Seconds(1f);
        var gun = heli.GetComponent<HeliGun>()!;
        Assert.True(gun.shots >= 5, $"{gun.shots} shots");
        Assert.True(Vector3.Distance(gun.lastAim, car.Transform.Position) < 3f, $"aimed at {gun.lastAim}");
        Assert.True(carHealth.GetCurrentHealth() < carBefore - 999f, $"car at {carHealth.GetCurrentHealth()}");
        // Exact equality, so even a graze from its own bullets or their blasts would fail.
        Assert.Equal(heliBefore, heliHealth.GetCurrentHealth());
    }
}
