using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The tank shell's blast: every body whose root is within <see cref="Reach"/> is woken and pushed (within the
/// shell's push radius), and every NPC and vehicle collider there hurts its root by 1000 less the whole units of its
/// distance, so a shell 7 units off still hurts though 7 is past the push.
/// </summary>
public sealed class TankShellExplosion : TankShell
{
    public const float Reach = 10f, Damage = 1000f, Lift = 0.3f;
    private static readonly Collider[] found = new Collider[128];

    protected override void OnExplode(Vector3 at)
    {
        int n = PhysicsQuery.OverlapSphereNonAlloc(at, Reach, found);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            if (c == null || !c.GameObject.Alive()) continue;
            var root = c.Transform.Root.GameObject;
            var body = root.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(explosionForce, at, explosionRadius, Lift);
            int layer = c.GameObject.Layer;
            if (layer != GameLayers.Vehicle && layer != GameLayers.NPC) continue;
            int d = (int)Vector3.Distance(at, c.Transform.Position);
            Log.Info(root.Name + d);
            root.GetComponent<IDamageable>()?.GetDamage(Damage - d, GameObject);
        }
    }
}

/// <summary>
/// The tank's gun, and its ram: while it is switched on (someone drives the tank) the tank running into a vehicle
/// or a "Human" hurts that one's root by 1000. Also what vehicle entry and damage switch on the tank.
/// </summary>
public sealed class TankGun : TankGunController, ITankControls
{
    public const float RamDamage = 1000f;

    /// <summary>The cannon's report on each shot, and the engine loop that runs while the tank is driven.</summary>
    public AudioSource? cannonSource, engineSource;
    public AudioClip? cannonClip;

    [NonSerialized] private TankController? drive;
    [NonSerialized] private int heard;

    protected override void LateUpdate()
    {
        if (fired != heard) { heard = fired; cannonSource?.PlayOneShot(cannonClip); }
        if (engineSource != null && engineRunning != engineSource.IsPlaying)
        {
            if (engineRunning) engineSource.Play(); else engineSource.Stop();
        }
    }

    public bool engineRunning
    {
        get => Controller?.engineRunning ?? false;
        set { if (Controller != null) Controller.engineRunning = value; }
    }

    private TankController? Controller => drive ??= GetComponent<TankController>();

    public void SetControllersEnabled(bool enabled)
    {
        Enabled = enabled;
        if (Controller != null) Controller.Enabled = enabled;
        if (!enabled) engineSource?.Stop();
    }

    protected override void OnContact(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Layer != GameLayers.Vehicle && !other.CompareTag(GameTags.Human)) return;
        other.Transform.Root.GameObject.GetComponent<IDamageable>()?.GetDamage(RamDamage, GameObject);
    }
}
