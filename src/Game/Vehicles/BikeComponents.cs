using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The anchors of a bike: the handle trigger to mount from, the seat and the camera views. Each frame an NPC rider
/// who no longer rides (the bike was hit or taken) gets off and attacks.
/// </summary>
public sealed class BikeComponents : Component, IDriverSeat
{
    public Transform? handleTrigger;
    public Transform? sitPoint;
    public Transform? driver;
    /// <summary>True while an NPC rides it.</summary>
    public bool driving = true;
    public CameraViewSetting cameraViewSetting = new();
    public Transform? laser_pos;
    public List<AudioClip> deathSoundClips = new();

    protected override void Update()
    {
        if (driver == null || driving) return;
        var rider = driver.GameObject.GetComponent<DriveVehicle>();
        if (rider == null || rider.agentType != AgentType.NPC) return;
        CarComponents.LetDriverOut(ref driver);
    }

    public void KnockOutDriver() => VehicleDriver.KnockOut(GameObject);
}
