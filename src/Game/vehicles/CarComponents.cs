using System.Collections;
using Skyvolt.Game.AI;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The anchors of an enterable car (also of the helicopter and the tank): where the humanoid stands to open the door
/// (the trigger tagged "HandleTrigger"), the door on its hinge, the seat and the camera views. It keeps track of an
/// NPC driver and, every 0.2 s, lets a driver who no longer drives (the car was hit or taken) climb out and attack.
/// </summary>
public sealed class CarComponents : Component, IDriverSeat
{
    public const float ReleaseInterval = 0.2f;
    private static readonly WaitForSeconds releaseWait = new(ReleaseInterval);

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

    // On each enabling, not once: a car switched off for reuse loses its routines.
    protected override void OnEnable() => StartCoroutine(Release());

    private IEnumerator Release()
    {
        while (true)
        {
            yield return releaseWait;
            if (driver != null && !driving && ai != null && ai.driverStatus == VehicleAI.NpcDriven) LetDriverOut(ref driver);
        }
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
