using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.City;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.People;

/// <summary>
/// The minds of the city's people: the motor and melee the player has, a navigation agent, the walking controller,
/// the far-away clean-up and the behaviour, with each template's tuning. Street enemies are always aggressive; given
/// the guns, six in ten of them draw one at creation and shoot once the player is in range (the rest run at the
/// player and punch); pedestrians are never aggressive and stroll the pavements (an
/// agent at strolling speed: half its velocity reaches the motor, so it walks), sprinting once alarmed. No template
/// carries the steering agent, whose motor calls would override the walking controller's, nor a vehicle entry
/// component, so no pedestrian climbs into a parked car it brushes past.
/// </summary>
public static class CityNpcs
{
    /// <summary>
    /// One template's mind. <see cref="WaitForPlayer"/>: it stands until the player first comes near, then walks
    /// (a gang waiting on its corner, not a pack hunting the player across the city from the first frame).
    /// <see cref="Armed"/>: the chance in tenths that an aggressive one carries a gun.
    /// </summary>
    public sealed record Tuning(int Aggression, AgentState State, bool WaitForPlayer, float AgentSpeed, float StoppingDistance,
        float Melee, float Weapon, float ComboGap, int Armed = 0);

    /// <summary>A punch lands on each of the player's colliders (body and head sensor): a slow rhythm keeps a gang of six survivable.</summary>
    public static readonly Tuning Enemy = new(10, AgentState.RunTowards, WaitForPlayer: true, AgentSpeed: 3.5f, StoppingDistance: 0.8f,
        Melee: 1.3f, Weapon: 8f, ComboGap: 3f, Armed: 6);
    public static readonly Tuning Stroller = new(0, AgentState.Normal, WaitForPlayer: false, AgentSpeed: 1.1f, StoppingDistance: 0.2f,
        Melee: 1.3f, Weapon: 8f, ComboGap: 2f);
    /// <summary>Always aggressive, or it would never wake; a slow agent, so a woken zombie shambles rather than runs.</summary>
    public static readonly Tuning Zombie = new(10, AgentState.Insane, WaitForPlayer: false, AgentSpeed: 1.8f, StoppingDistance: 0.8f,
        Melee: 1.3f, Weapon: 8f, ComboGap: 2.5f);

    /// <summary>An NPC placed farther than this from the walkable mesh is left where it stands.</summary>
    public const float PlaceOnMeshWithin = 12f;

    /// <summary>Pedestrians put near the free-roam start.</summary>
    public const int PedestrianCount = 6;
    /// <summary>How far from the start they are placed, units.</summary>
    public const float PedestrianRing = 14f;

