using System.Collections;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Lets a humanoid (the player, or an NPC such as a police driver) take over a vehicle: standing in a handle trigger
/// shows the enter button; "VehicleInteraction" (or, for an NPC, <see cref="drive"/>) starts the animation-timed car
/// or bike sequence, which seats the humanoid with its own components off and hands the controls, the HUD controls
/// and the camera to the vehicle, and the reverse sequence gets it out upright beside the door.
/// The steps themselves are in the car and bike parts of this class.
/// </summary>
public sealed partial class DriveVehicle : Component
{
    public const string InteractButton = GameButtons.VehicleInteraction;
    /// <summary>Walking to a mark: units and degrees per second.</summary>
    public const float WalkSpeed = 3f, WalkTurn = 250f;
    private static readonly WaitForSeconds cleanUpFirst = new(0.5f), cleanUpSecond = new(1f);

    public AgentType agentType;
    // Set from the start rather than on waking: a scene's objects wake after its builder has seated its drivers.
    public bool drive = true;
    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus;
    public PlayerBikeStatus playerBikeStatus;
    public bool gettingOnCar, gettingOnBike;

    [NonSerialized] public Animator? m_Animator;
    [NonSerialized] public CarComponents? carComponents;
    [NonSerialized] public BikeComponents? bikeComponents;
    [NonSerialized] public VehicleAI? m_AIVehicle;
    [NonSerialized] public IHeliControls? heliControls;
    [NonSerialized] public CarController? m_VehicleControl;
    [NonSerialized] public BikeController? m_BikeControl;
    [NonSerialized] public Transform? handleTrigger, door, sitPoint;
    [NonSerialized] public ITankControls? tankController;

    private bool IsPlayer => agentType == AgentType.Player;

    protected override void Awake()
    {
        m_Animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (gettingOnCar) GetinCar();
        else if (gettingOnBike) GetinBike();
    }

