using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// A firearm in a character's hand. While shown it reads its fire input, keeps its fire rate, fires a bullet or
/// warhead from each muzzle with a flash and a shell, and starts the reload animation when the magazine is empty;
/// the animation's event completes the reload through <see cref="WeaponManager.Reload"/>. NPC guns fire on their
/// own and aim at the player. Shots leave on a layer of their own that does not collide with the holder's.
/// Bullets, flashes and shells come from their templates' pools and go back to them, so steady firing clones nothing.
/// A press the fire rate holds back (just after drawing the gun, or a quick second press) is kept, one at most, and
/// fired as soon as the gun is ready; hiding the gun forgets it.
/// </summary>
public class Gun : Component
{
    public const string MissingParts = "No Bullet or ShootPoint found!";
    public const float ChestHeight = 1.5f;
    /// <summary>Layers the shots fly on: one that ignores the player, one that ignores NPCs.</summary>
    public const int PlayerShotLayer = 13, NpcShotLayer = 11;

    public bool autoFire;
    [NonSerialized] private WeaponManager? manager;
    public bool aimTowardsPlayer;
    public string fireButton = "";
    [NonSerialized] private bool fire;
    [NonSerialized] private bool queued;
    public string weaponName = "weapon";
    public GunType gunType;
    public ShootingMode shootingMode = ShootingMode.Semi;
    public int damage;
    public float force;
    public float fireRate;
    [NonSerialized] private float fireCounter;
    public int magLimit;
    public int totalBullets;
    public int bulletsInCurrentMag;
    public bool isReloading;
    public bool correctAiming = true;
    public bool enableAiming = true;
    public GameObject? bulletTemplate;
    public List<Transform> shootPoints = new();
    public Transform? aimCorrector;
    public float bulletSpeed;
    public Vector3 bulletRotationCorrector;
    public float bulletDestroyTime;
    public AudioClip? fireClip, dryFireClip;
    public GameObject? muzzleFlash;
    public Vector3 flashPositionCorrector, flashRotationCorrector;
    public float flashDestroyTime;
    public GameObject? shellTemplate;
    public List<Transform> shellExitPoints = new();
    public Vector3 shellRotationCorrector;
    public float shellDestroyTime;
    public AudioSource? audioSource;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private GameObject? player;
    [NonSerialized] private int shotLayer;

    // Seconds since the last shot, uncapped: the holding pose keeps a gun raised for a while after it fires.
    [NonSerialized] private float sinceShot = float.MaxValue;

    /// <summary>Time since the last shot, counted up to <see cref="fireRate"/>.</summary>
    public float FireCounter => fireCounter;
    public float SinceShot => sinceShot;

    protected override void Start()
    {
        var holder = GetComponentInParent<WeaponManager>();
        manager = holder;
        animator = holder?.GetComponent<Animator>();
        player = PlayerLookup.FindNow();
        int holderLayer = holder != null ? holder.GameObject.Layer : GameObject.Layer;
        shotLayer = holderLayer == GameLayers.Player ? PlayerShotLayer : NpcShotLayer;
        PhysicsQuery.IgnoreLayerCollision(PlayerShotLayer, GameLayers.Player);
        PhysicsQuery.IgnoreLayerCollision(NpcShotLayer, GameLayers.NPC);
        PhysicsQuery.IgnoreLayerCollision(PlayerShotLayer, NpcShotLayer);
        PhysicsQuery.IgnoreLayerCollision(PlayerShotLayer, PlayerShotLayer);
        PhysicsQuery.IgnoreLayerCollision(NpcShotLayer, NpcShotLayer);
        if (!bulletTemplate.Alive() || shootPoints.Count == 0)
        {
            Log.Error(MissingParts);
            return;
        }
        audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        // A holder seated in a vehicle has its weapon manager off with its other own components: no shot from the seat,
        // and a press held back before getting in does not fire on getting out.
        if (manager != null && !manager.Enabled) { queued = false; return; }
        if (aimTowardsPlayer) AimCorrection();
        bool pressed = !autoFire && VirtualInput.GetButtonDown(fireButton);
        fire = autoFire || (shootingMode == ShootingMode.Semi ? pressed : VirtualInput.GetButton(fireButton));
        if (fireCounter < fireRate) fireCounter += Time.DeltaTime;
        if (pressed && fireCounter < fireRate && bulletsInCurrentMag > 0 && !isReloading) queued = true;
        if (queued && (isReloading || bulletsInCurrentMag <= 0)) queued = false;
        if (queued && fireCounter >= fireRate) fire = true;
        if (sinceShot < float.MaxValue) sinceShot += Time.DeltaTime;
        if (!fire) ReloadCheck();
        else if (isReloading) isReloading = false;
        else
        {
            if (bulletsInCurrentMag > 0) TryShoot();
            else if (dryFireClip != null) audioSource?.PlayOneShot(dryFireClip);
            ReloadCheck();
        }
        if (enableAiming) Transform.LocalPosition = Vector3.Zero;
    }

