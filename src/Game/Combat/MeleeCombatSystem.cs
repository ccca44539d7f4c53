using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Combat;

/// <summary>
/// Hand-to-hand attacks for the player and NPCs alike. While the attack input is held and the pose allows it (on the
/// ground, no gun, "Forward" below 1.5), an attack starts every <see cref="waitForNextCombo"/> seconds; the attack
/// animation's impact frame calls <see cref="ApplyDamageToTarget"/>, which hurts every receiver in a small sphere in
/// front of the chest, once per collider found, with a hit or swish sound. The attacker's own colliders are never
/// struck, whatever its layers say.
/// </summary>
public class MeleeCombatSystem : Component
{
    public const string AudioNodeName = "Combat AudioSource";
    /// <summary>No melee at or above this "Forward" (running fast).</summary>
    public const float MaxForward = 1.5f;

    public float waitForNextCombo;
    public float detectionRadius;
    public LayerMask detectableLayers;
    public List<AudioClip> hitSounds = new();
    public List<AudioClip> airWooshSounds = new();
    public bool isZombie;

    [NonSerialized] private bool canAttack;
    [NonSerialized] private bool attack;
    [NonSerialized] private float counter;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private AudioSource? audioSource;
    [NonSerialized] private bool zombieAttackCheck;
    [NonSerialized] private IAttackTarget? behaviour;
    // PERF: one buffer for the hit sphere, no allocation per impact.
    [NonSerialized] private readonly Collider[] found = new Collider[32];

    public AudioSource? AudioSource => audioSource;
    public bool CanAttack => canAttack;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        behaviour = GetComponent<IAttackTarget>();
        var node = new GameObject(AudioNodeName) { Layer = GameObject.Layer };
        node.Transform.SetParent(Transform, false);
        audioSource = node.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Loop = false; });
    }

    public void SetMeleeAttackInput(bool _attack) => attack = _attack;

    /// <summary>Whether the attack input is held (what an NPC's behaviour asked for this frame).</summary>
    public bool AttackInput => attack;

    protected override void Update()
    {
        canAttack = animator != null
            && animator.GetBool(AnimatorParams.OnGround)
            && !animator.GetBool(AnimatorParams.IsHoldingWeapon)
            && animator.GetFloat(AnimatorParams.Forward) < MaxForward;
        if (counter < waitForNextCombo) counter += Time.DeltaTime;
        if (canAttack && counter >= waitForNextCombo && attack)
        {
            counter = 0f;
            StartAttack();
        }
    }

    private void StartAttack()
    {
        if (isZombie)
        {
            if (zombieAttackCheck) return;
            Log.Info("Attack");
            animator?.SetTrigger(AnimatorParams.MeleeAttack);
            LookAtTarget();
            zombieAttackCheck = true;
            return;
        }
        animator?.SetTrigger(AnimatorParams.MeleeAttack);
        LookAtTarget();
    }

    private void LookAtTarget()
    {
        if (CompareTag(GameTags.Player)) return;
        var target = behaviour?.target;
        if (target != null && target.GameObject.Alive()) Transform.LookAt(target);
    }

    /// <summary>The impact frame of an attack (an animation event; the damage is its argument).</summary>
    public void ApplyDamageToTarget(float _damage)
    {
        var t = Transform;
        var centre = t.Position + t.Up + 0.4f * t.Forward;
        int n = detectionRadius > 0f ? PhysicsQuery.OverlapSphereNonAlloc(centre, detectionRadius, found, detectableLayers) : 0;
        int struck = 0;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            // Never the attacker's own body, even when its layer is in the mask.
            if (c.Transform == t || c.Transform.IsChildOf(t)) continue;
            struck++;
            var receiver = c.GetComponent<IDamageable>() ?? c.GetComponentInParent<IDamageable>();
            receiver?.GetDamage(_damage, GameObject);
            PlaySound(receiver != null);
        }
        if (struck == 0) PlaySound(false);
        if (isZombie) zombieAttackCheck = false;
    }

    private void PlaySound(bool hit)
    {
        if (audioSource == null) return;
        var clips = hit ? hitSounds : airWooshSounds;
        if (clips.Count > 0) audioSource.Clip = clips[GameRandom.Range(0, clips.Count)];
        if (audioSource.Clip != null) audioSource.Play();
    }
}