    /// <summary>Normalised time of the current base-layer state (cumulative).</summary>
    private float Nt => m_Animator != null ? m_Animator.GetCurrentStateInfo(0).NormalizedTime : 1f;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(GameTags.HandleTrigger)) return;
        // A sequence under way is not started again: the handle trigger is still round the humanoid on its way in
        // and out, and a body with two colliders in the trigger hears each step twice.
        if (gettingOnCar || gettingOnBike) return;
        TriggerEnterUI(other, true);
        var settings = VehicleControlSettings.Instance;
        if (IsPlayer)
        {
            VehicleControlSettings.Show(settings?.getInVehicle, true);
            int mode = GameController.ModeOf(GameController.Instance);
            if (mode != GameController.Keyboard && mode != GameController.Touch) return;
            if (!VirtualInput.GetButtonDown(InteractButton)) return;
        }
        else if (!drive) return;
        StartSequence(other, other.Transform.Root.GameObject, settings);
    }

    private void StartSequence(Collider other, GameObject vehicle, VehicleControlSettings? settings)
    {
        TriggerExitUI(false);
        TriggerControls(-1);
        drive = false;
        var car = vehicle.GetComponent<CarComponents>();
        if (car != null)
        {
            TakeCar(car);
            m_AIVehicle = vehicle.GetComponent<VehicleAI>();
            m_VehicleControl = vehicle.GetComponent<CarController>();
            VehicleControlSettings.Show(settings?.getInVehicle, false);
            TriggerControls(1);
        }
        var bike = vehicle.GetComponent<BikeComponents>();
        if (bike != null)
        {
            bikeComponents = bike;
            m_AIVehicle = vehicle.GetComponent<VehicleAI>();
            m_BikeControl = vehicle.GetComponent<BikeController>();
            handleTrigger = bike.handleTrigger;
            sitPoint = bike.sitPoint;
            gettingOnCar = false;
            gettingOnBike = true;
            VehicleControlSettings.Show(settings?.getInVehicle, false);
            TriggerControls(1);
        }
        var heli = Seams.On<IHeliControls>(vehicle);
        if (heli != null && IsPlayer)
        {
            ForgetVehicle();
            heliControls = heli;
            heli.engineEnabled = true;
            if (car != null) TakeCar(car);
            TriggerControls(-1);
            TriggerControls(2);
        }
        var tank = Seams.On<ITankControls>(vehicle);
        if (tank != null && IsPlayer)
        {
            ForgetVehicle();
            heliControls = null;
            tankController = tank;
            tank.SetControllersEnabled(true);
            tank.engineRunning = true;
            if (car != null) TakeCar(car);
            TriggerControls(-1);
            TriggerControls(3);
        }
        TriggerEnterUI(other, false);
        TriggerExitUI(true);
    }

    private void TakeCar(CarComponents car)
    {
        carComponents = car;
        door = car.door;
        handleTrigger = car.handleTrigger;
        sitPoint = car.sitPoint;
        gettingOnCar = true;
        gettingOnBike = false;
    }

    private void ForgetVehicle()
    {
        m_AIVehicle = null;
        m_VehicleControl = null;
        m_BikeControl = null;
        tankController = null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.HandleTrigger))
        {
            var settings = VehicleControlSettings.Instance;
            VehicleControlSettings.Show(settings?.getInVehicle, false);
            if (IsPlayer) settings?.HideVehicleButtons();
            Log.Info("Exit");
            StartCoroutine(CleanUp());
        }
        TriggerEnterUI(other, false);
    }

    private IEnumerator CleanUp()
    {
        yield return cleanUpFirst;
        var settings = VehicleControlSettings.Instance;
        VehicleControlSettings.Show(settings?.getInVehicle, false);
        if (IsPlayer) settings?.HideVehicleButtons();
        yield return cleanUpSecond;
        if (IsPlayer) VehicleControlSettings.Instance?.HideVehicleButtons();
    }

    /// <summary>
    /// Puts the humanoid straight into the seat of <paramref name="car"/> (or of <paramref name="bike"/>), as the way
    /// in leaves it: for a driver that starts at the wheel.
    /// </summary>
    public void SeatIn(CarComponents? car, BikeComponents? bike = null)
    {
        var vehicle = car != null ? car.GameObject : bike?.GameObject;
        if (vehicle == null) return;
        m_AIVehicle = vehicle.GetComponent<VehicleAI>();
        drive = false;
        if (car != null)
        {
            TakeCar(car);
            m_VehicleControl = vehicle.GetComponent<CarController>();
            playerCarStatus = PlayerCarStatus.Sit;
        }
        else
        {
            bikeComponents = bike;
            m_BikeControl = vehicle.GetComponent<BikeController>();
            handleTrigger = bike!.handleTrigger;
            sitPoint = bike.sitPoint;
            gettingOnBike = true;
            playerBikeStatus = PlayerBikeStatus.Sit;
        }
        ComponentsStatus(false);
        Transform.SetParent(sitPoint, false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (!IsPlayer)
        {
            if (car != null) { car.driving = true; car.driver = Transform; }
            else { bike!.driving = true; bike.driver = Transform; }
        }
        // A scene's builder seats its drivers before they wake: the animator is looked up here, not left to Awake.
        m_Animator ??= GetComponent<Animator>();
        if (m_Animator != null)
        {
            m_Animator.SetFloat(car != null ? Skyvolt.Game.Player.AnimatorParams.CarStatus : Skyvolt.Game.Player.AnimatorParams.BikeStatus, car != null ? 4f : 2f);
            m_Animator.SetBool(car != null ? Skyvolt.Game.Player.AnimatorParams.DriveCar : Skyvolt.Game.Player.AnimatorParams.DriveBike, true);
            m_Animator.Play(car != null ? Skyvolt.Game.Player.AnimatorStates.DriveCarState : Skyvolt.Game.Player.AnimatorStates.DriveBikeState, 0, 1f);
        }
    }

    // ---- the player's HUD ----

    public void TriggerEnterUI(Collider other, bool enable)
    {
        if (!IsPlayer) return;
        var hud = GameplayUIHandler.Instance;
        if (hud == null) return;
        var vehicle = other.Transform.Root.GameObject;
        var car = vehicle.GetComponent<CarComponents>();
        if (car != null && car.isCar) VehicleControlSettings.Show(hud.carEnterButton, enable);
        if (vehicle.GetComponent<BikeComponents>() != null) VehicleControlSettings.Show(hud.bikeEnterButton, enable);
        if (Seams.On<IHeliControls>(vehicle) != null) VehicleControlSettings.Show(hud.heliEnterButton, enable);
        if (Seams.On<ITankControls>(vehicle) != null) VehicleControlSettings.Show(hud.tankEnterButton, enable);
    }

    public void TriggerExitUI(bool enable)
    {
        if (!IsPlayer) return;
        VehicleControlSettings.Show(GameplayUIHandler.Instance?.exitButton, enable);
    }

    /// <summary>0 on foot, 1 car or bike, 2 helicopter, 3 tank; anything else hides every control group.</summary>
    public void TriggerControls(int type)
    {
        if (!IsPlayer) return;
        var hud = GameplayUIHandler.Instance;
        if (hud == null) return;
        switch (type)
        {
            case 0: Show(hud.playerControls, hud.mainCam, hud.tankCam); break;
            case 1: Show(hud.carControls, hud.mainCam, hud.tankCam); break;
            case 2: Show(hud.heliControls, hud.mainCam, hud.tankCam); break;
            case 3: Show(hud.tankUI, hud.tankCam, hud.mainCam); break;
            default:
                VehicleControlSettings.Show(hud.playerControls, false);
                VehicleControlSettings.Show(hud.carControls, false);
                VehicleControlSettings.Show(hud.heliControls, false);
                VehicleControlSettings.Show(hud.tankUI, false);
                break;
        }
    }

    private static void Show(GameObject? controls, GameObject? cam, GameObject? hidden)
    {
        VehicleControlSettings.Show(controls, true);
        VehicleControlSettings.Show(cam, true);
        VehicleControlSettings.Show(hidden, false);
    }

    // ---- the humanoid's own components ----

    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        if (c.userControl != null) c.userControl.Enabled = active;
        if (c.character != null) c.character.Enabled = active;
        if (c.obstacle != null) c.obstacle.Enabled = active;
        if (c.navAgent != null) c.navAgent.Enabled = active;
        if (c.glidingSystem != null) c.glidingSystem.Enabled = active;
        if (c.grapplingSystem != null) c.grapplingSystem.Enabled = active;
        if (c.wallCrawlingSystem != null) c.wallCrawlingSystem.Enabled = active;
        if (c.agent != null) c.agent.Enabled = active;
        if (c.ik != null) c.ik.Enabled = active;
        if (c.weaponManager != null) c.weaponManager.Enabled = active;
        if (c.meleeCombat != null) c.meleeCombat.Enabled = active;
        if (c.mainCollider != null) c.mainCollider.Enabled = active;
        if (c.rigidbody != null) c.rigidbody.IsKinematic = !active;
        if (!active && m_Animator != null)
        {
            // The motor is off: its last stride must not carry the body away by root motion.
            m_Animator.SetFloat(Skyvolt.Game.Player.AnimatorParams.Forward, 0f);
            m_Animator.SetFloat(Skyvolt.Game.Player.AnimatorParams.Turn, 0f);
        }
    }
}
