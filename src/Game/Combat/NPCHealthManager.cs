using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The damage receiver of every non-player character. It keeps the health, plays the hit reaction, shows the
/// overhead bar once hurt, and at zero drops cash, updates the population counters, goes to layer 0, is removed
/// 15 s later and reports the kill to the play mode: all exactly once. A vehicle touching it faster than 10 units/s
/// kills it and throws it into its ragdoll (a corpse hit again only falls again).
/// </summary>
public class NPCHealthManager : Component, IDamageable, IRevive
{
    /// <summary>Seconds from death to removal.</summary>
    public const float RemoveAfter = 15f;
    /// <summary>A vehicle must be faster than this (units/s) to run an NPC over.</summary>
    public const float RunOverSpeed = 10f;

    public static readonly Color Full = new(0f, 1f, 0f, 1f);
    public static readonly Color Hurt = new(0f, 0f, 1f, 1f);
    public static readonly Color Wounded = new(1f, 0.9215686f, 0.01568627f, 1f);
    public static readonly Color Dying = new(1f, 0f, 0f, 1f);

    public bool isAlive;
    /// <summary>Root of the skeleton: the ragdoll's bodies and colliders are all beneath it.</summary>
    public Transform? root;
    public List<AudioClip> deathSoundClips = new();
    public GameObject? hitImpact;
    public EventList OnStart = new();
    public EventList OnDie = new();
    public EventList OnGetDamage = new();
    public float maxHealth;
    public GameObject? cashPickup;
    /// <summary>The overhead bar; its parent is hidden until the first hit.</summary>
    public Image? healthImage;
    public bool isZombie;
    /// <summary>One of the traffic's people, counted in its current humans. A city block's own group (its gang, its
    /// zombies) is not, so its death leaves that count alone: counting down what was never counted up overfills it.</summary>
    public bool inTrafficCount = true;
    /// <summary>The death has been taken off the population counters (or left off them): the clean-up must not count it again.</summary>
    public bool CountedDown { get; private set; }
    /// <summary>Its corpse went to a keeper (its spawner) instead of the removal timer.</summary>
    public bool CorpseKept { get; private set; }

    [NonSerialized] private float health;
    /// <summary>The layer it lived on; death puts it on the default layer.</summary>
    [NonSerialized] private int livingLayer;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private float val;

    public GameObject? damageEffect => hitImpact;

    /// <summary>The fraction the bar showed last.</summary>
    public float ShownFraction => val;

    protected override void Start()
    {
        isAlive = true;
        health = maxHealth;
        animator = GetComponent<Animator>();
        OnStart.Invoke();
    }

    public float GetCurrentHealth() => health;

    /// <summary>Unhurt again, the bar hidden, for a living NPC its spawner keeps and places anew.</summary>
    public void Restore()
    {
        if (!isAlive) return;
        health = maxHealth;
        val = 1f;
        var holder = healthImage != null ? healthImage.Transform.Parent : null;
        if (holder != null) holder.GameObject.SetActive(false);
    }

    /// <summary>
    /// A dead one stood up as new for its spawner: alive, unhurt and counted again, on its living layer, out of its
    /// ragdoll. Nothing for the living.
    /// </summary>
    public void Revive()
    {
        if (isAlive) return;
        isAlive = true;
        CountedDown = CorpseKept = false;
        GameObject.Layer = livingLayer;
        RagdollDeath.Rise(GameObject, animator, root);
        Restore();
    }

    public void GetDamage(float _amount, GameObject _attacker)
    {
        if (!isAlive) return;
        if (health > 0f)
        {
            health -= _amount;
            Face(_attacker);
            if (OnGetDamage.HasListeners) OnGetDamage.Invoke();
            animator?.Play(AnimatorStates.HitReaction);
            ShowBar();
        }
        if (health > 0f) return;

        DropCash();
        CountDown();
        if (OnDie.HasListeners) OnDie.Invoke();
        livingLayer = GameObject.Layer;
        GameObject.Layer = Layers.Default;
        // A stroller its spawner keeps goes back to it instead, to come back as a new one.
        var keeper = GetComponent<ICorpseKeeper>();
        CorpseKept = keeper != null && keeper.KeepCorpse(RemoveAfter);
        if (!CorpseKept) Destroy(GameObject, RemoveAfter);
        isAlive = false;
        ReportKill();
    }

    /// <summary>The bar colour of a health fraction; each threshold is strict (0.75 exactly is blue).</summary>
    public static Color BarColour(float fraction) =>
        fraction > 0.75f ? Full : fraction > 0.5f ? Hurt : fraction > 0.25f ? Wounded : Dying;

    private void Face(GameObject attacker)
    {
        var to = attacker.Transform.Position - Transform.Position;
        float len = to.Length();
        var dir = len > 1e-5f ? to / len : Vector3.Zero;
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var rotation = Rotation.Euler(0f, yaw, 0f);
        var body = GetComponent<Rigidbody>();
        // The body carries the turn, or the next physics step would put the old facing back.
        if (body != null) body.Rotation = rotation;
        else Transform.Rotation = rotation;
    }

    private void ShowBar()
    {
        if (healthImage == null) return;
        val = health / maxHealth;
        var holder = healthImage.Transform.Parent;
        if (holder != null) holder.GameObject.SetActive(true);
        healthImage.FillAmount = val;
        healthImage.Color = BarColour(val);
    }

    private void DropCash()
    {
        if (!cashPickup.Alive()) return;
        int n = GameRandom.Range(0, 4);
        var at = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var offset = new Vector3(GameRandom.Range(-0.5f, 0.5f), 0.1f, GameRandom.Range(-0.5f, 0.5f));
            Instantiate(cashPickup, at + offset, Quaternion.Identity);
        }
    }

    private void CountDown()
    {
        CountedDown = true;
        var lifetime = GetComponent<ICopMarker>();
        if (lifetime != null && lifetime.cop)
        {
            var wanted = DeathReceivers.Find<IWantedLevel>();
            if (wanted != null) wanted.currentNumberOfCopNpcsInScene--;
            return;
        }
        string mode = PlayerPrefs.GetString(PrefKeys.Mode);
        if ((mode == GameModes.Mission && isZombie) || mode == GameModes.Boss || !inTrafficCount) return;
        var people = DeathReceivers.Find<IHumanPopulation>();
        if (people != null) people.currentHumans--;
    }

    /// <summary>Tells the play mode about the kill; a summoned helper of a boss tells it nothing.</summary>
    protected virtual void ReportKill()
    {
        switch (PlayerPrefs.GetString(PrefKeys.Mode))
        {
            case GameModes.Zarn:
                DeathReceivers.Find<IEnemyKillCounter>()?.ZarnMissionUpdateEnemyKill();
                DeathReceivers.Find<IWantedLevel>()?.UpdateWantedLevel();
                break;
            case GameModes.Mission:
                if (isZombie) DeathReceivers.Find<IMissionTasks>()?.UpdateTask(LevelType.KillZombie);
                break;
            case GameModes.Boss:
                DeathReceivers.Find<IBossLevel>()?.LevelComplete();
                break;
        }
    }

    /// <summary>Throws the body into its ragdoll and plays a death sound. A corpse may fall again.</summary>
    public void Die() => RagdollDeath.Fall(GameObject, animator, root, deathSoundClips);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (!other.CompareTag(GameTags.Vehicle) || other.AttachedRigidbody == null) return;
        // The speed it came in with, before the contact slowed it.
        if (!(collision.OtherVelocity.Length() > RunOverSpeed)) return;
        GetDamage(maxHealth + 1f, other.GameObject);
        Die();
    }
}