    private void ReloadCheck()
    {
        if (!isReloading && totalBullets >= 1 && bulletsInCurrentMag <= 0)
        {
            isReloading = true;
            animator?.SetBool(AnimatorParams.IsReloading, true);
        }
        else isReloading = false;
    }

    private void TryShoot()
    {
        // Its start said once that it has nothing to fire; every later press is quiet.
        if (fireCounter < fireRate || !bulletTemplate.Alive() || shootPoints.Count == 0) return;
        Shoot();
        if (animator != null && aimCorrector != null) animator.Transform.Rotation = YawTowards(animator.Transform.Position, aimCorrector.Position);
    }

    private static Quaternion YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.X * d.X + d.Z * d.Z < 1e-12f) return Quaternion.Identity;
        d = Vector3.Normalize(d);
        return Rotation.Euler(0f, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0f);
    }

    protected override void OnDisable() => queued = false;

    private void Shoot()
    {
        AimCorrection();
        queued = false;
        fireCounter = 0f;
        sinceShot = 0f;
        for (int i = 0; i < shootPoints.Count; i++)
        {
            var muzzle = shootPoints[i];
            var shot = ProjectilePool.Take(bulletTemplate!, muzzle.Position, muzzle.Rotation);
            shot.Transform.Rotate(bulletRotationCorrector);
            SetLayer(shot.Transform, shotLayer);
            shot.GetComponent<Rigidbody>()?.AddForce(muzzle.Forward * bulletSpeed, ForceMode.VelocityChange);
            var bullet = shot.GetComponent<Bullet>();
            if (bullet != null)
            {
                bullet.damage = damage;
                bullet.force = force * 10f;
            }
            var warhead = shot.GetComponent<WarheadRPG>();
            if (warhead != null) warhead.damage = damage;
            Flash(muzzle);
            Shells();
            ProjectilePool.Release(shot, bulletDestroyTime);
            bulletsInCurrentMag -= 1;
        }
        if (audioSource != null && fireClip != null) audioSource.PlayOneShot(fireClip);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private void Flash(Transform muzzle)
    {
        if (!muzzleFlash.Alive()) return;
        var flash = ProjectilePool.Take(muzzleFlash!, muzzle.Position, muzzle.Rotation);
        flash.Transform.SetParent(muzzle, true);
        flash.Transform.LocalPosition = flashPositionCorrector;
        flash.Transform.Rotate(flashRotationCorrector);
        ProjectilePool.Release(flash, flashDestroyTime);
    }

    private void Shells()
    {
        if (!shellTemplate.Alive() || shellExitPoints.Count == 0) return;
        for (int i = 0; i < shellExitPoints.Count; i++)
        {
            var exit = shellExitPoints[i];
            var shell = ProjectilePool.Take(shellTemplate!, exit.Position, exit.Rotation);
            shell.Transform.Rotate(shellRotationCorrector);
            shell.GetComponent<Rigidbody>()?.AddForce(exit.Up * 2.5f + exit.Right * 3f, ForceMode.Impulse);
            ProjectilePool.Release(shell, shellDestroyTime);
        }
    }

    private void AimCorrection()
    {
        if (aimTowardsPlayer && aimCorrector != null && player.Alive())
        {
            aimCorrector.Position = player!.Transform.Position + player.Transform.Up * ChestHeight;
            var ik = animator?.GetComponent<IK>() ?? GetComponentInParent<IK>();
            if (ik != null)
            {
                ik.lookAtTransform = aimCorrector;
                ik.Transform.Rotation = YawTowards(ik.Transform.Position, aimCorrector.Position);
            }
        }
        if (correctAiming && aimCorrector != null)
            for (int i = 0; i < shootPoints.Count; i++) shootPoints[i].LookAt(aimCorrector.Position);
    }

    /// <summary>Completes a reload: an empty magazine takes a full one (or what is left); otherwise it is topped up.</summary>
    public void Reload()
    {
        int m = bulletsInCurrentMag, t = totalBullets, l = magLimit;
        if (m <= 0)
        {
            if (t >= l) { m += l; t -= l; }
            else if (t > 0) { m += t; t = 0; }
        }
        else if (l - m < t) { t = t + m - l; m = l; }
        else { m += t; t = 0; }
        bulletsInCurrentMag = m;
        totalBullets = t;
        isReloading = false;
        animator?.SetBool(AnimatorParams.IsReloading, false);
    }

    /// <summary>Plays <paramref name="reloadAudio"/> once; called from the reload animation's events.</summary>
    public void PlayReloadAudio(AudioClip? reloadAudio)
    {
        if (audioSource != null && reloadAudio != null) audioSource.PlayOneShot(reloadAudio);
    }
}
