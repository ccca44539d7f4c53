/*
 * Boots the game scene and follows its people: the pedestrians and yard gang present at the start,
 * the officers, the block residents, and the spawner that refills the pavements around a moved
 * player. Each test has its own engine, reads the built scene from GamePlayScene.Last and steps it
 * at 90 frames a second, then measures positions against the current nav mesh. Shared state
 * outlives an engine, so Boot clears it first and each test clears it again at its end.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

/// <summary>The real free-roam scene's people, played headless.</summary>
public class CityNpcsSceneTests
{
    /// <summary>
    /// The order matters: shared state is cleared before the new engine exists, and the mode is
    /// stored before the load so that the scene is built for it.
    /// </summary>
    private static Engine Boot(string mode)
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        return engine;
    }

    [Fact]
    public void PedestriansStrollThePavementsAndTheGangWaitsOnTheMesh()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        Assert.True(parts.Pedestrians.Count >= 4, $"{parts.Pedestrians.Count} pedestrians");
        // ToList fixes the positions now. A lazy query would read them after the walk, and each
        // distance would come out as zero.
        var starts = parts.Pedestrians.Select(p => p.Transform.Position).ToList();
        foreach (var e in parts.TrainingYard)
        {
            var b = e.GetComponent<AIBehaviour>()!;
            Assert.Equal(AgentBehaviour.Aggressive, b.agentBehaviour);
            Assert.True(mesh.SamplePosition(e.Transform.Position, out _, 0.5f), $"enemy off the mesh at {e.Transform.Position}");
        }

        engine.Run(900); // 10 s
        foreach (var (p, i) in parts.Pedestrians.Select((p, i) => (p, i)))
        {
            Assert.Equal(AgentBehaviour.Normal, p.agentBehaviour);
            var at = p.Transform.Position;
            Assert.True(Vector3.Distance(at, starts[i]) > 2f, $"pedestrian {i} did not stroll: {at}");
            Assert.True(mesh.SamplePosition(at, out var hit, 0.6f), $"pedestrian {i} off the pavement at {at}");
        }
        SharedState.Reset();
    }

    /// <summary>
    /// The pose goes to both the body and the transform so that the two agree, and the velocity is
    /// cleared so that the NPC does not carry its old motion into the new place.
    /// </summary>
    private static void Put(GameObject npc, Vector3 at, float yaw)
    {
        var body = npc.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        body.Position = at;
        body.Rotation = Skyvolt.Platform.Math.Rotation.Euler(0f, yaw, 0f);
        body.Velocity = Vector3.Zero;
        npc.Transform.SetPositionAndRotation(at, body.Rotation);
    }

    [Fact]
    public void AStrollerShovedIntoTheRoadWalksBackAndAnOfficerInTheRoadRunsAtThePlayer()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(700); // past the opening
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        var player = parts.Player.Transform.Position;
        // The road beside the start's pavement, a little ahead.
        var road = new Vector3(player.X - 3.9f, 0f, player.Z + 9f);
        // Proves that the chosen spot really is off the mesh, with the nearest walkable point
        // about 3.9 away. If the street layout changed, this would fail here instead of letting
        // the stroller start on the pavement and pass without walking back.
        Assert.True(mesh.SamplePosition(road, out var kerb, 20f));
        Assert.InRange(kerb.distance, 3.6f, 4.2f);

        var stroller = parts.Pedestrians[0];
        Put(stroller.GameObject, road, 90f);
        // Twenty seconds, enough to turn round and cover the four units or so to the kerb.
        engine.Run(20 * 90);
        Assert.True(mesh.SamplePosition(stroller.Transform.Position, out _, 0.6f), $"still in the road at {stroller.Transform.Position}");

        // An officer dropped in the middle of the road, facing away from the player.
        parts.Wanted.GenerateNPC();
        // The officer is looked up by its flags, cop and human together, among the live objects.
        var officer = EngineObject.FindObjectsOfType<DestroySceneObject>().First(d => d.cop && d.human).GameObject;
        var middle = new Vector3(player.X - 6.5f, 0f, player.Z + 20f);
        Put(officer, middle, 0f);
        // The offsets of 6.5 and 20 put the officer about 21 from the player. It must end at least
        // 5 closer and never be more than 1 farther than it began.
        float before = Vector3.Distance(middle, player), farthest = before;
        for (int i = 0; i < 4 * 90; i++)
        {
            // Stepped one frame at a time so that the greatest distance is caught. The final
            // distance alone would miss an officer who first ran the wrong way and then came back.
            engine.Step(1f / 90f);
            farthest = MathF.Max(farthest, Vector3.Distance(officer.Transform.Position, player));
        }
        Assert.True(officer.GetComponent<NavMeshAgent>()!.hasPath, "no path from the road");
        float after = Vector3.Distance(officer.Transform.Position, player);
        Assert.True(after < before - 5f, $"from {before:0.0} m to {after:0.0} m of the player");
        Assert.True(farthest < before + 1f, $"ran off to {farthest:0.0} m of the player");
        SharedState.Reset();
    }

    [Fact]
    public void NoPedestriansInTheMissionMode()
    {
        var engine = Boot(GameModes.Mission);
        engine.Run(2);
        Assert.Empty(GamePlayScene.Last!.Pedestrians);
        SharedState.Reset();
    }

    [Fact]
    public void WalkingFarAwayRemovesThePeopleAndFreesTheirPlaces()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        // Pedestrians and drivers together make up the traffic's count at the start; the yard's
        // people are not in it, as the equality below shows.
        int people = parts.Pedestrians.Count + parts.Drivers.Count;
        Assert.NotEmpty(parts.Drivers);
        Assert.Equal(people, parts.Traffic.currentHumans);
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        // A kinematic body does not fall, so the player stays 200 up for the whole second. Going
        // straight up takes him far from everybody at once, whichever way the streets run.
        body.IsKinematic = true;
        body.Position = parts.Player.Transform.Position + new Vector3(0f, 200f, 0f);
        parts.Player.Transform.Position = body.Position;
        engine.Run(90);
        Assert.All(parts.Pedestrians, p => Assert.False(p.GameObject.Alive()));
        // The training yard belongs to its open block, as the gangs to theirs.
        Assert.All(parts.TrainingYard, e => Assert.True(e.GameObject.Alive()));
        Assert.All(parts.Drivers, d => Assert.False(d.GameObject.Alive()));
        Assert.Equal(0, parts.Traffic.currentHumans);
        SharedState.Reset();
    }

    /// <summary>
    /// The body is left kinematic, so the player stays exactly where he is put until the next call,
    /// and distances can be measured from that point.
    /// </summary>
    private static void Teleport(GamePlayScene.Parts parts, Vector3 to)
    {
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        body.IsKinematic = true;
        body.Position = to;
        parts.Player.Transform.Position = to;
    }

    /// <summary>The traffic's people alive: those the clean-up would count down (not the blocks' residents, not the dead).</summary>
    private static List<NPCHealthManager> CountedAlive() =>
        EngineObject.FindObjectsOfType<NPCHealthManager>().Where(h => h.isAlive && h.inTrafficCount).ToList();

    [Fact]
    public void FarFromTheStartTheSpawnerFillsThePavementsAndCountsEachPersonDownOnce()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        // 230 away is far enough for the first pedestrians to be removed, which is asserted below.
        // The target is moved onto the mesh so that the player stands where people can walk.
        Assert.True(mesh.SamplePosition(parts.Player.Transform.Position + new Vector3(230f, 0f, 0f), out var far, 20f));
        Teleport(parts, far.position);
        engine.Run(4 * 90);
        int limit = parts.Traffic.maxPedestrians;
        // With a limit of zero the checks below would pass on an empty street.
        Assert.True(limit > 0);
        Assert.All(parts.Pedestrians, p => Assert.False(p.GameObject.Alive()));
        var people = CountedAlive();
        Assert.Equal(limit, people.Count);
        // The scan of living people and the running count are kept apart and must agree. If
        // someone removed were counted down twice, the count would fall below the scan.
        Assert.Equal(limit, parts.Traffic.currentHumans);
        foreach (var p in people)
        {
            float d = Vector3.Distance(p.Transform.Position, far.position);
            // The 5 of slack on both ends allows for the walking done since each person was
            // placed.
            Assert.InRange(d, PedestrianSpawner.MinDistance - 5f, PedestrianSpawner.MaxDistance + 5f);
            Assert.True(mesh.SamplePosition(p.Transform.Position, out _, 0.6f), $"off the pavement at {p.Transform.Position}");
        }

        // A hit alarms a stroller: calm no more, it sprints from then on.
        var struck = people[1].GetComponent<AIBehaviour>()!;
        Assert.Equal(AgentState.Normal, struck.agentCurrentState);
        people[1].GetDamage(10f, parts.Player);
        Assert.Equal(AgentState.Insane, struck.agentCurrentState);

        // One killed: its place is filled again; then the player leaves its corpse behind within its 15 s.
        people[0].GetDamage(1000f, parts.Player);
        // One second has to be enough for the death to be counted down once and for a newcomer to
        // take the place. The corpse drops out of the scan through isAlive, so both figures return
        // to the limit.
        engine.Run(90);
        Assert.Equal(limit, parts.Traffic.currentHumans);
        Assert.Equal(limit, CountedAlive().Count);
        Assert.True(mesh.SamplePosition(far.position + new Vector3(0f, 0f, 230f), out var farther, 20f));
        Teleport(parts, farther.position);
        // Only about five seconds have passed since the death, well under the corpse's 15, so what
        // happens to it here comes from the player's leaving and not from its time running out.
        engine.Run(4 * 90);
        // The corpse is kept, stood up: waiting among the spares or back in the street alive.
        Assert.True(people[0].GameObject.Alive());
        Assert.True(people[0].isAlive);
        // Either state is allowed, because which spare is used again is left open. What is ruled
        // out is a body that is active in the street but not counted.
        Assert.True(!people[0].GameObject.ActiveSelf || CountedAlive().Contains(people[0]));
        var again = CountedAlive();
        Assert.Equal(again.Count, parts.Traffic.currentHumans);
        Assert.Equal(limit, parts.Traffic.currentHumans);
        // Strollers left behind come back as the newcomers, the struck one too, whole and calm again.
        Assert.Contains(again, h => people.Contains(h));
        Assert.True(people[1].GameObject.Alive());
        // The struck stroller may still be waiting as a spare, so its calm and full health are
        // checked only once it is back in the street.
        if (people[1].GameObject.ActiveSelf)
        {
            Assert.Equal(AgentState.Normal, struck.agentCurrentState);
            Assert.Equal(people[1].maxHealth, people[1].GetCurrentHealth());
        }
        foreach (var p in again)
        {
            Assert.InRange(Vector3.Distance(p.Transform.Position, farther.position), PedestrianSpawner.MinDistance - 5f, PedestrianSpawner.MaxDistance + 5f);
            Assert.True(mesh.SamplePosition(p.Transform.Position, out _, 0.6f), $"off the pavement at {p.Transform.Position}");
        }
        // The same objects are matched across both places. The Assert.Contains above ensures that
        // this list is not empty, so the loop below tests at least one reused stroller.
        var back = again.Where(h => people.Contains(h)).ToList();
        var was = back.Select(h => h.Transform.Position).ToList();
        // Three seconds of walking show that a reused stroller has a working path again and was
        // not merely placed.
        engine.Run(3 * 90);
        for (int i = 0; i < back.Count; i++)
            Assert.True(Vector3.Distance(back[i].Transform.Position, was[i]) > 1f, $"a reused stroller stands still at {was[i]}");
        SharedState.Reset();
    }

    [Fact]
    public void BlocksHoldGangsAndZombiesThatStayAndAZombieChasesOnlyOnceThePlayerIsNear()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        // The totals are whole groups: the number of gangs, or of zombie packs, times the people
        // in each.
        Assert.Equal(Skyvolt.Game.People.CityResidents.GangCount * Skyvolt.Game.People.CityResidents.GroupSize, parts.Residents.Gangs.Count);
        Assert.Equal(Skyvolt.Game.People.CityResidents.ZombiePackCount * Skyvolt.Game.People.CityResidents.GroupSize, parts.Residents.Zombies.Count);
        foreach (var r in parts.Residents.Gangs.Concat(parts.Residents.Zombies))
        {
            Assert.True(mesh.SamplePosition(r.Transform.Position, out _, 0.5f), $"{r.Name} off the mesh at {r.Transform.Position}");
            Assert.Null(r.GetComponent<DestroySceneObject>()); // a resident stays however far the player goes
        }
        Assert.All(parts.Residents.Gangs, g => Assert.Equal(AgentBehaviour.Aggressive, g.agentBehaviour));

        var zombie = parts.Residents.Zombies[0];
        var stand = zombie.Transform.Position;
        var toZombie = stand - parts.Player.Transform.Position;
        // Height is dropped so that the steps of 70 and 25 back from the zombie run level, along
        // the line towards the player's first position.
        toZombie.Y = 0f;
        // 70 units off: it stands.
        Assert.True(mesh.SamplePosition(stand - Vector3.Normalize(toZombie) * 70f, out var outside, 15f));
        Teleport(parts, outside.position);
        engine.Run(3 * 90);
        Assert.True(zombie.GameObject.Alive());
        Assert.True(Vector3.Distance(zombie.Transform.Position, stand) < 0.5f, "a zombie walked before the player came near");

        // 25 units off: it comes for the player.
        Assert.True(mesh.SamplePosition(stand - Vector3.Normalize(toZombie) * 25f, out var inside, 15f));
        Teleport(parts, inside.position);
        // Both distances are taken to the fixed point where the player was put, so any drop is the
        // zombie's own movement.
        float before = Vector3.Distance(zombie.Transform.Position, inside.position);
        engine.Run(4 * 90);
        float after = Vector3.Distance(zombie.Transform.Position, inside.position);
        Assert.True(after < before - 3f, $"the zombie did not chase: {before:F1} -> {after:F1}");
        SharedState.Reset();
    }

    [Fact]
    public void AsThePlayerCrossesTheCityEveryoneAliveStaysOnThePavementsAndCrossings()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        var start = parts.Player.Transform.Position;
        // The spawner's counter is a running total, so the number at the start is kept and
        // subtracted at the end.
        int samples = 0, spawnedBefore = parts.PedestrianSpawner.made;
        for (int leg = 0; leg < 6; leg++)
        {
            // Each leg is measured from the start, not from the last stop. 2.1 radians is about
            // 120 degrees, so legs 0 to 2 fan out in three directions, and leg 3, at 6.3, is
            // almost a full turn and nearly repeats leg 0. The later legs thus return to streets
            // already left.
            var towards = start + new Vector3(MathF.Sin(leg * 2.1f), 0f, MathF.Cos(leg * 2.1f)) * 140f;
            // Where no mesh lies within 30 of the aimed point, the player stays put and the leg is
            // sampled there.
            if (mesh.SamplePosition(towards, out var stop, 30f)) Teleport(parts, stop.position);
            for (int half = 0; half < 10; half++)
            {
                // Half a second between samples, ten to a leg, makes 60 rounds over 30 seconds, so
                // people are checked on their way and not only where they end up.
                engine.Run(45);
                foreach (var h in EngineObject.FindObjectsOfType<NPCHealthManager>())
                {
                    // Drivers sit in the road with their cars, and get out there.
                    if (!h.isAlive || h.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>() != null) continue;
                    samples++;
                    // The mesh keeps an agent's radius from walls and kerb props: a body further off it is in one. A
                    // stroller brushed by a passer-by at the kerb may stand a hand's width past the edge, not more.
                    Assert.True(mesh.SamplePosition(h.Transform.Position, out _, Skyvolt.Game.City.CityNavMesh.AgentRadius + 0.15f),
                        $"{h.Name} off the walkable mesh at {h.Transform.Position}");
                }
            }
        }
        // These two floors keep the test from passing on an empty city. More than 500 samples in
        // 60 rounds means over eight people checked in each round on average.
        Assert.True(parts.PedestrianSpawner.made - spawnedBefore >= 10, $"only {parts.PedestrianSpawner.made - spawnedBefore} spawned");
        Assert.True(samples > 500, $"{samples} samples");
        SharedState.Reset();
    }
}
