using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The helicopter's gun trigger: while the engine runs and "Fire1" is held it fires a shot every
/// <see cref="interval"/> seconds. The gameplay camera (and its lock-on) gives way to the vehicle camera while
/// seated, so the gun finds its own target along the view, as wide and far as the lock-on reaches in the
/// helicopter; the helicopter's body is on layer 0 while it flies, so the sweep never finds the helicopter itself.
/// </summary>
public sealed class HeliGun : Component
{
    public float interval = 0.12f;
    /// <summary>The sweep's radius (the lock-on's in the helicopter: the player's height × 6) and reach.</summary>
    public float lockRadius = 1.8f * SphareCastDetection.HeliHeight, lockDistance = SphareCastDetection.HeliDistance;
    /// <summary>Where the view's ray starts, ahead of the camera: past the helicopter it looks over.</summary>
    public float clearAhead = 24f;
    public LayerMask targets = PlayerCombat.TargetMask;
    public LayerMask solid = PlayerCombat.LaserMask;
    /// <summary>A flash of sparks at the muzzle on each shot (its own system, emitted into, never cloned).</summary>
    public ParticleSystem? muzzleFlash;

    [NonSerialized] private HeliControls? controls;
    [NonSerialized] private HeliAudioManager? gun;
    [NonSerialized] private Movement? move;
    [NonSerialized] private float wait;
    /// <summary>Where the last shot was sent.</summary>
    [NonSerialized] public Vector3 lastAim;
    [NonSerialized] public int shots;

    protected override void Awake()
    {
        controls = GetComponent<HeliControls>();
        gun = GetComponent<HeliAudioManager>();
        move = GetComponent<Movement>();
    }

    protected override void Update()
    {
        if (wait > 0f) wait -= Time.DeltaTime;
        if (controls == null || !controls.engineEnabled || gun == null || gun.firePoint == null) return;
        if (move != null && !move.Flying) return;
        if (wait > 0f || !VirtualInput.GetButton(GameButtons.Fire1)) return;
        wait = interval;
        var muzzle = gun.firePoint;
        lastAim = AimPoint(muzzle);
        var dir = lastAim - muzzle.Position;
        if (dir.LengthSquared() > 1e-4f) muzzle.Rotation = Rotation.LookRotation(Vector3.Normalize(dir));
        gun.Fire();
        muzzleFlash?.Emit(6);
        shots++;
    }

    /// <summary>A live car or NPC along the view, else the first solid thing under its centre, else far ahead.</summary>
    public Vector3 AimPoint(Transform muzzle)
    {
        var cam = Camera.Main;
        var from = cam != null ? cam.Transform.Position : muzzle.Position;
        var dir = cam != null ? cam.Transform.Forward : muzzle.Forward;
        var start = from + dir * clearAhead;
        if (PhysicsQuery.SphereCast(start, lockRadius, dir, out var lockHit, lockDistance, targets, QueryTriggers.Ignore)
            && Alive(lockHit))
        {
            // The middle of what was found: a car's origin lies on the road under its body.
            var (min, max) = lockHit.Collider.Bounds;
            return (min + max) / 2f;
        }
        if (PhysicsQuery.Raycast(start, dir, out var hit, lockDistance, solid, QueryTriggers.Ignore)) return hit.Point;
        return start + dir * lockDistance;
    }

    private static bool Alive(RaycastHit hit)
    {
        var top = hit.Transform.Root.GameObject;
        if (hit.GameObject.Layer == GameLayers.NPC)
            return top.GetComponent<NPCHealthManager>() is { isAlive: true };
        return top.GetComponent<IDamageable>() is { } d && d.GetCurrentHealth() > 0f;
    }
}
