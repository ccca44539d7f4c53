using System.Collections;
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The player's super powers. The laser, fired from the head while its input is held, drains 5 energy per second of
/// game time, pulls and hurts the locked target every frame and knocks out an aimed vehicle's driver; while idle it
/// refills energy. The fireball throws release one flying fireball at a time at the lock (else at
/// <see cref="aimController"/>); the smashes push every body within 7 units and hurt NPCs and vehicles among them by
/// 1000 minus the whole distance. Each of the four button powers locks the power buttons for 3.5 s of game time;
/// the locks are never merged, so the first to finish unlocks everything. Fireballs and smash rings come from their
/// pools, so steady use clones nothing.
/// </summary>
public class LaserAttack : Component, ISuperPowers
{
    public const float EnergyPerSecond = 5f;
    public const float LockSeconds = 3.5f;
    public const float SmashRadius = 7f, SmashForce = 5f, SmashForceRadius = 5f, SmashLift = 0.3f, SmashDamage = 1000f;
    public const string LaserEndName = "Laser End";
    public const string FireBallTrigger = "FireBallThrow", HighFireBallTrigger = "HighFireBallThrow";
    public const string SmashTrigger = "SmashedGround", JumpSmashTrigger = "JumpSmashedGround";

    public Transform? startPoint;
    public GameObject? laserTemplate;
    /// <summary>Laser damage per second.</summary>
    public float damage;
    /// <summary>Beam length, ray length and distance of the end point.</summary>
    public float range;
    public LayerMask detectableLayers;
    /// <summary>Laser pull strength per second (a velocity change towards the player).</summary>
    public float forceToApplyOnObject;
    public Camera? cam;
    public Animator? animator;
    public OnScreenButton? laserButton, jump, rope;
    public Button? fireBall, jumpFireBall, smashButton, jumpSmash;
    public bool isHome;
    public Transform? aimController;
    public Transform? throwPoint;
    public GameObject? ballForThrow;
    public GameObject? smashed;

    [NonSerialized] private bool startLaser;
    [NonSerialized] private GameObject? laserObj;
    [NonSerialized] private Transform? endPoint;
    [NonSerialized] private LineBeam? laser;
    [NonSerialized] private PlayerHealthManager? playerHealthManager;
    [NonSerialized] private GameObject? ball;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private readonly Queue<double> lockEnds = new(8);
    // PERF: one buffer for the smash sphere.
    [NonSerialized] private readonly Collider[] inSmash = new Collider[128];

