using System.Globalization;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Free roam's four side missions. Slot k offers the mission whose index is stored under "ZarnMission"k; an event
/// counts for the first slot offering its type only. The texts of the mission list follow every event, all four
/// done pays a bonus once, and when the run ends (this component goes with its scene) every completed slot moves on
/// four places in the list, so the next run offers something new there.
/// </summary>
public class ZarnMode : Component, IEnemyKillCounter, IVehicleMissions
{
    public const int Slots = ZarnMissionList.Slots;
    /// <summary>Paid once per run when all four missions are done.</summary>
    public const int AllCompletedBonus = 3000;

    /// <summary>The manager of the running free roam; it outlives its scene, so check it alive.</summary>
    public static ZarnMode? instance;

    /// <summary>The mission list; at least four entries.</summary>
    public ZarnMissions[] zarnMissions = [];

    private readonly int[] progress = new int[Slots];
    private readonly bool[] completed = new bool[Slots];
    public bool isAllCompleted;
    private bool started, rotated;

    /// <summary>A slot's mission was just completed (1-based slot).</summary>
    public event Action<int>? MissionCompleted;
    /// <summary>All four are done and the bonus was paid.</summary>
    public event Action? AllCompleted;

    public int mission1 => progress[0];
    public int mission2 => progress[1];
    public int mission3 => progress[2];
    public int mission4 => progress[3];
    public bool isMission1Completed => completed[0];
    public bool isMission2Completed => completed[1];
    public bool isMission3Completed => completed[2];
    public bool isMission4Completed => completed[3];

    /// <summary>Progress of slot 1..4 in this run.</summary>
    public int Progress(int slot) => progress[slot - 1];
    public bool IsCompleted(int slot) => completed[slot - 1];

    /// <summary>The live manager, or null (outside free roam, or once its scene has gone).</summary>
    public static ZarnMode? Live => instance.Alive() && instance!.started ? instance : null;

    /// <summary>"ZarnMission1" to "ZarnMission4", spelled once (the list reads them every frame it shows).</summary>
    private static readonly string[] indexKeys = Enumerable.Range(1, Slots).Select(k => PrefKeys.Numbered(PrefKeys.ZarnMissionPrefix, k)).ToArray();

    public static string IndexKey(int slot) => indexKeys[slot - 1];

    /// <summary>The mission offered in slot 1..4 (stored indices are in range once the manager has started).</summary>
    public ZarnMissions MissionIn(int slot)
    {
        int n = zarnMissions.Length, i = StoredIndex(slot);
        return zarnMissions[((i % n) + n) % n]; // in range after the start's repair; never a crash if the store is changed under us
    }

    public static int StoredIndex(int slot) => PlayerPrefs.GetInt(IndexKey(slot));

    protected override void Start()
    {
        if (zarnMissions.Length < Slots)
        {
            Log.Error($"free-roam missions: the list has {zarnMissions.Length} missions, needs at least {Slots}; no missions this run");
            Enabled = false;
            return;
        }
        instance = this;
        started = true;
        RepairIndices(zarnMissions.Length);
        MissionUpdate();
        isAllCompleted = false;
        Array.Clear(completed);
    }

    /// <summary>
    /// Slots never offered (a store the menu has not set up, as when the game starts straight in free roam) get
    /// their first-start missions; an index past the list (an older, longer list, or a hand-edited store) wraps
    /// round into it, with one line naming them.
    /// </summary>
    public static void RepairIndices(int length)
    {
        string? moved = null;
        for (int slot = 1; slot <= Slots; slot++)
        {
            string key = IndexKey(slot);
            if (!PlayerPrefs.HasKey(key))
            {
                PlayerPrefs.SetInt(key, slot - 1);
                continue;
            }
            int index = PlayerPrefs.GetInt(key);
            if (index >= 0 && index < length) continue;
            int fixedIndex = ((index % length) + length) % length;
            PlayerPrefs.SetInt(key, fixedIndex);
            moved = (moved == null ? "" : moved + ", ") + $"{key} {index} -> {fixedIndex}";
        }
        if (moved != null) Log.Warning($"free-roam missions: stored missions past the list of {length} brought back into it: {moved}");
    }

    // ---- the six events ----

    public void ZarnMissionUpdateEnemyKill() => Count(MissionType.KillEnemy);
    public void ZarnMissionUpdateCollectCoins() => Count(MissionType.CollectCoins);
    public void ZarnMissionUpdateStealBikes() => Count(MissionType.StealBikes);
    public void ZarnMissionUpdateStealCars() => Count(MissionType.StealCars);
    public void ZarnMissionUpdateDestroyBikes() => Count(MissionType.DestroyBikes);
    public void ZarnMissionUpdateDestroyCars() => Count(MissionType.DestroyCars);

    /// <summary>The first slot offering <paramref name="type"/> advances, unless it is done; a done slot takes no
    /// more and does not pass the event to a later slot of the same type.</summary>
    private void Count(MissionType type)
    {
        if (!started) return;
        for (int k = 0; k < Slots; k++)
        {
            var mission = MissionIn(k + 1);
            if (mission.missionType != type) continue;
            if (!completed[k])
            {
                progress[k]++;
                if (progress[k] == mission.missionKill)
                {
                    completed[k] = true;
                    MissionCompleted?.Invoke(k + 1);
                }
            }
            break;
        }
        MissionUpdate();
    }

    /// <summary>Rewrites the four lines ("message", a line break, "progress/target") and pays the bonus once all four are done.</summary>
    public void MissionUpdate()
    {
        if (!started) return;
        var gm = GameManager.gameManager;
        if (gm.Alive())
        {
            Write(gm!.zarnMissionText1, 1);
            Write(gm.zarnMissionText2, 2);
            Write(gm.zarnMissionText3, 3);
            Write(gm.zarnMissionText4, 4);
        }
        if (isAllCompleted || !completed[0] || !completed[1] || !completed[2] || !completed[3]) return;
        Skyvolt.Game.Flow.Coins.Add(AllCompletedBonus);
        isAllCompleted = true;
        GameplayUIHandler.Instance?.UpdateCoins();
        AllCompleted?.Invoke();
    }

    /// <summary>The text of slot 1..4 in the mission list.</summary>
    public string LineFor(int slot)
    {
        var m = MissionIn(slot);
        return m.missionMessage + "\n" + progress[slot - 1].ToString(CultureInfo.InvariantCulture) + "/" + m.missionKill.ToString(CultureInfo.InvariantCulture);
    }

    private void Write(Text? label, int slot)
    {
        if (label.Alive()) label!.Value = LineFor(slot);
    }

    // ---- the end of the run ----

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        EndRun();
    }

    /// <summary>Every completed slot moves on four places (wrapping past the end); unfinished ones keep their mission. Once per run.</summary>
    public void EndRun()
    {
        if (!started || rotated) return;
        rotated = true;
        int length = zarnMissions.Length;
        for (int slot = 1; slot <= Slots; slot++)
        {
            if (!completed[slot - 1]) continue;
            int next = StoredIndex(slot) + Slots;
            PlayerPrefs.SetInt(IndexKey(slot), next < length ? next : next - length);
        }
    }
}
