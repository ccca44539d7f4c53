using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.People;
using Skyvolt.Game.Player;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;

namespace Skyvolt.Game.Modes;

/// <summary>
/// A boss's special attacks on top of the street fighter's mind it shares with every enemy (the run at the player,
/// the punches, the gun): every <see cref="BossProfile.AttackGap"/> seconds the next of its specials that fits the
/// distance (a ground smash close by, a fireball from range, a call for helpers while fewer than its number stand),
/// and at half health, for the bosses that have one, a fiercer second phase: faster, specials coming sooner, a wave of
/// helpers at once.
/// </summary>
public sealed class BossBrain : Component
{
    public const float SmashRadius = 6f, FireballSpeed = 16f, FireballRange = 35f, FireballLife = 4f, SummonRing = 3f;
    /// <summary>In the second phase the boss runs this much faster and its specials come this much sooner.</summary>
    public const float PhaseSpeedUp = 1.3f, PhaseGapShare = 0.6f;

    public BossProfile profile = BossTemplates.All[0];
    public NPCHealthManager? health;
    /// <summary>Where helpers are put (the level's root, so they go with it).</summary>
    public Transform? helpersParent;
    /// <summary>Makes one helper at a point, facing a yaw.</summary>
    public Func<Vector3, float, MinionHealth>? makeHelper;
    public GameObject? fireball;
    public GameObject? smashEffect;
    public GameObject? blast;

    /// <summary>Raised once when the second phase begins.</summary>
    public EventList OnPhaseTwo = new();

    public bool PhaseTwo { get; private set; }
    public int SmashCount { get; private set; }
    public int FireballCount { get; private set; }
    public IReadOnlyList<MinionHealth> Helpers => helpers;

    private readonly List<MinionHealth> helpers = new();
    private readonly List<BossAttacks> specials = new();
    private int next;
    private float wait;
    private NavMeshAgent? agent;
    private Transform? player;
    private IDamageable? playerHealth;

    protected override void Start()
    {
        health ??= GetComponent<NPCHealthManager>();
        agent = GetComponent<NavMeshAgent>();
        foreach (var a in new[] { BossAttacks.Smash, BossAttacks.Fireball, BossAttacks.Summon })
            if ((profile.Attacks & a) != 0) specials.Add(a);
        // A breath after the entrance before the first special.
        wait = profile.AttackGap * 0.5f;
    }

    private bool FindPlayer()
    {
        if (player != null && player.GameObject.Alive()) return true;
        player = PlayerLookup.FindTransform();
        playerHealth = player != null ? player.GameObject.GetComponent<IDamageable>() : null;
        return player != null;
    }

    protected override void Update()
    {
        if (health == null || !health.isAlive) return;
        if (profile.Phases && !PhaseTwo && health.GetCurrentHealth() <= health.maxHealth * 0.5f) EnterPhaseTwo();
        if (specials.Count == 0 || !FindPlayer()) return;
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        float gap = PhaseTwo ? profile.AttackGap * PhaseGapShare : profile.AttackGap;
        // The next special that fits now; none fits: look again a little later.
        for (int tries = 0; tries < specials.Count; tries++)
        {
            var a = specials[next];
            next = (next + 1) % specials.Count;
            if (Try(a))
            {
                wait = gap;
                return;
            }
        }
        wait = 0.5f;
    }

    private float PlayerDistance() => Vector3.Distance(player!.Position, Transform.Position);

    private bool Try(BossAttacks a) => a switch
    {
        BossAttacks.Smash => PlayerDistance() <= SmashRadius && Smash(),
        BossAttacks.Fireball => PlayerDistance() is > 3f and <= FireballRange && ThrowFireball(),
        BossAttacks.Summon => Summon(PhaseTwo ? profile.Minions + 1 : profile.Minions),
        _ => false,
    };

    /// <summary>Slams the ground: the player within <see cref="SmashRadius"/> is hurt.</summary>
    public bool Smash()
    {
        SmashCount++;
        if (smashEffect.Alive())
        {
            var ring = ProjectilePool.Take(smashEffect!, Transform.Position, Quaternion.Identity);
            ProjectilePool.Retire(ring, 1.5f);
        }
        if (FindPlayer() && PlayerDistance() <= SmashRadius) playerHealth?.GetDamage(profile.SpecialDamage, GameObject);
        return true;
    }

    /// <summary>Throws a ball of fire at the player's chest.</summary>
    public bool ThrowFireball()
    {
        if (!fireball.Alive() || !FindPlayer()) return false;
        FireballCount++;
        var from = Transform.Position + new Vector3(0f, profile.Height * 0.75f, 0f) + Transform.Forward * 0.8f;
        var to = player!.Position + new Vector3(0f, 1f, 0f);
        var dir = to - from;
        float len = dir.Length();
        if (len < 1e-4f) return false;
        var ball = ProjectilePool.Take(fireball!, from, Quaternion.Identity);
        var p = ball.GetComponent<BossProjectile>()!;
        p.life = FireballLife;
        p.velocity = dir / len * FireballSpeed;
        p.damage = profile.SpecialDamage;
        p.target = player;
        p.receiver = playerHealth;
        p.owner = GameObject;
        p.blast = blast;
        return true;
    }

    /// <summary>Calls helpers in beside the boss until <paramref name="cap"/> of them stand; false when enough already do.</summary>
    public bool Summon(int cap)
    {
        if (makeHelper == null) return false;
        int alive = 0;
        for (int i = helpers.Count - 1; i >= 0; i--)
        {
            if (!helpers[i].Alive()) helpers.RemoveAt(i);
            else if (!helpers[i].CountedDown) alive++; // not dead yet (a new one has not started)
        }
        if (alive >= cap) return false;
        var t = Transform;
        float yaw = MathF.Atan2(t.Forward.X, t.Forward.Z) * (180f / MathF.PI);
        for (int i = alive; i < cap; i++)
        {
            float side = (i % 2 == 0 ? 1f : -1f) * (1 + i / 2);
            var at = t.Position + t.Right * side * SummonRing * 0.6f - t.Forward * 1.5f;
            var helper = makeHelper(at, yaw);
            if (helpersParent != null) helper.Transform.SetParent(helpersParent, true);
            helpers.Add(helper);
        }
        return true;
    }

    private void EnterPhaseTwo()
    {
        PhaseTwo = true;
        if (agent != null) agent.speed *= PhaseSpeedUp;
        wait = 0f;
        if ((profile.Attacks & BossAttacks.Summon) != 0) Summon(profile.Minions + 1);
        if (OnPhaseTwo.HasListeners) OnPhaseTwo.Invoke();
    }
}
