using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

/// <summary>Weapon slots that hold what the test gives and record the switches.</summary>
public sealed class FakeWeapons : Component, IWeaponSlots
{
    public bool setectRandomWeaponOnStart { get; set; }
    public int EquippedCount { get; set; } = 1;
    public int index { get; set; }
    public int switches;
    public void Switch() => switches++;
}

/// <summary>The traffic manager's counters with a player of the test's choosing.</summary>
public sealed class FakeTraffic : Component, ITrafficPopulation
{
    public Transform? player { get; set; }
    public int currentHumans { get; set; }
    public int currentVehicles { get; set; }
}

/// <summary>The wanted level's counters.</summary>
public sealed class FakeWanted : Component, IWantedLevel, ICopVehicleCount
{
    public int crimes;
    public void UpdateWantedLevel() => crimes++;
    public int currentNumberOfCopNpcsInScene { get; set; }
    public int currentNumberOfCopVehiclesInScene { get; set; }
}

/// <summary>NPCs made the way the game's templates make them, on a combat world, and a player to react to.</summary>
public static class NpcWorld
{
    public static GameObject Player(Vector3 at)
    {
        var p = new GameObject("player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        p.Transform.Position = at;
        p.AddComponent<HitLog>();
        p.AddComponent<Skyvolt.Platform.Physics.CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        return p;
    }

    /// <summary>
    /// A walkable square 300 units across with a player at its middle and the traffic's people held to
    /// <paramref name="pedestrians"/> (on a combat world, stepped once so the traffic has started).
    /// </summary>
    public static (GameObject player, TrafficManager traffic) Street(CombatWorld world, int pedestrians)
    {
        Mesh(150f);
        var player = Player(Vector3.Zero);
        var traffic = new GameObject("traffic").AddComponent<TrafficManager>(t => t.playerObject = player);
        world.Run(1);
        traffic.numberOfPedestrians = pedestrians;
        return (player, traffic);
    }

    /// <summary>A flat walkable square of the given half size round the origin.</summary>
    public static void Mesh(float half = 40f) =>
        new GameObject("mesh").AddComponent<NavMeshSurface>(s => s.Mesh = new NavMeshBuilder().AddRectangle(-half, -half, half, half, 0).Build());

    /// <summary>
    /// An NPC with the motor, melee, weapon slots, the navigation agent, the walking controller and the behaviour
    /// (in that order: the weapon slots exist when the behaviour draws).
    /// </summary>
    public static AIBehaviour Npc(Vector3 at, int aggression, bool zombie = false, float melee = 1.2f, float weapon = 10f,
        bool walker = true, bool agentSteering = false, float speed = 3.5f)
    {
        var health = CombatWorld.Npc(at);
        var go = health.GameObject;
        health.isZombie = zombie;
        go.AddComponent<ThirdPersonCharacter>(c => c.m_GroundCheckDistance = 0.3f);
        go.AddComponent<MeleeCombatSystem>(m =>
        {
            m.detectionRadius = 0.9f;
            m.waitForNextCombo = 0.6f;
            m.detectableLayers = 1 << GameLayers.Player;
            m.isZombie = zombie;
        });
        go.AddComponent<FakeWeapons>();
        if (walker)
        {
            go.AddComponent<NavMeshAgent>(a => { a.speed = speed; a.stoppingDistance = melee * 0.5f; });
            go.AddComponent<AICharacterControl>();
        }
        var b = go.AddComponent<AIBehaviour>(b =>
        {
            b.aggressionProbability = aggression;
            b.armedProbability = 0;
            b.minDistanceForMeleeAttack = melee;
            b.minDistanceForWeaponAttack = weapon;
            b.isZombie = zombie;
        });
        if (agentSteering)
            go.AddComponent<AIAgent>(a => { a.rayLength = 2f; a.maxAngle = 40f; a.turnSpeed = 90f; a.detectableLayers = 1 << Layers.Default; });
        return b;
    }
}
