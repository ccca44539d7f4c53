using System.Collections;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;

using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;
using Skyvolt.Platform.Vehicles;

using Skyvolt.Game.Player;

namespace Skyvolt.Game.Police;

/// <summary>
/// A police car's pursuit. On its first frame it asks the path finder for a route leading away from the player,
/// drops onto the route's far end and drives the route back, siren on; within 15 units of the route's first node
/// (the one by the player) it brakes for good, and 2 s later its driver climbs out and, 4 s after that, attacks.
/// A car that gets no route is removed at once and frees its places in the wanted level's counts.
/// A driver still seated when the car goes is counted down here (its own clean-up is off while it sits).
/// </summary>
public sealed class CopVehicleAI : Component, Skyvolt.Game.Vehicles.ICopVehicle
{
    public const float StopDistance = 15f;

    /// <summary>The route still to drive: the entry the car drives to and those after it are taken off the end.</summary>
    public List<Transform> nodes = new();
    public bool stopCheck;
    public Transform? firstNode;
    public Transform? driver;
    public Transform? playerTransform;
    /// <summary>The siren: looped from the start.</summary>
    public AudioSource? siren;
    [NonSerialized] public AIBehaviour? aiBehaviour;
    [NonSerialized] public VehicleAI? aiVehicle;
    [NonSerialized] public PathFinding? pathFinding;
    [NonSerialized] private Transform? lastTarget;
    [NonSerialized] private bool removed;

    /// <summary>
    /// The officer takes the wheel through the entry's own seat, and so gets out by its way-out sequence. Called on a
    /// new car before its first frame, while the officer's own components have not started.
    /// </summary>
    public void SeatDriver()
    {
        var seat = GetComponent<Skyvolt.Game.Vehicles.CarComponents>();
        if (driver != null && seat != null) driver.GameObject.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>()?.SeatIn(seat);
    }

    protected override void Start()
    {
        playerTransform = PlayerLookup.FindTransformNow();
        pathFinding = FindObjectOfType<PathFinding>();
        aiVehicle = GetComponent<VehicleAI>();
        aiBehaviour = driver != null ? driver.GameObject.GetComponent<AIBehaviour>() : null;
        bool otherSide = GameRandom.Range(0, 10) > 4;
        nodes = pathFinding != null && playerTransform != null ? pathFinding.GetPathNodes(playerTransform, otherSide) : new List<Transform>();
        if (nodes.Count == 0)
        {
            Remove();
            return;
        }
        var last = nodes[^1];
        var at = last.Position + new Vector3(GameRandom.Range(-2, 2), 2f, GameRandom.Range(-2, 2));
        // Facing down the route, so it does not start with a turn on the spot.
        var rotation = Transform.Rotation;
        if (nodes.Count > 1)
        {
            var ahead = nodes[^2].Position - last.Position;
            if (ahead.X * ahead.X + ahead.Z * ahead.Z > 1e-4f) rotation = Rotation.Euler(0f, MathF.Atan2(ahead.X, ahead.Z) * Mathf.Rad2Deg, 0f);
        }
        Transform.SetPositionAndRotation(at, rotation);
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = at;
            body.Rotation = rotation;
        }
        firstNode = nodes[0];
        if (aiVehicle != null) aiVehicle.FollowRoute(nodes, backwards: true);
        nodes.RemoveAt(nodes.Count - 1);
        lastTarget = last;
        if (siren != null && !siren.IsPlaying)
        {
            siren.Loop = true;
            siren.Play();
        }
    }

    protected override void Update()
    {
        if (removed) return;
        TrimRoute();
        if (firstNode == null || Vector3.Distance(Transform.Position, firstNode.Position) >= StopDistance) return;
        if (aiVehicle != null) aiVehicle.forceBrake = true;
        if (!stopCheck) StartCoroutine(Stop());
    }

    /// <summary>Takes the node the car now drives to, and any it skipped, off the end of the route.</summary>
    private void TrimRoute()
    {
        var target = aiVehicle?.targetNode;
        if (target == null || target == lastTarget) return;
        lastTarget = target;
        int i = nodes.LastIndexOf(target);
        if (i >= 0) nodes.RemoveRange(i, nodes.Count - i);
    }

    private IEnumerator Stop()
    {
        stopCheck = true;
        yield return new WaitForSeconds(2f);
        var anchors = GetComponent<Skyvolt.Game.Vehicles.CarComponents>();
        if (anchors != null)
        {
            yield return new WaitForSeconds(1f);
            var exit = driver != null ? driver.GameObject.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>() : null;
            if (exit != null) exit.drive = anchors.driving;
            yield return new WaitForSeconds(3f);
        }
        else yield return new WaitForSeconds(3f);
        if (aiBehaviour != null) aiBehaviour.agentCurrentState = AgentState.Insane;
    }

    /// <summary>No route: the car goes, and so do its places in the counts (the car's and its driver's).</summary>
    private void Remove()
    {
        removed = true;
        var wanted = DeathReceivers.Find<ICopVehicleCount>();
        if (wanted != null) wanted.currentNumberOfCopVehiclesInScene--;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        // A driver still in its seat goes with the car; one that died there was counted at its death.
        if (driver == null || !driver.IsChildOf(Transform)) return;
        var health = driver.GameObject.GetComponent<NPCHealthManager>();
        if (health != null && health.CountedDown) return;
        var wanted = DeathReceivers.Find<IWantedLevel>();
        if (wanted != null) wanted.currentNumberOfCopNpcsInScene--;
    }
}
