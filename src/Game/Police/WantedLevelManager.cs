using System.Collections;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;

using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;

using Skyvolt.Game.Player;

namespace Skyvolt.Game.Police;

/// <summary>
/// The police response of free roam. Each counted crime (an NPC killed) moves towards the next level; reaching it
/// lights one more star and starts one more self-restarting spawn routine (they are never merged: after n levels
/// gained n run side by side). The routines send officers on foot behind the camera and police cars from afar up
/// to the level's quotas; the scene-wide caps are only looked at on entering a spawn loop, so the counts can pass
/// them, but never the largest quota of the table (plus one driver per car for the officers). Quiet for the
/// cool-down of the level being left drops a level. One per gameplay scene, on the traffic manager's object.
/// </summary>
public sealed class WantedLevelManager : Component, IWantedLevel, ICopVehicleCount
{
    public const float PollSeconds = 10f;
    /// <summary>Officers appear this far behind the camera's view and this high, so they drop in out of sight.</summary>
    public const float SpawnBehind = 20f, SpawnAbove = 5f;

    public int current_level_index;
    public List<WantedLevelData> wantedLevelData = new();
    public int maxWantedLevel;
    public int maxCopVehiclesInScene;
    public int maxCopNpcsInScene;
    public float copGenerationWaitTime;
    public List<GameObject> copVehicles = new();
    public List<GameObject> copNpc = new();
    /// <summary>The officers and police cars sent so far (the maps show them; those gone are dropped as they are read).</summary>
    public readonly List<GameObject> spawned = new();
    public int currentNumberOfCopVehiclesInScene { get; set; }
    public int currentNumberOfCopNpcsInScene { get; set; }
    public int currentWantedLevel;
    public int currentKillCount;
    public float coolDownTimer;
    public float counter;
    public Transform? playerTransform;
    public Transform? cameraTransform;
    public GameplayUIHandler? ui;

    [NonSerialized] private WaitForSeconds? generationWait;
    [NonSerialized] private WaitForSeconds? pollWait;
    [NonSerialized] private int routines;

    /// <summary>Spawn routines running (one per level gained).</summary>
    public int RoutineCount => routines;

    protected override void Start()
    {
        current_level_index = PlayerPrefs.GetInt(PrefKeys.Level);
        ui = GameplayUIHandler.Instance;
    }

    /// <summary>Counts one crime. At the top level crimes are not counted and do not restart the cool-down.</summary>
    public void UpdateWantedLevel()
    {
        int l = currentWantedLevel;
        if (l >= maxWantedLevel || l < 0 || l >= wantedLevelData.Count) return;
        var entry = wantedLevelData[l];
        if (currentKillCount < entry.killsRequiredToGainThisLevel)
        {
            currentKillCount++;
            // Not wanted yet: the kill starts no cool-down.
            if (l > 0) coolDownTimer = wantedLevelData[l - 1].coolDownTime;
            counter = 0f;
        }
        if (currentKillCount < entry.killsRequiredToGainThisLevel) return;
        currentWantedLevel = l + 1;
        ui?.UpdateWantedLevelStars(l + 1);
        currentKillCount = 0;
        StartGeneration();
        coolDownTimer = entry.coolDownTime;
        if (entry.OnLevelReached.HasListeners) entry.OnLevelReached.Invoke();
    }

    /// <summary>Not wanted any more (the player died): no stars, nothing counted; the routines poll on and spawn nothing.</summary>
    public void ClearWantedLevel()
    {
        currentWantedLevel = 0;
        currentKillCount = 0;
        coolDownTimer = 0f;
        counter = 0f;
        ui?.UpdateWantedLevelStars(0);
    }

    /// <summary>For scene events: freezes the game once the wanted level passes 3 on the fifth level.</summary>
    public void check_level_4()
    {
        if (currentWantedLevel > 3 && current_level_index == 4) Time.TimeScale = 0f;
    }

    /// <summary>For scene events; does nothing.</summary>
    public void check_cool_down() { }

    protected override void Update()
    {
        if (playerTransform == null) playerTransform = PlayerLookup.FindTransform();
        if (currentWantedLevel < 0) return;
        if (coolDownTimer > counter) counter += Time.DeltaTime;
        if (counter < coolDownTimer) return;
        counter = 0f;
        int l = currentWantedLevel;
        if (l < 1 || l > wantedLevelData.Count) return;
        // The level being left times this fall and the next one.
        var left = wantedLevelData[l - 1];
        coolDownTimer = left.coolDownTime;
        currentWantedLevel = l - 1;
        if (left.OnLevelDropped.HasListeners) left.OnLevelDropped.Invoke();
    }

    private void StartGeneration()
    {
        routines++;
        StartCoroutine(Generation());
    }

    private WantedLevelData? Current => currentWantedLevel >= 1 && currentWantedLevel <= wantedLevelData.Count ? wantedLevelData[currentWantedLevel - 1] : null;

    private IEnumerator Generation()
    {
        var between = generationWait != null && generationWait.Seconds == copGenerationWaitTime
            ? generationWait : generationWait = new WaitForSeconds(copGenerationWaitTime);
        var poll = pollWait ??= new WaitForSeconds(PollSeconds);
        // Inside the loops only the level's quota is looked at; a level that fell to 0 meanwhile ends them.
        if (currentNumberOfCopNpcsInScene < maxCopNpcsInScene && currentWantedLevel != 0)
            while (Current is { } officers && currentNumberOfCopNpcsInScene < officers.numberOfCopNpcs)
            {
                GenerateNPC();
                yield return between;
            }
        if (currentNumberOfCopVehiclesInScene < maxCopVehiclesInScene && currentWantedLevel != 0)
            while (Current is { } cars && currentNumberOfCopVehiclesInScene < cars.numberOfCopVehicles)
            {
                GenerateVehicle();
                yield return between;
            }
        yield return poll;
        StartCoroutine(Generation());
    }

    /// <summary>An officer on foot, 20 units behind the camera's view and 5 up, attacking, never taking a vehicle.</summary>
    public void GenerateNPC()
    {
        if (copNpc.Count == 0) return;
        var template = copNpc[GameRandom.Range(0, copNpc.Count)];
        if (!template.Alive()) return;
        var at = playerTransform != null ? playerTransform.Position : Vector3.Zero;
        var officer = Instantiate(template, at, template.Transform.Rotation);
        var forward = cameraTransform != null ? cameraTransform.Forward : Vector3.UnitZ;
        var spot = at - SpawnBehind * forward + new Vector3(0f, SpawnAbove, 0f);
        officer.Transform.Position = spot;
        // The body keeps its own position, or the next physics step would put the old one back.
        var body = officer.GetComponent<Rigidbody>();
        if (body != null) body.Position = spot;
        var behaviour = officer.GetComponent<AIBehaviour>();
        if (behaviour != null) behaviour.agentCurrentState = AgentState.Insane;
        var entry = officer.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>();
        if (entry != null) entry.Enabled = false;
        spawned.Add(officer);
        currentNumberOfCopNpcsInScene++;
    }

    /// <summary>A police car at its template's pose (it places itself on its first frame); its driver counts as an officer.</summary>
    public void GenerateVehicle()
    {
        if (copVehicles.Count == 0) return;
        var template = copVehicles[GameRandom.Range(0, copVehicles.Count)];
        if (!template.Alive()) return;
        var car = Instantiate(template);
        spawned.Add(car);
        car.GetComponent<CopVehicleAI>()?.SeatDriver();
        currentNumberOfCopVehiclesInScene++;
        currentNumberOfCopNpcsInScene++;
    }
}