    /// <summary>
    /// Gives a built humanoid NPC (body, animator, health) its mind, and puts it on the nearest walkable point (one
    /// standing in the road would have no path anywhere). With <paramref name="guns"/> an NPC of an armed tuning gets the
    /// guns it may draw; they go on before the behaviour, which makes the draw when it is created. A
    /// <paramref name="resident"/> belongs to its city block, not to the traffic: it is never cleared away by distance
    /// and is left off the traffic's count of people.
    /// </summary>
    public static AIBehaviour GiveMind(GameObject npc, Tuning t, NavMesh? mesh, PlayerGuns.Set? guns = null, bool resident = false)
    {
        if (mesh != null && mesh.SamplePosition(npc.Transform.Position, out var on, PlaceOnMeshWithin))
        {
            npc.Transform.Position = on.position;
            // The body keeps its own position, or the next physics step would put the old one back.
            var body = npc.GetComponent<Rigidbody>();
            if (body != null) body.Position = on.position;
        }
        var health = npc.GetComponent<NPCHealthManager>();
        npc.AddComponent<ThirdPersonCharacter>(c =>
        {
            c.m_GroundCheckDistance = 0.3f;
            c.footsSoundActive = false;
        });
        npc.AddComponent<MeleeCombatSystem>(m =>
        {
            m.detectionRadius = PlayerCombat.PunchRadius;
            m.waitForNextCombo = t.ComboGap;
            m.detectableLayers = 1 << GameLayers.Player;
        });
        npc.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = t.AgentSpeed;
            a.stoppingDistance = t.StoppingDistance;
            a.radius = CityNavMesh.AgentRadius;
        });
        var walker = npc.AddComponent<AICharacterControl>(c =>
        {
            c.playerRoot = health?.root;
            c.doNotMove = t.WaitForPlayer;
        });
        if (resident)
        {
            if (health != null) health.inTrafficCount = false;
        }
        else npc.AddComponent<DestroySceneObject>(d => d.human = true);
        if (t.WaitForPlayer)
        {
            var wake = npc.AddComponent<PlayerDistance>(p => p.player = PlayerLookup.FindTransformNow());
            wake.detect.AddPersistentListener(walker, nameof(AICharacterControl.Walk));
        }
        if (guns != null && t.Armed > 0) NpcGuns.Arm(npc, guns);
        return npc.AddComponent<AIBehaviour>(b =>
        {
            b.aggressionProbability = t.Aggression;
            b.armedProbability = t.Armed;
            b.minDistanceForMeleeAttack = t.Melee;
            b.minDistanceForWeaponAttack = t.Weapon;
            b.agentCurrentState = t.State;
        });
    }

    /// <summary>A pedestrian at <paramref name="position"/>: a varied everyday look, damageable, no health bar.</summary>
    public static AIBehaviour Pedestrian(Vector3 position, float yaw, StreetEnemy.Sounds sounds, int variant, NavMesh? mesh)
    {
        var (health, _) = StreetEnemy.Person("Pedestrian", position, yaw, Look(variant), sounds);
        var mind = GiveMind(health.GameObject, Stroller, mesh);
        // A hit alarms a stroller: it sprints from then on.
        health.OnGetDamage.AddPersistentListener(mind, nameof(AIBehaviour.UpdateAgentState), false);
        return mind;
    }

    /// <summary>
    /// A zombie at <paramref name="position"/>: green skin and rags, damageable with a bar, standing still until the
    /// player comes within 60 units, then shambling after the player. A resident of its block.
    /// </summary>
    public static AIBehaviour ZombieNpc(Vector3 position, float yaw, CombatTemplates.Set templates, StreetEnemy.Sounds sounds, NavMesh? mesh)
    {
        var health = StreetEnemy.Build(position, yaw, templates, sounds, look: HumanoidPresets.Zombie(), name: "Zombie");
        health.isZombie = true;
        var mind = GiveMind(health.GameObject, Zombie, mesh, resident: true);
        mind.isZombie = true;
        return mind;
    }

    /// <summary>The kit's pedestrian looks, the top colour varied so a crowd does not look cloned.</summary>
    public static HumanoidLook Look(int variant)
    {
        var look = HumanoidPresets.Pedestrian(variant);
        var tops = new[] { look.Top, new Color(0.2f, 0.35f, 0.7f), new Color(0.85f, 0.8f, 0.7f), new Color(0.55f, 0.15f, 0.2f) };
        look.Top = tops[(variant / 2) % tops.Length];
        return look;
    }

    /// <summary>
    /// The free-roam start's pedestrians: on the walkable mesh in a ring round the start (none in the mission mode,
    /// whose pedestrian limit is 0). A ring point with no mesh near is skipped.
    /// </summary>
    public static List<AIBehaviour> Pedestrians(NavMesh mesh, Vector3 start, StreetEnemy.Sounds sounds)
    {
        var made = new List<AIBehaviour>(PedestrianCount);
        if (PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Mission) return made;
        for (int i = 0; i < PedestrianCount; i++)
        {
            float a = i * MathF.Tau / PedestrianCount;
            var at = start + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * PedestrianRing;
            if (!mesh.SamplePosition(at, out var hit, 8f)) continue;
            made.Add(Pedestrian(hit.position, a * Mathf.Rad2Deg, sounds, i, mesh));
        }
        return made;
    }

    /// <summary>
    /// The traffic's pedestrian spawner: strollers of the kit's everyday looks, each a new look number, topping the
    /// people up to the traffic's working limit out of the player's view; the top-up and half the limit more are built ahead, switched off.
    /// </summary>
    public static PedestrianSpawner Spawner(TrafficManager traffic, NavMesh mesh, StreetEnemy.Sounds sounds) =>
        new GameObject("Pedestrian Spawner").AddComponent<PedestrianSpawner>(s =>
        {
            s.traffic = traffic;
            s.made = PedestrianCount;
            // Half the limit more covers the first deaths until their corpses come back to be reused.
            s.aheadShare = 0.5f;
            s.make = (at, yaw, n) => Pedestrian(at, yaw, sounds, n, mesh).GameObject;
        });
}
