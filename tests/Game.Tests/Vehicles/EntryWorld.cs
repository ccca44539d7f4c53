using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>
/// A ground, the scene's vehicle settings and the real player with vehicle entry, standing in the handle trigger of
/// a car or bike built by the game's models. Input is scripted: E is "VehicleInteraction".
/// </summary>
public sealed class EntryWorld : TestWorld
{
    public readonly ScriptedInput Input = new();
    public readonly GameObject Player;
    public readonly DriveVehicle Drive;
    public readonly VehicleControlSettings Settings;
    public readonly GameplayUIHandler Hud;

    /// <summary><paramref name="before"/> builds things ahead of the player (their bodies come first in the world).</summary>
    public EntryWorld(string mode = GameModes.Zarn, Action? before = null) : base("entry", mode)
    {
        Drive(Input);
        Ground(400f);
        new GameObject("GameController").AddComponent<GameController>();
        var cam = new GameObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Platform.Rendering.Camera>();
        Settings = VehicleFittings.Settings(cam);
        Hud = new GameObject("HUD").AddComponent<GameplayUIHandler>(h =>
        {
            h.playerControls = Element("Player Controls", true);
            h.carControls = Element("Car Controls", false);
            h.carEnterButton = Element("Car Enter Button", false);
            h.bikeEnterButton = Element("Bike Enter Button", false);
            h.exitButton = Element("Exit Button", false);
            h.mainCam = cam;
        });
        before?.Invoke();
        Player = PlayerBuilder.Build(null, new Vector3(-20f, 0f, 0f), 0, 0f, powers: false);
        Drive = VehicleFittings.Entry(Player, AgentType.Player);
        Step(5);
    }

    private static GameObject Element(string name, bool shown)
    {
        var go = new GameObject(name);
        go.SetActive(shown);
        return go;
    }

    public GameObject Car(Vector3 at, float yaw = 0f) => Settle(CarModels.CreateCar(0, 0, at + new Vector3(0, 0.05f, 0), yaw));
    public GameObject Heli(Vector3 at, float yaw = 0f) => Settle(HeliModels.CreateHeli(at, yaw, null));
    /// <summary>A parked tank with the HUD's tank controls and tank camera, as the city's.</summary>
    public GameObject Tank(Vector3 at, float yaw = 0f)
    {
        Hud.tankUI = Element("Tank Controls", false);
        var cam = new GameObject("Tank Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Platform.Rendering.Camera>();
        cam.SetActive(false);
        Hud.tankCam = cam;
        var blast = Engine.Scenes.CreateTemplate("blast");
        var (shell, _) = TankModels.Shells(blast);
        var tank = TankModels.CreateTank(at, yaw, shell, null);
        cam.AddComponent<Platform.Tank.TankCamera>(c => c.target = tank.Transform);
        tank.GetComponent<TankGun>()!.aim = cam.Transform;
        return Settle(tank);
    }

    public GameObject Bike(Vector3 at, float yaw = 0f) => Settle(CarModels.CreateBike(0, at + new Vector3(0, 0.05f, 0), yaw));

    public GameObject Settle(GameObject vehicle)
    {
        Step(30);
        return vehicle;
    }

    /// <summary>Puts the player a little off the vehicle's stand point, inside its handle trigger, facing the way it faces.</summary>
    public void StandAtHandle(GameObject vehicle)
    {
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        // The offset is turned by the handle's rotation, so the player ends up on the same side
        // whatever the vehicle's yaw.
        var at = handle.Position + handle.Rotation.Rotate(new Vector3(0.2f, 0f, -0.3f));
        // Height 0 is the top of the ground box, which is 1 thick and centred at -0.5. The steps
        // after the move let the physics register the player at its new place.
        Player.GetComponent<Rigidbody>()!.Position = new Vector3(at.X, 0f, at.Z);
        Step(3);
    }

    /// <summary>Presses E for one frame.</summary>
    public void PressE()
    {
        Input.Press(Key.E);
        Engine.Step(FrameTime);
        Input.Release(Key.E);
    }

    public bool RunUntil(Func<bool> done, float seconds = 10f, Action? eachFrame = null)
    {
        for (int i = 0; i < (int)(seconds / FrameTime); i++)
        {
            if (done()) return true;
            eachFrame?.Invoke();
            Engine.Step(FrameTime);
        }
        return done();
    }

    /// <summary>
    /// Progress of the state now playing on the player's first animation layer; callers take 1 or
    /// more as played through once.
    /// </summary>
    public float Nt => Player.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo(0).NormalizedTime;

}
