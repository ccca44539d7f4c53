using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The scene's shared vehicle set-up: the control mode (the game controller's: 1 simple, 2 touch), the get-in button
/// and the four vehicle buttons, the two cameras that take turns (the player's on foot, the vehicle camera while
/// seated) and the effects every vehicle blows up and is struck with. One per gameplay scene; <see cref="Instance"/> finds it.
/// </summary>
public sealed class VehicleControlSettings : Component
{
    public GameObject? getInVehicle;
    public GameObject? carButton, bikeButton, heliButton, tankButton;
    public GameObject? playerCamera;
    public VehicleCamera? vehicleCamera;
    /// <summary>The scene's blast and hit effects, for every vehicle that has none of its own (parked, spawned, police).</summary>
    public GameObject? explosionEffect, hitImpact;

    [NonSerialized] private static VehicleControlSettings? instance;

    /// <summary>The live settings of the loaded scenes, or null (looked up only while the cached one is gone).</summary>
    public static VehicleControlSettings? Instance
    {
        get
        {
            if (!instance.Alive()) instance = FindObjectOfType<VehicleControlSettings>();
            return instance;
        }
    }

    /// <summary>1 simple (keyboard), 2 touch; anything else turns vehicle interaction off.</summary>
    public int controlMode => GameController.ModeOf(GameController.Instance);

    protected override void Awake() => instance = this;

    /// <summary>Drops the cached instance (a new engine, a new scene set).</summary>
    public static void Forget() => instance = null;

    public static void Show(GameObject? go, bool shown)
    {
        if (go.Alive() && go.ActiveSelf != shown) go.SetActive(shown);
    }

    public void HideVehicleButtons()
    {
        Show(carButton, false);
        Show(bikeButton, false);
        Show(heliButton, false);
        Show(tankButton, false);
    }
}
