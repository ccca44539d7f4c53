using System.Collections;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traffic;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The damage receiver of every vehicle. Any hit knocks the traffic driver out (the vehicle rolls on empty); below a
/// quarter of its health it catches fire and burns down by itself, 0.1 a frame; at zero it explodes, once, every
/// vehicle alike: effect (its own, else the scene's), sound, a jolt that throws it, the burnt look, death of whoever
/// sits in it, a blast that hurts the people and vehicles round it (<see cref="HurtRadius"/>, falling off to nothing
/// at its edge), the population counters and the play mode's missions, the wreck frozen after 5.5 s and removed
/// after 20 s.
/// </summary>
public sealed class VehicleHealthManager : Component, IDamageable
{
    public const float BurnThreshold = 0.25f, BurnPerFrame = 0.1f;
    public const float RemoveAfter = 20f, DoorOffAfter = 0.5f, FreezeAfter = 5f, SoundLifetime = 3f;
    public const float CarOccupantDamage = 5000f, TankOccupantDamage = 50000f;
    public const float BlastForce = 20f, BlastRadius = 7f, BlastLift = 3f, BlastDepth = 0.5f;
    /// <summary>The blast's harm at its centre, to a person (the player, an NPC) and to a vehicle, falling off in a
    /// straight line to nothing at <see cref="HurtRadius"/>: an NPC (100) dies within 6 units, the player (1000)
    /// beside the car loses about a third, a car parked alongside (1000) about a third and burns only when it was
    /// half gone already.</summary>
    public const float HurtRadius = 8f, PersonBlastDamage = 400f, VehicleBlastDamage = 500f;
    // Each vehicle's own, made at its first blast: a blast that blows up a neighbour runs inside this one's.
    [NonSerialized] private Collider[]? inBlast;
    [NonSerialized] private List<IDamageable>? hurt;
    private static readonly WaitForSeconds doorWait = new(DoorOffAfter), freezeWait = new(FreezeAfter);

    public EventList OnDie = new();
    public GameObject? offDoor;
    public GameObject? hitImpact;
    public GameObject? colliderObj;
    public bool isAlive;
    public float maxHealth;
    public GameObject? fireEffect;
    public GameObject? explosionEffect;
    public AudioClip? explosionSound;
    public List<MeshRenderer> bodyParts = new();
    public Material? destroyedMaterial;

    [NonSerialized] private float health;

    public GameObject? damageEffect => hitImpact ?? VehicleControlSettings.Instance?.hitImpact;

    public float GetCurrentHealth() => health;

    protected override void Start()
    {
        fireEffect.SetActiveIfAlive(false);
        isAlive = true;
        health = maxHealth;
    }

    /// <summary>Whole again, for a vehicle kept by its spawner and placed anew (never a wreck: its removal is under way).</summary>
    public void Restore()
    {
        fireEffect.SetActiveIfAlive(false);
        isAlive = true;
        health = maxHealth;
    }

    protected override void Update()
    {
        // Not while the game stands still (paused, or a refill offered): the fire would burn the car out and its blast
        // would hurt whoever stands by in a frozen world.
        if (Time.TimeScale <= 0f) return;
        if (health > 0f && health < maxHealth * BurnThreshold) GetDamage(BurnPerFrame, GameObject);
    }

    public void GetDamage(float _amount, GameObject _attacker)
    {
        if (!isAlive) return;
        if (health > 0f)
        {
            health -= _amount;
            VehicleDriver.KnockOut(GameObject);
        }
        if (health <= 0f) Explode();
        else if (health < maxHealth * BurnThreshold) ShowFire();
    }

    private void Explode()
    {
        isAlive = false;
        var effect = explosionEffect.Alive() ? explosionEffect : VehicleControlSettings.Instance?.explosionEffect;
        if (effect.Alive()) Instantiate(effect!, Transform.Position, Quaternion.Identity, Transform);
        GetComponent<Rigidbody>()?.AddExplosionForce(BlastForce, Transform.Position + new Vector3(0f, -BlastDepth, 0f), BlastRadius, BlastLift, ForceMode.VelocityChange);
        if (explosionSound != null)
        {
            var audio = new GameObject("audioObj");
            audio.Transform.Position = Transform.Position;
            audio.AddComponent<AudioSource>(s => s.PlayOnAwake = false).PlayOneShot(explosionSound);
            Destroy(audio, SoundLifetime);
        }
        if (destroyedMaterial != null)
            for (int i = 0; i < bodyParts.Count; i++)
                if (bodyParts[i] != null) bodyParts[i].SharedMaterial = destroyedMaterial;
        if (OnDie.HasListeners) OnDie.Invoke();
        if (colliderObj.Alive()) colliderObj.Layer = Layers.Default;
        CountDown();
        var occupant = Occupant();
        Blast(occupant);
        Destroy(GameObject, RemoveAfter);
        StartCoroutine(Wreck());
        ShowFire();
    }

