using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The anchors of an enterable car (also of the helicopter and the tank): where the humanoid stands to open the door
/// (the trigger tagged "HandleTrigger"), the door on its hinge, the seat and the camera views. It keeps track of an
/// NPC driver and, every 0.2 s, lets a driver who no longer drives (the car was hit or taken) climb out and attack.
/// </summary>
public sealed class CarComponents : Component, IDriverSeat
{
    public const float ReleaseInterval = 0.2f;

    public bool isCar = true;
    public Transform? handleTrigger;
    /// <summary>Local yaw 0 closed, 45 open.</summary>
    public Transform? door;
    public Transform? sitPoint;
    public Transform? driver;
    public List<AudioClip> deathSoundClips = new();
    public CameraViewSetting cameraViewSetting = new();
    /// <summary>True while an NPC drives it.</summary>
    public bool driving = true;

    [NonSerialized] private VehicleAI? ai;

    protected override void Awake() => ai = GetComponent<VehicleAI>();

    [NonSerialized] private double nextRelease;

    // From each enabling, not once: a car switched off for reuse comes back with it (a timer, not a routine, so
    // that makes nothing).
    protected override void OnEnable() => nextRelease = Time.Now + ReleaseInterval;

    protected override void Update()
    {
        if (Time.Now < nextRelease) return;
        nextRelease = Time.Now + ReleaseInterval;
        if (driver != null && !driving && ai != null && ai.driverStatus == VehicleAI.NpcDriven) LetDriverOut(ref driver);
    }

    /// <summary>The driver climbs out (its own sequence) and attacks; the seat forgets it.</summary>
    internal static void LetDriverOut(ref Transform? driver)
    {
        var d = driver!;
        driver = null;
        if (!d.GameObject.Alive()) return;
        var drive = d.GameObject.GetComponent<DriveVehicle>();
        if (drive != null) drive.drive = true;
        var mind = d.GameObject.GetComponent<AIBehaviour>();
        if (mind != null) mind.agentCurrentState = AgentState.Insane;
        d.SetParent(null, true);
    }

    public void KnockOutDriver() => VehicleDriver.KnockOut(GameObject);
}
