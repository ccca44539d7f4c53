using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// The tank's gun: the turret turns (about the hull's up) and the barrel lifts towards where <see cref="aim"/> looks,
/// each at its own rate; the fire button launches a clone of <see cref="shell"/> from the muzzle once every
/// <see cref="reloadTime"/> seconds. What the tank's body running into something does is <see cref="OnContact"/>'s,
/// heard only while this component is enabled.
/// </summary>
public class TankGunController : Component
{
    public Transform? turret, barrel, muzzle, aim;
    public GameObject? shell;
    /// <summary>The virtual button that fires (the game names it).</summary>
    public string fireButton = "";
    public float turretSpeed = 60f, barrelSpeed = 30f, minPitch = -8f, maxPitch = 20f;
    public float reloadTime = 1.5f, launchSpeed = 90f;
    /// <summary>What the aim's ray stops at, and how far it looks.</summary>
    public int aimMask = Layers.DefaultRaycastLayers;
    public float aimRange = 400f;
    /// <summary>Shown at the muzzle on each shot (optional).</summary>
    public GameObject? muzzleFlash;
    /// <summary>Where the aim's ray ended this frame.</summary>
    [NonSerialized] public Vector3 aimPoint;

    [NonSerialized] private float reload;
    [NonSerialized] public int fired;
    /// <summary>The last shell launched.</summary>
    [NonSerialized] public GameObject? lastShell;

    protected override void Update()
    {
        if (reload > 0f) reload -= Time.DeltaTime;
        Turn();
        if (reload <= 0f && fireButton.Length > 0 && VirtualInput.GetButton(fireButton)) Fire();
    }

    private void Turn()
    {
        if (aim == null) return;
        var hull = Transform.Rotation;
        // Where the view's centre meets something (the tank itself is skipped: the ray starts past it).
        var from = aim.Position;
        var dir = aim.Forward;
        var pivot = barrel != null ? barrel.Position : Transform.Position;
        float skip = MathF.Max(0f, Vector3.Dot(pivot - from, dir)) + 4f;
        aimPoint = PhysicsQuery.Raycast(from + dir * skip, dir, out var hit, aimRange, aimMask, QueryTriggers.Ignore) ? hit.Point : from + dir * (skip + aimRange);
        var toAim = aimPoint - pivot;
        if (toAim.LengthSquared() < 1e-4f) return;
        var local = Quaternion.Inverse(hull).Rotate(Vector3.Normalize(toAim));
        float dt = Time.DeltaTime;
        if (turret != null)
        {
            float want = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            float now = turret.LocalEulerAngles.Y;
            float step = Mathf.MoveTowardsAngle(now, want, turretSpeed * dt);
            turret.LocalRotation = Rotation.Euler(0f, step, 0f);
        }
        if (barrel != null)
        {
            float want = System.Math.Clamp(-MathF.Asin(System.Math.Clamp(local.Y, -1f, 1f)) * 180f / MathF.PI, -maxPitch, -minPitch);
            float now = barrel.LocalEulerAngles.X;
            if (now > 180f) now -= 360f;
            barrel.LocalRotation = Rotation.Euler(Mathf.MoveTowards(now, want, barrelSpeed * dt), 0f, 0f);
        }
    }

    /// <summary>Launches one shell from the muzzle, if reloaded.</summary>
    public void Fire()
    {
        if (shell == null || muzzle == null) return;
        reload = reloadTime;
        var s = Instantiate(shell, muzzle.Position, muzzle.Rotation);
        if (muzzleFlash != null) Instantiate(muzzleFlash, muzzle.Position, muzzle.Rotation);
        var body = s.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = muzzle.Forward * launchSpeed;
        lastShell = s;
        fired++;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Enabled) OnContact(collision);
    }

    /// <summary>The tank's body has started touching something; nothing here.</summary>
    protected virtual void OnContact(Collision collision) { }
}
