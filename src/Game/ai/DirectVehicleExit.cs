using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Traffic;

namespace Skyvolt.Game.AI;

/// <summary>
/// A police driver's seat without the animated door sequence: an officer made <see cref="seated"/> under its car's
/// seat sits there with its own movement, physics, fighting and clean-up off, the car driven by it (driver status 2
/// only from then on); <see cref="drive"/> set true puts it straight out beside the door, upright, all of them on
/// again and the car left running. On an officer on foot it is switched off and does nothing.
/// </summary>
public sealed class DirectVehicleExit : Component, IVehicleExit
{
    /// <summary>Made sitting in its car's seat (a police car's driver).</summary>
    public bool seated;

    [NonSerialized] private bool wantsOut;

    public bool drive
    {
        get => wantsOut;
        set
        {
            wantsOut = value;
            if (value && seated && Enabled) GetOut();
        }
    }

    public bool Seated => seated;

    protected override void Awake()
    {
        if (seated) Sit(true);
    }

    private VehicleAI? Car => Transform.Parent != null ? Transform.Parent.GameObject.GetComponentInParent<VehicleAI>() : null;

    private void Sit(bool sit)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = sit;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = !sit;
        SetEnabled<ThirdPersonCharacter>(!sit);
        SetEnabled<NavMeshAgent>(!sit);
        SetEnabled<AICharacterControl>(!sit);
        SetEnabled<AIBehaviour>(!sit);
        SetEnabled<MeleeCombatSystem>(!sit);
        SetEnabled<WeaponManager>(!sit);
        SetEnabled<DestroySceneObject>(!sit);
        GetComponent<Animator>()?.SetBool(AnimatorParams.DriveCar, sit);
        var car = Car;
        if (car != null) car.driverStatus = sit ? VehicleAI.NpcDriven : VehicleAI.EngineOn;
    }

    private void SetEnabled<T>(bool on) where T : Component
    {
        var c = GetComponent<T>();
        if (c != null) c.Enabled = on;
    }

    private void GetOut()
    {
        var car = Car;
        var anchors = car != null ? car.GetComponent<ICarAnchors>() : null;
        Sit(false);
        seated = false;
        wantsOut = false;
        if (anchors != null) anchors.driving = false;
        var stand = anchors?.handleTrigger;
        var at = stand != null ? stand.Position : Transform.Position;
        at.Y = car != null ? car.Transform.Position.Y : at.Y;
        float yaw = Rotation.ToEuler(Transform.Rotation).Y;
        Transform.SetParent(null, true);
        var upright = Rotation.Euler(0f, yaw, 0f);
        Transform.SetPositionAndRotation(at, upright);
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = at;
            body.Rotation = upright;
            body.Velocity = Vector3.Zero;
        }
    }
}