    private void CountDown()
    {
        if (GetComponent<ICopVehicle>() != null)
        {
            var wanted = DeathReceivers.Find<ICopVehicleCount>();
            if (wanted != null) wanted.currentNumberOfCopVehiclesInScene--;
            return;
        }
        var traffic = DeathReceivers.Find<ITrafficPopulation>();
        if (traffic != null) traffic.currentVehicles--;
    }

    /// <summary>Whoever sits in it dies; a car or bike counts for the play mode's missions. The tank is tested first.
    /// Returns the one who sat in it (already hurt, so the blast passes him by).</summary>
    private IDamageable? Occupant()
    {
        var car = GetComponent<CarComponents>();
        var tank = Seams.On<ITankControls>(GameObject);
        string mode = PlayerPrefs.GetString(PrefKeys.Mode);
        IDamageable? inside = null;
        if (car != null && tank != null)
        {
            inside = Seated(car.sitPoint);
            if (inside == null) return null;
            inside.GetDamage(TankOccupantDamage, GameObject);
            tank.engineRunning = false;
            tank.SetControllersEnabled(false);
        }
        else if (car != null)
        {
            inside = Seated(car.sitPoint);
            inside?.GetDamage(CarOccupantDamage, GameObject);
            if (mode == GameModes.Zarn) DeathReceivers.Find<IVehicleMissions>()?.ZarnMissionUpdateDestroyCars();
            else if (mode == GameModes.Mission) DeathReceivers.Find<IMissionTasks>()?.UpdateTask(LevelType.DestroyVehicle);
        }
        else if (GetComponent<BikeComponents>() is { } bike)
        {
            inside = Seated(bike.sitPoint);
            inside?.GetDamage(CarOccupantDamage, GameObject);
            if (mode == GameModes.Zarn) DeathReceivers.Find<IVehicleMissions>()?.ZarnMissionUpdateDestroyBikes();
        }
        return inside;
    }

    /// <summary>Hurts each person and vehicle round the wreck once, by its distance: full at the centre, nothing at <see cref="HurtRadius"/>.</summary>
    private void Blast(IDamageable? spared)
    {
        var at = Transform.Position;
        int mask = (1 << GameLayers.Player) | (1 << GameLayers.NPC) | (1 << GameLayers.Vehicle);
        inBlast ??= new Collider[64];
        hurt ??= new List<IDamageable>();
        int n = PhysicsQuery.OverlapSphereNonAlloc(at, HurtRadius, inBlast, mask, QueryTriggers.Ignore);
        hurt.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = inBlast[i];
            inBlast[i] = null!;
            if (!c.Alive()) continue;
            var root = c.Transform.Root;
            if (root == Transform) continue;
            var receiver = root.GameObject.GetComponent<IDamageable>();
            if (receiver == null || receiver == spared || hurt.Contains(receiver)) continue;
            hurt.Add(receiver);
            float share = 1f - Vector3.Distance(root.Position, at) / HurtRadius;
            if (share <= 0f) continue;
            bool vehicle = root.GameObject.GetComponent<VehicleHealthManager>() != null;
            receiver.GetDamage((vehicle ? VehicleBlastDamage : PersonBlastDamage) * share, GameObject);
        }
        hurt.Clear();
    }

    /// <summary>Whoever sits in <paramref name="seat"/>; the player is put out beside the wreck first, so a refill
    /// taken after the blast does not leave him in the wreck when it is removed.</summary>
    private static IDamageable? Seated(Transform? seat)
    {
        if (seat == null) return null;
        var inside = seat.GameObject.GetComponentInChildren<IDamageable>();
        var drive = seat.GameObject.GetComponentInChildren<DriveVehicle>();
        if (drive != null && drive.agentType == AgentType.Player) drive.PutOut();
        return inside;
    }

    private IEnumerator Wreck()
    {
        yield return doorWait;
        offDoor.SetActiveIfAlive(false);
        yield return freezeWait;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
    }

    private void ShowFire()
    {
        if (fireEffect.Alive() && !fireEffect.ActiveSelf) fireEffect.SetActive(true);
    }
}