    /// <summary>The live beam, or null.</summary>
    public GameObject? LaserObject => laserObj.Alive() ? laserObj : null;
    /// <summary>The live fireball, or null.</summary>
    public GameObject? Ball => Flying(ball) ? ball : null;
    /// <summary>The power buttons are locked now.</summary>
    public bool PowersLocked { get; private set; }
    /// <summary>Game seconds until the buttons unlock (the earliest running lock ends), 0 when unlocked.</summary>
    public float LockSecondsLeft => PowersLocked && lockEnds.Count > 0 ? (float)System.Math.Max(0.0, lockEnds.Peek() - Time.Now) : 0f;
    public bool LaserInput => startLaser;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        playerHealthManager = GetComponent<PlayerHealthManager>();
        body = GetComponent<Rigidbody>();
        var head = animator != null ? animator.GetBoneTransform(HumanBone.Head) : null;
        if (head != null) startPoint = head;
        cam ??= Camera.Main;
        WarmPools();
        if (cam != null)
        {
            var end = new GameObject(LaserEndName);
            end.Transform.SetParent(cam.Transform, false);
            end.Transform.LocalPosition = new Vector3(0f, 0f, range);
            endPoint = end.Transform;
        }
    }

    /// <summary>The laser input of this frame; held with a lock, the character turns to the target.</summary>
    public void SetLaserInput(bool _startLaser)
    {
        startLaser = _startLaser;
        var locked = SphareCastDetection.hitObj;
        if (_startLaser && locked != null) LookAt(locked.Position);
    }

    protected override void Update()
    {
        if (isHome || playerHealthManager == null || animator == null) return;
        float dt = Time.DeltaTime;
        if (animator.GetBool(AnimatorParams.IsSprinting) || animator.GetBool(AnimatorParams.IsHoldingWeapon)
            || animator.GetBool(AnimatorParams.Grapple) || animator.GetBool(AnimatorParams.IsCrawling)
            || !(playerHealthManager.currentEnergy > 0f))
        {
            if (startLaser || playerHealthManager.Regain()) StopLaser(dt);
            return;
        }
        if (!startLaser)
        {
            if (playerHealthManager.Regain())
            {
                playerHealthManager.RegainEnergy(dt);
                DestroyBeam();
            }
            return;
        }
        Fire(dt);
    }

    private void StopLaser(float dt)
    {
        startLaser = false;
        playerHealthManager!.RegainEnergy(dt);
        DestroyBeam();
    }

    private void Fire(float dt)
    {
        playerHealthManager!.ConsumeEnergy(dt * EnergyPerSecond);
        if (!laserObj.Alive())
        {
            if (!laserTemplate.Alive()) return;
            laserObj = Instantiate(laserTemplate);
            laserObj.SetActive(true);
            laser = laserObj.GetComponent<LineBeam>();
            if (laser != null) laser.MaxLength = range;
        }
        if (startPoint != null) laserObj.Transform.Position = startPoint.Position;

        if (SphareCastDetection.hitObj != null && cam != null
            && PhysicsQuery.Raycast(cam.Transform.Position, cam.Transform.Forward, out _, range, detectableLayers))
        {
            var aim = SphareCastDetection.target;
            PointBeam(aim.Point);
            // A frozen game holds still: no pull and no hit without game time.
            if (dt > 0f) AddForceOnRigidboy(aim);
            return;
        }
        if (endPoint != null) PointBeam(endPoint.Position);
    }

    private void PointBeam(Vector3 at)
    {
        var t = laserObj!.Transform;
        if ((at - t.Position).LengthSquared() > 1e-12f) t.LookAt(at);
        if (laser != null)
        {
            laser.EndPoint = at;
            laser.Refresh();
        }
    }

    private void DestroyBeam()
    {
        if (laserObj.Alive()) Destroy(laserObj);
        laserObj = null;
        laser = null;
    }

    /// <summary>One frame of laser pull and damage on what <paramref name="_hit"/> struck.</summary>
    private void AddForceOnRigidboy(RaycastHit _hit)
    {
        if (_hit.Collider == null || !_hit.Collider.GameObject.Alive()) return;
        float dt = Time.DeltaTime;
        var rb = _hit.Collider.GetComponentInParent<Rigidbody>();
        IDamageable? receiver;
        if (rb != null)
        {
            rb.AddForceAtPosition(_hit.Normal * (forceToApplyOnObject * dt), _hit.Point, ForceMode.VelocityChange);
            rb.GetComponent<IDriverSeat>()?.KnockOutDriver();
            receiver = rb.GetComponent<IDamageable>();
        }
        else receiver = _hit.Collider.GetComponent<IDamageable>();
        if (receiver != null && receiver.GetCurrentHealth() > 0f) receiver.GetDamage(damage * dt, GameObject);
    }

    // After animation: while the beam is live the character faces where the camera looks.
    protected override void LateUpdate()
    {
        if (!laserObj.Alive() || cam == null) return;
        Turn(Rotation.Euler(0f, cam.Transform.EulerAngles.Y, 0f));
    }

    public void FireBallThrow() => Throw(FireBallTrigger);
    public void HighFireBallThrow() => Throw(HighFireBallTrigger);

    public void SmashedGround()
    {
        animator?.SetTrigger(SmashTrigger);
        StartCoroutine(WaitAtive());
    }

    public void JumpSmashedGround()
    {
        animator?.SetTrigger(JumpSmashTrigger);
        StartCoroutine(WaitAtive());
    }

    private void Throw(string trigger)
    {
        var locked = SphareCastDetection.hitObj;
        if (locked != null) LookAt(locked.Position);
        else if (aimController != null) LookAt(aimController.Position);
        animator?.SetTrigger(trigger);
        Flatten();
        StartCoroutine(WaitAtive());
    }

    /// <summary>The release frame of a throw (an animation event): one live fireball at a time.</summary>
    public void ThrowBall()
    {
        var locked = SphareCastDetection.hitObj;
        if (locked != null) LookAt(locked.Position);
        else if (aimController != null)
        {
            LookAt(aimController.Position);
            var mover = ballForThrow.Alive() ? ballForThrow.GetComponent<BulletMover>() : null;
            if (mover != null) mover.hitPoint = aimController.Position;
        }
        Flatten();
        if (Flying(ball) || !ballForThrow.Alive() || throwPoint == null) return;
        ball = ProjectilePool.Take(ballForThrow, throwPoint.Position, throwPoint.Rotation);
    }

    // A ball back in its pool is still alive, switched off until a later throw takes it again.
    private static bool Flying(GameObject? go) => go.Alive() && go.ActiveInHierarchy;

    // One ball, its blast and one ring made while the scene loads: the first throw and smash clone nothing in play.
    private void WarmPools()
    {
        if (ballForThrow.Alive())
        {
            ProjectilePool.Warm(ballForThrow, 1);
            var blast = ballForThrow.GetComponent<BulletMover>()?.blast;
            if (blast.Alive()) ProjectilePool.Warm(blast, 1);
        }
        if (smashed.Alive()) ProjectilePool.Warm(smashed, 1);
    }

    /// <summary>The impact frame of a smash (an animation event).</summary>
    public void SmashedOnGround()
    {
        var at = Transform.Position;
        var facing = Transform.Rotation;
        if (smashed.Alive()) ProjectilePool.Take(smashed, at, facing);

        int n = PhysicsQuery.OverlapSphereNonAlloc(at, SmashRadius, inSmash, Layers.AllLayers);
        for (int i = 0; i < n; i++)
        {
            var c = inSmash[i];
            inSmash[i] = null!;
            var top = c.Transform.Root;
            var rb = top.GameObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.AddExplosionForce(SmashForce, at, SmashForceRadius, SmashLift, ForceMode.Force);
            int layer = c.GameObject.Layer;
            if (layer != GameLayers.Vehicle && layer != GameLayers.NPC) continue;
            int d = (int)Vector3.Distance(at, c.Transform.Position);
            Log.Info(top.Name + InvariantText.Decimal(d));
            top.GameObject.GetComponent<IDamageable>()?.GetDamage(SmashDamage - d, GameObject);
        }
    }

    /// <summary>Locks the laser, jump and grapple inputs and the four power buttons for 3.5 s of game time.</summary>
    private IEnumerator WaitAtive()
    {
        SetControls(false);
        PowersLocked = true;
        lockEnds.Enqueue(Time.Now + LockSeconds);
        yield return new WaitForSeconds(LockSeconds);
        if (lockEnds.Count > 0) lockEnds.Dequeue();
        SetControls(true);
        PowersLocked = false;
    }

    // Hidden or removed, the character's wait stops with it: its lock ends too, or the laser, jump and grapple would
    // stay locked for every input for good. Switched off alone (seated in a vehicle) the wait runs on, but the on-foot
    // inputs let go until the character is back on foot: the hand brake shares the jump's button.
    protected override void OnDisable()
    {
        if (!PowersLocked) return;
        bool gone = !GameObject.ActiveInHierarchy || GameObject.IsPendingDestroy || IsPendingDestroy || IsDestroyed;
        if (!gone)
        {
            SetInputs(true);
            return;
        }
        lockEnds.Clear();
        SetControls(true);
        PowersLocked = false;
    }

    protected override void OnEnable()
    {
        if (PowersLocked) SetInputs(false);
    }

    private void SetInputs(bool on)
    {
        if (laserButton != null) laserButton.Interactable = on;
        if (jump != null) jump.Interactable = on;
        if (rope != null) rope.Interactable = on;
    }

    private void SetControls(bool on)
    {
        SetInputs(on);
        if (fireBall != null) fireBall.Interactable = on;
        if (jumpFireBall != null) jumpFireBall.Interactable = on;
        if (smashButton != null) smashButton.Interactable = on;
        if (jumpSmash != null) jumpSmash.Interactable = on;
    }

    private void LookAt(Vector3 point)
    {
        var to = point - Transform.Position;
        if (to.LengthSquared() > 1e-12f) Turn(Rotation.LookRotation(to));
    }

    private void Flatten() => Turn(Rotation.Euler(0f, Transform.EulerAngles.Y, 0f));

    // The body carries the turn, or its next physics step would put the old facing back.
    private void Turn(Quaternion rotation)
    {
        if (body != null) body.Rotation = rotation;
        else Transform.Rotation = rotation;
    }
}
