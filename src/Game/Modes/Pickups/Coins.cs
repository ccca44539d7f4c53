using System.Collections;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Modes.Pickups;

/// <summary>
/// A coin lying in the city: the player collects it on foot or by driving through it, for 10 coins and the
/// free-roam coin mission; it sparkles, chimes and is gone for 31.5 s (1.5 s of sparkle, then 30 s hidden), then
/// back. Its own sphere collider is the trigger; while collected it is off, so nothing pays twice.
/// </summary>
public class Coins : Component
{
    public const int Value = 10;
    public const float SparkSeconds = 1.5f, HiddenSeconds = 30f;

    public bool isCollected;
    /// <summary>The visible coin.</summary>
    public GameObject? render;
    /// <summary>The collection effect.</summary>
    public GameObject? spark;
    public AudioSource? coinsSound;

    /// <summary>Where the coin lies (it never moves), for the maps.</summary>
    public System.Numerics.Vector3 Place { get; private set; }

    private SphereCollider? sphere;
    private static readonly WaitForSeconds sparkWait = new(SparkSeconds), hiddenWait = new(HiddenSeconds);

    protected override void Awake()
    {
        isCollected = false;
        sphere = GetComponent<SphereCollider>();
        Place = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Two colliders of one car (or of the player) entering in the same step: the first collects, the rest find it taken.
        if (isCollected) return;
        var go = other.GameObject;
        if (go.CompareTag(GameTags.Player) || (go.Layer == GameLayers.Vehicle && DrivenByPlayer(go))) Collect();
    }

    /// <summary>The vehicle AI on the collider's topmost object says the player drives it.</summary>
    private static bool DrivenByPlayer(GameObject go)
    {
        var ai = go.Transform.Root.GameObject.GetComponent<VehicleAI>();
        return ai != null && ai.driverStatus == VehicleAI.PlayerDriven;
    }

    public void Collect()
    {
        if (isCollected) return;
        if (render.Alive()) render!.SetActive(false);
        if (spark.Alive()) spark!.SetActive(true);
        isCollected = true;
        if (sphere != null) sphere.Enabled = false;
        StartCoroutine(Respawn());
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Zarn) ZarnMode.Live?.ZarnMissionUpdateCollectCoins();
        Skyvolt.Game.Flow.Coins.Add(Value);
        GameplayUIHandler.Instance?.UpdateCoins();
        if (coinsSound.Alive()) coinsSound!.Play();
    }

    private IEnumerator Respawn()
    {
        yield return sparkWait;
        if (spark.Alive()) spark!.SetActive(false);
        yield return hiddenWait;
        if (render.Alive()) render!.SetActive(true);
        if (sphere != null) sphere.Enabled = true;
        isCollected = false;
    }
}
