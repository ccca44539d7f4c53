using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.People;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Fits a gameplay scene for getting in and out of vehicles: the scene's vehicle settings with the vehicle camera
/// (off until someone sits), a humanoid's vehicle entry with its own components listed, and the scene's explosion
/// and hit effects for every vehicle.
/// </summary>
public static class VehicleFittings
{
    /// <summary>The scene's settings; <paramref name="playerCamera"/> is the gameplay camera that gives way while seated.</summary>
    public static VehicleControlSettings Settings(GameObject? playerCamera)
    {
        var cam = new GameObject("Vehicle Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 1500f; });
        var follow = cam.AddComponent<VehicleCamera>();
        cam.AddComponent<CursorWhileActive>();
        cam.SetActive(false);
        return new GameObject("Vehicle Control Settings").AddComponent<VehicleControlSettings>(s =>
        {
            s.playerCamera = playerCamera;
            s.vehicleCamera = follow;
        });
    }

    /// <summary>The settings' get-in button and per-vehicle buttons are the HUD's get-in group and its enter buttons.</summary>
    public static void Buttons(VehicleControlSettings settings, GameplayUIHandler hud)
    {
        settings.getInVehicle = hud.vehicleEnter;
        settings.carButton = hud.carEnterButton;
        settings.bikeButton = hud.bikeEnterButton;
        settings.heliButton = hud.heliEnterButton;
        settings.tankButton = hud.tankEnterButton;
    }

    /// <summary>Vehicle entry for the humanoid <paramref name="who"/>, with every own component it has.</summary>
    public static DriveVehicle Entry(GameObject who, AgentType type)
    {
        return who.AddComponent<DriveVehicle>(d =>
        {
            d.agentType = type;
            var c = d.characterComponents;
            c.rigidbody = who.GetComponent<Rigidbody>();
            c.mainCollider = who.GetComponent<Collider>();
            c.obstacle = who.GetComponent<NavMeshObstacle>();
            c.navAgent = who.GetComponent<NavMeshAgent>();
            c.character = who.GetComponent<ThirdPersonCharacter>();
            c.userControl = type == AgentType.Player ? who.GetComponent<ThirdPersonUserControl>() : null;
            c.otherInputs = who.GetComponent<OtherInputs>();
            c.glidingSystem = who.GetComponent<GlidingSystem>();
            c.grapplingSystem = who.GetComponent<GrappleSystem>();
            c.wallCrawlingSystem = who.GetComponent<WallCrawlingSystem>();
            c.laserattack = who.GetComponent<LaserAttack>();
            c.weaponManager = who.GetComponent<WeaponManager>();
            c.ik = who.GetComponent<IK>();
            c.meleeCombat = who.GetComponent<MeleeCombatSystem>();
            c.agent = who.GetComponent<AIAgent>();
        });
    }

    /// <summary>Every vehicle of the scene shows <paramref name="hit"/> where it is struck and <paramref name="explosion"/>
    /// when it blows up (parked, spawned and police ones too): the scene's settings hold them for all.</summary>
    public static void Effects(VehicleControlSettings settings, GameObject hit, GameObject explosion)
    {
        settings.hitImpact = hit;
        settings.explosionEffect = explosion;
    }
}
