using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traffic;

namespace Skyvolt.Game.People;

/// <summary>
/// Removes a traffic NPC, a traffic vehicle or a police unit once it is more than <see cref="clearDistance"/> from
/// the player (checked every 0.5 s; never in the boss mode), and frees its place in the population counters.
/// Each NPC and vehicle is counted down once: a corpse or a wreck was already counted at its death, so its removal
/// here (it may be walked away from while it lies there) leaves the counters alone.
/// </summary>
public sealed class DestroySceneObject : Component, ICopMarker, ICorpseKeeper
{
    public const float CheckEvery = 0.5f;

    public float clearDistance = 100f;
    public bool human;
    public bool vehicle;
    public bool cop { get; set; }
    public bool civilian;
    public GameObject? myRoot;
    public MeshRenderer? myBody;

    /// <summary>The spawner that takes this one back for reuse instead of its removal, if any.</summary>
    [NonSerialized] public ISpawnPool? pool;
    /// <summary>Which of the pool's templates this one was made from (-1: none).</summary>
    [NonSerialized] public int poolKind = -1;

    [NonSerialized] private ITrafficPopulation? traffic;
    [NonSerialized] private bool boss;
    [NonSerialized] private double nextCheck;
    [NonSerialized] private double corpseBackAt = double.MaxValue;

    // Checked exactly while enabled: a stroller switched off for reuse comes back with its clean-up. A timer, not a routine, so a reuse
    // starts it again without making anything.
    protected override void OnEnable()
    {
        boss = PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss;
        nextCheck = Time.Now;
        corpseBackAt = double.MaxValue;
    }

    /// <summary>A pooled one's corpse goes back to its pool after <paramref name="seconds"/> instead of its removal.</summary>
    public bool KeepCorpse(float seconds)
    {
        // Switched off, it would never send the corpse back.
        if (pool == null || !IsActiveAndEnabled) return false;
        corpseBackAt = Time.Now + seconds;
        return true;
    }

    protected override void Update()
    {
        if (Time.Now >= corpseBackAt)
        {
            GiveBack();
            return;
        }
        if (boss || Time.Now < nextCheck) return;
        nextCheck = Time.Now + CheckEvery;
        if (traffic is not EngineObject live || !live.Alive()) traffic = DeathReceivers.Find<ITrafficPopulation>();
        var player = traffic?.player;
        if (player == null || Vector3.Distance(Transform.Position, player.Position) <= clearDistance) return;
        // An officer at the wheel goes with his car, which frees his place then.
        if (cop && human && Transform.Parent != null && Transform.Parent.GameObject.GetComponentInParent<Skyvolt.Game.Vehicles.ICopVehicle>() != null) return;
        CountDown(traffic!);
        GiveBack();
    }

    private void GiveBack()
    {
        if (pool == null || !pool.TakeBack(GameObject)) Destroy(GameObject);
        // Switched off for reuse, or gone: nothing more to check until it is placed again.
        nextCheck = corpseBackAt = double.MaxValue;
    }

    private void CountDown(ITrafficPopulation people)
    {
        var health = GetComponent<NPCHealthManager>();
        if (health != null && health.CountedDown) return;
        // A wreck was counted down when it blew up.
        var wreck = GetComponent<Skyvolt.Game.Vehicles.VehicleHealthManager>();
        if (wreck != null && !wreck.isAlive) return;
        // An officer is left off the traffic's count but is on the wanted level's: his place is freed there.
        if (cop)
        {
            if (human)
            {
                var wanted = DeathReceivers.Find<IWantedLevel>();
                if (wanted != null) wanted.currentNumberOfCopNpcsInScene--;
            }
            if (vehicle)
            {
                var wanted = DeathReceivers.Find<ICopVehicleCount>();
                if (wanted != null) wanted.currentNumberOfCopVehiclesInScene--;
            }
            return;
        }
        if (health != null && !health.inTrafficCount) return;
        if (human && (health == null || !health.isZombie)) people.currentHumans--;
        if (vehicle) people.currentVehicles--;
    }
}
