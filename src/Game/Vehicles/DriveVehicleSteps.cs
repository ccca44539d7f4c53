/*
 * Carries a humanoid through boarding, riding and leaving a vehicle as two state machines,
 * GetinCar and GetinBike, which Update calls while gettingOnCar or gettingOnBike is set. Those
 * flags stay set for the whole ride, and StartSequence or SeatIn must have filled in the vehicle's
 * marks and controllers first. Each call moves the body or door by one frame; at a time threshold
 * a step sets the animator's status value, rewinds the state and hands over to the next.
 * LateUpdate holds the driver status while seated, and PutOut ends either sequence from any step.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Storage;
using P = Skyvolt.Game.Player.AnimatorParams;
using S = Skyvolt.Game.Player.AnimatorStates;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

// The two sequences, one step per frame, timed by the normalised time of the "Drive Car" / "Drive Bike" state.
public sealed partial class DriveVehicle
{
    /// <summary>
    /// Local yaw of the open door in degrees; closed is 0.
    /// </summary>
    public const float DoorOpen = 45f;

    /// <summary>One step of the car sequence (cars, the helicopter and the tank).</summary>
    public void GetinCar()
    {
        // Read once, before any step rewinds the animator, so a rewind first shows in the next
        // frame's thresholds.
        float nt = Nt;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                // Parented before the walk, so the body is carried along if the vehicle moves
                // while it is still heading for the handle.
                Seat();
                ComponentsStatus(false);
                WalkTo(handleTrigger);
                // Both place and facing must match: at 250 degrees per second a half turn alone
                // takes 0.72 s, even for a body already standing on the mark.
                if (!Reached(handleTrigger)) return;
                PlayFromStart(S.DriveCarState);
                m_Animator?.SetFloat(P.CarStatus, 1f);
                m_Animator?.SetBool(P.DriveCar, true);
                DoorSound(true);
                if (m_AIVehicle != null && m_AIVehicle.driverStatus == VehicleAI.PlayerDriven) Log.Info("get in car");
                playerCarStatus = PlayerCarStatus.OpenDoor;
                return;
            case PlayerCarStatus.OpenDoor:
                // The swing of 45 degrees at 300 per second takes 0.15 s, so it fits only if the
                // last 40% of the state lasts that long; the step ends at 1 either way.
                if (nt > 0.6f) Swing(door, DoorOpen, 300f);
                if (nt >= 1f) Next(PlayerCarStatus.inCar, 2f);
                return;
            case PlayerCarStatus.inCar:
                if (carComponents != null)
                {
                    // A non-player also records itself as the driver, which lets PutOut recognise
                    // its own seat later.
                    if (IsPlayer) carComponents.driving = false;
                    else { carComponents.driving = true; carComponents.driver = Transform; }
                }
                // Until 0.3 the body only turns: its parent is the sit point, so local identity
                // means facing as the seat does. After that it slides into the seat.
                if (nt > 0.3f) WalkTo(sitPoint);
                else Transform.LocalRotation = Rotation.RotateTowards(Transform.LocalRotation, Quaternion.Identity, 500f * Time.DeltaTime);
                if (nt >= 1f) Next(PlayerCarStatus.RollDoor, 3f);
                return;
            case PlayerCarStatus.RollDoor:
                if (nt > 0.5f) Swing(door, 0f, 250f);
                if (nt < 1f) return;
                Next(PlayerCarStatus.Sit, 4f);
                DoorSound(false);
                return;
            case PlayerCarStatus.Sit:
                CarSeated();
                // A press before the sitting state has played through once is dropped, not
                // remembered. SeatIn starts that state at time 1, so a driver placed at the wheel
                // can leave straight away.
                if (!(nt >= 1f && LeaveRequested())) return;
                Leave(P.CarStatus, 5f);
                playerCarStatus = PlayerCarStatus.OutCar;
                DoorSound(true);
                return;
            case PlayerCarStatus.OutCar:
                // The door opens between 0.1 and 0.3, before the body passes it: 45 degrees at 250
                // per second needs 0.18 s, so the state must last about 0.9 s for a full swing.
                if (nt > 0.3f) WalkTo(handleTrigger);
                else if (nt > 0.1f) Swing(door, DoorOpen, 250f);
                if (nt < 1f) return;
                Next(PlayerCarStatus.CloseDoor, 6f);
                // Engine and controllers go off only now, when the way-out state has played to its
                // end.
                LeaveHeliOrTank();
                return;
            case PlayerCarStatus.CloseDoor:
                if (IsPlayer) { ShowCrossHair(true); FootView(); }
                if (nt > 0.2f && nt <= 0.5f)
                {
                    Swing(door, 0f, 250f);
                    m_Animator?.SetBool(P.DriveCar, false);
                }
                // The foot components stay off until the first half has passed, which leaves the
                // span from 0.2 to 0.5 for shutting the door.
                if (nt <= 0.5f) return;
                // With the flag down, Update stops stepping and OnTriggerStay may start a new
                // sequence, which needs the status back at Idle.
                gettingOnCar = false;
                StandUp();
                DoorSound(false);
                playerCarStatus = PlayerCarStatus.Idle;
                return;
        }
    }

    /// <summary>One step of the bike sequence.</summary>
    public void GetinBike()
    {
        float nt = Nt;
        switch (playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                Seat();
                ComponentsStatus(false);
                WalkTo(handleTrigger);
                if (!Reached(handleTrigger)) return;
                PlayFromStart(S.DriveBikeState);
                m_Animator?.SetFloat(P.BikeStatus, 1f);
                m_Animator?.SetBool(P.DriveBike, true);
                playerBikeStatus = PlayerBikeStatus.GettingOn;
                return;
            case PlayerBikeStatus.GettingOn:
                if (bikeComponents != null)
                {
                    if (IsPlayer) bikeComponents.driving = false;
                    else { bikeComponents.driving = true; bikeComponents.driver = Transform; }
                }
                // The body stays by the handle for the first 40% of the state, then moves to the
                // seat at walking speed.
                if (nt > 0.4f) WalkTo(sitPoint);
                if (nt < 1f) return;
                // Does for the bike what Next does for the car: status value, rewind, then the new
                // step.
                m_Animator?.SetFloat(P.BikeStatus, 2f);
                ResetTime();
                playerBikeStatus = PlayerBikeStatus.Sit;
                seatedLogged = false;
                return;
            case PlayerBikeStatus.Sit:
                if (IsPlayer)
                {
                    ShowCrossHair(false);
                    if (bikeComponents != null) SeatView(bikeComponents.cameraViewSetting);
                    // Once per ride, not every frame.
                    if (!seatedLogged) { Log.Info("falseB"); seatedLogged = true; }
                }
                CountSeat(bike: true);
                if (!(nt >= 1f && LeaveRequested())) return;
                Leave(P.BikeStatus, 3f);
                playerBikeStatus = PlayerBikeStatus.GettingOff;
                return;
            case PlayerBikeStatus.GettingOff:
                if (IsPlayer) { FootView(); ShowCrossHair(true); }
                // The body moves only in this window; past 0.8 it stands up wherever the walk has
                // brought it.
                if (nt > 0.4f && nt <= 0.8f)
                {
                    WalkTo(handleTrigger);
                    m_Animator?.SetBool(P.DriveBike, false);
                }
                if (nt <= 0.8f) return;
                gettingOnBike = false;
                StandUp();
                playerBikeStatus = PlayerBikeStatus.Idle;
                return;
        }
    }

    /// <summary>
    /// Cleared when getting on ends and set by the player's first seated frame.
    /// </summary>
    [NonSerialized] private bool seatedLogged;

    /// <summary>
    /// Out at once, wherever the sequence is: standing upright at the stand point beside the door, own components
    /// and the foot controls and view back, the vehicle left behind. For a vehicle that blows up under the player:
    /// a seated player revived by the refill would otherwise still sit in the wreck when it is removed.
    /// </summary>
    public void PutOut()
    {
        if (!gettingOnCar && !gettingOnBike) return;
        var stand = handleTrigger;
        // Only a status still at PlayerDriven is changed; one that a hit has already lowered stays
        // as it is.
        if (m_AIVehicle != null && m_AIVehicle.driverStatus == VehicleAI.PlayerDriven) m_AIVehicle.driverStatus = VehicleAI.EngineOn;
        // The driver check keeps this humanoid from freeing a seat that another one holds.
        if (carComponents != null && !IsPlayer && carComponents.driver == Transform) { carComponents.driving = false; carComponents.driver = null; }
        if (bikeComponents != null && !IsPlayer && bikeComponents.driver == Transform) { bikeComponents.driving = false; bikeComponents.driver = null; }
        LeaveHeliOrTank();
        TriggerExitUI(false);
        // Showing a control group does not hide the others, so all are hidden before the foot
        // group comes on.
        TriggerControls(-1);
        TriggerControls(0);
        if (IsPlayer) { FootView(); ShowCrossHair(true); }
        gettingOnCar = gettingOnBike = false;
        playerCarStatus = PlayerCarStatus.Idle;
        playerBikeStatus = PlayerBikeStatus.Idle;
        // Keeps an NPC still inside the handle trigger from boarding again at once.
        drive = false;
        if (m_Animator != null)
        {
            m_Animator.SetBool(P.DriveCar, false);
            m_Animator.SetBool(P.DriveBike, false);
            m_Animator.SetFloat(P.CarStatus, 0f);
            m_Animator.SetFloat(P.BikeStatus, 0f);
            m_Animator.Play(S.Grounded, 0, 0f);
        }
        // Unparented before the move, so the vehicle no longer carries the body.
        Transform.SetParent(null, true);
        if (stand != null)
        {
            var at = stand.Position;
            var body = characterComponents.rigidbody;
            // Placed while the collider is still off and the body kinematic; StandUp turns them
            // back on afterwards.
            if (body != null) body.Position = at; else Transform.Position = at;
        }
        StandUp();
    }

    /// <summary>
    /// Runs on every seated frame. The crosshair stays on only in a helicopter, which also switches
    /// the lock-on to its helicopter mode.
    /// </summary>
    private void CarSeated()
    {
        // The tank has a camera of its own, shown with its controls.
        if (IsPlayer && carComponents != null && tankController == null) SeatView(carComponents.cameraViewSetting);
        bool heli = heliControls != null;
        var lockOn = SphareCastDetection.instance;
        if (heli && lockOn != null)
        {
            lockOn.isHeli = true;
            lockOn.ActvieHeli();
        }
        if (IsPlayer) ShowCrossHair(heli);
        CountSeat(bike: false);
    }

    /// <summary>The seated humanoid holds the vehicle's driver status; the player's first seat counts a theft in free roam.</summary>
    private void CountSeat(bool bike)
    {
        if (m_AIVehicle == null) return;
        HoldSeat();
        if (!IsPlayer) return;
        // The mark is kept on the vehicle, so getting out and back in does not count a second
        // theft. It is set below in any mode, so a vehicle first taken outside free roam is not
        // counted later either.
        if (m_AIVehicle.isSitPlayerFirst) return;
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Zarn)
        {
            var missions = DeathReceivers.Find<IVehicleMissions>();
            if (bike) missions?.ZarnMissionUpdateStealBikes();
            else missions?.ZarnMissionUpdateStealCars();
        }
        m_AIVehicle.isSitPlayerFirst = true;
    }

    /// <summary>
    /// True only in the Sit step, not on the way in or out, so LateUpdate does not overwrite the
    /// EngineOn that Leave sets.
    /// </summary>
    private bool Seated => gettingOnCar && playerCarStatus == PlayerCarStatus.Sit || gettingOnBike && playerBikeStatus == PlayerBikeStatus.Sit;

    private void HoldSeat()
    {
        if (m_AIVehicle != null) m_AIVehicle.driverStatus = IsPlayer ? VehicleAI.PlayerDriven : VehicleAI.NpcDriven;
    }

    // Every hit knocks the driver status down to "empty" (a burning car's own tick among them, every frame), and the
    // seat claims it back: after every frame's hits, so the one seated drives whichever ran first.
    protected override void LateUpdate()
    {
        if (Seated) HoldSeat();
    }

    /// <summary>
    /// For an NPC the same flag asks for boarding and for leaving: StartSequence clears it, so
    /// setting it again during the ride means get out.
    /// </summary>
    private bool LeaveRequested() => IsPlayer ? VirtualInput.GetButtonDown(InteractButton) : drive;

    /// <summary>Leaving the seat: the HUD back to the foot controls, the vehicle left running, the way-out step begins.</summary>
    private void Leave(string statusParameter, float status)
    {
        TriggerExitUI(false);
        TriggerControls(-1);
        TriggerControls(0);
        drive = false;
        m_Animator?.SetFloat(statusParameter, status);
        ResetTime();
        // Must follow CountSeat, which claimed the seat earlier in this frame; the caller then
        // leaves Sit, so the claim is not renewed.
        if (m_AIVehicle != null) m_AIVehicle.driverStatus = VehicleAI.EngineOn;
    }

    /// <summary>
    /// Clearing each reference makes a second call do nothing, so both the normal way out and
    /// PutOut can use it.
    /// </summary>
    private void LeaveHeliOrTank()
    {
        if (heliControls != null)
        {
            heliControls.engineEnabled = false;
            heliControls = null;
            var lockOn = SphareCastDetection.instance;
            if (lockOn != null)
            {
                lockOn.isHeli = false;
                lockOn.ActvieHeli();
            }
        }
        if (tankController != null)
        {
            tankController.engineRunning = false;
            tankController.SetControllersEnabled(false);
            tankController = null;
        }
    }

    /// <summary>
    /// The rewind is what makes the next step wait: without it the time would still be past 1 and
    /// that step would end on the following frame.
    /// </summary>
    private void Next(PlayerCarStatus next, float status)
    {
        m_Animator?.SetFloat(P.CarStatus, status);
        ResetTime();
        playerCarStatus = next;
    }

    // ---- common motions ----

    private void Seat()
    {
        // Keeps the world pose, so the body does not jump to the seat; once parented, repeated
        // calls change nothing.
        if (sitPoint != null && Transform.Parent != sitPoint) Transform.SetParent(sitPoint, true);
    }

    /// <summary>Off the seat, own components back on, upright with the yaw kept.</summary>
    private void StandUp()
    {
        Transform.SetParent(null, true);
        ComponentsStatus(true);
        // Taken after unparenting and used alone: a body tilted by 30 degrees with yaw 90 ends at
        // (0, 90, 0).
        float yaw = Transform.EulerAngles.Y;
        var upright = Rotation.Euler(0f, yaw, 0f);
        var body = characterComponents.rigidbody;
        if (body != null) body.Rotation = upright;
        else Transform.Rotation = upright;
    }

    /// <summary>
    /// Moves in a straight line in world space, 0.05 units and about 4.2 degrees per frame at 60
    /// frames per second. It stops exactly on the mark, so Reached can become true; a missing mark
    /// counts as reached and does not stall the sequence.
    /// </summary>
    private void WalkTo(Transform? mark)
    {
        if (mark == null) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        t.SetPositionAndRotation(VectorMath.MoveTowards(t.Position, mark.Position, WalkSpeed * dt),
            Rotation.RotateTowards(t.Rotation, mark.Rotation, WalkTurn * dt));
    }

    /// <summary>At the mark, by the engine's equality (a rotation and its negation are the same turn).</summary>
    private bool Reached(Transform? mark) =>
        mark == null || VectorMath.Approximately(Transform.Position, mark.Position) && VectorMath.Approximately(Transform.Rotation, mark.Rotation);

    /// <summary>
    /// Turns at a steady rate without passing the target. With no hinge nothing moves, but the
    /// step's timing goes on.
    /// </summary>
    private static void Swing(Transform? hinge, float yaw, float degreesPerSecond)
    {
        if (hinge == null) return;
        hinge.LocalRotation = Rotation.RotateTowards(hinge.LocalRotation, Rotation.Euler(0f, yaw, 0f), degreesPerSecond * Time.DeltaTime);
    }

    private void PlayFromStart(string state) => m_Animator?.Play(state, 0, 0f);

    /// <summary>The current base-layer state from its start.</summary>
    private void ResetTime()
    {
        if (m_Animator == null) return;
        var info = m_Animator.GetCurrentStateInfo(0);
        // A state without a name cannot be replayed, so its time then simply runs on.
        if (info.Name != null) m_Animator.Play(info.Name, 0, 0f);
    }

    private void DoorSound(bool open)
    {
        // Empty for a bike, and for a helicopter or tank because ForgetVehicle clears it, so those
        // make no door sound.
        if (m_VehicleControl == null) return;
        if (open) m_VehicleControl.PlayOpenDoor(); else m_VehicleControl.PlayCloseDoor();
    }

    private static void ShowCrossHair(bool shown)
    {
        var cross = SphareCastDetection.instance?.crossHair;
        if (cross != null) VehicleControlSettings.Show(cross.GameObject, shown);
    }

    private void SeatView(CameraViewSetting view)
    {
        var settings = VehicleControlSettings.Instance;
        if (settings == null) return;
        VehicleControlSettings.Show(settings.playerCamera, false);
        var cam = settings.vehicleCamera;
        if (cam == null) return;
        var views = view.Views();
        // The view index goes back to 0 only when the set of views changes; resetting it on each
        // seated frame would undo a view chosen during the ride.
        if (cam.views != views) { cam.views = views; cam.view = 0; }
        // The handle trigger's root is the vehicle itself, so the camera follows the whole
        // vehicle.
        cam.target = handleTrigger != null ? handleTrigger.Root : null;
        VehicleControlSettings.Show(cam.GameObject, true);
    }

    private void FootView()
    {
        var settings = VehicleControlSettings.Instance;
        if (settings != null)
        {
            VehicleControlSettings.Show(settings.playerCamera, true);
            if (settings.vehicleCamera != null) VehicleControlSettings.Show(settings.vehicleCamera.GameObject, false);
        }
        var laser = characterComponents.laserattack;
        var head = m_Animator?.GetBoneTransform(HumanBone.Head);
        // On foot the laser starts from the head bone, so its start point is set again whenever
        // the foot view returns.
        if (laser != null && head != null) laser.startPoint = head;
    }
}
