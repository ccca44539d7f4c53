using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.People;
using Skyvolt.Game.City;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.People;

/// <summary>
/// What the clean-up takes away comes back from its spawner as a new one (nothing built again; a dead stroller is
/// stood up first, a wreck is removed and replaced); either way each is counted up once and down once.
/// </summary>
public class SpawnPoolTests
{
    public enum Harm { None, Hurt, Alarmed, HurtAndAlarmed, Killed }

    /// <summary>A place <paramref name="beyond"/> from <paramref name="of"/>, on the side of the origin.</summary>
    private static Vector3 AwayFrom(Vector3 of, float beyond)
    {
        var flat = new Vector3(of.X, 0f, of.Z);
        return of - Vector3.Normalize(flat) * beyond;
    }

    [Theory]
    [InlineData(Harm.None, true)]
    [InlineData(Harm.Hurt, true)]
    [InlineData(Harm.Alarmed, true)]
    [InlineData(Harm.HurtAndAlarmed, true)]
    [InlineData(Harm.Killed, false)] // a new one fills the gap at once; the corpse, left behind, is kept for the next
    public void APedestrianClearedAwayComesBackAsNew(Harm harm, bool reused)
    {
        using var world = new CombatWorld(GameModes.Zarn);
        var (player, traffic) = NpcWorld.Street(world, pedestrians: 1);
        var built = new List<AIBehaviour>();
        var spawner = new GameObject("spawner").AddComponent<PedestrianSpawner>(s =>
        {
            s.traffic = traffic;
            s.make = (at, yaw, n) =>
            {
                var npc = NpcWorld.Npc(at, aggression: 0);
                npc.GameObject.AddComponent<DestroySceneObject>(d => d.human = true);
                built.Add(npc);
                return npc.GameObject;
            };
        });
        world.Run(10);
        var first = Assert.Single(built);
        var health = first.GetComponent<NPCHealthManager>()!;
        Assert.Equal(1, traffic.currentHumans);

        if (harm is Harm.Hurt or Harm.HurtAndAlarmed) health.GetDamage(30f, player);
        if (harm is Harm.Alarmed or Harm.HurtAndAlarmed) first.UpdateAgentState(false);
        if (harm == Harm.Killed) health.GetDamage(1000f, player);
        world.Run(2);

        // The player walks off: the clean-up takes it, and the spawner puts one round the player's new place.
        player.Transform.Position = AwayFrom(first.Transform.Position, 110f);
        world.Run(100);
        Assert.Equal(1, traffic.currentHumans);
        if (!reused)
        {
            Assert.Equal(2, built.Count);
            Assert.Same(first.GameObject, Assert.Single(spawner.spare));
            Assert.True(health.isAlive);
            return;
        }
        Assert.Single(built); // nothing built again
        Assert.True(first.GameObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(first.Transform.Position, player.Transform.Position), PedestrianSpawner.MinDistance, PedestrianSpawner.MaxDistance);
        Assert.True(health.isAlive);
        Assert.Equal(health.maxHealth, health.GetCurrentHealth());
        Assert.False(health.CountedDown);
        Assert.False(health.healthImage!.Transform.Parent!.GameObject.ActiveSelf, "the hurt one's bar still shows");
        Assert.Equal(AgentState.Normal, first.agentCurrentState);

        // Back as new, it is counted down once more when it dies, and its corpse's clean-up leaves the count alone.
        health.GetDamage(1000f, player);
        Assert.Equal(0, traffic.currentHumans);
        player.Transform.Position = AwayFrom(first.Transform.Position, 110f);
        traffic.numberOfPedestrians = 0;
        world.Run(100);
        Assert.Equal(0, traffic.currentHumans);
    }

    private sealed class Street : IDisposable
    {
        public Engine Engine = null!;
        public StreetTraffic.Result Traffic = null!;
        public TrafficManager Manager = null!;
        public GameObject Player = null!;
        public Camera Camera = null!;

        public void Stand(Vector3 at)
        {
            Player.Transform.Position = at;
            Camera.Transform.SetPositionAndRotation(at + new Vector3(0f, 2.5f, -5f), Quaternion.Identity);
        }

        public void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 50f); i++) Engine.Step(1f / 50f);
        }

        public int Live() => EngineObject.FindObjectsOfType<DestroySceneObject>().Count(d => d.vehicle);

        public void Dispose() => SharedState.Reset();
    }

    /// <summary>A street with no traffic of its own and a spawner holding one vehicle round the player.</summary>
    private static Street OneCarStreet()
    {
        SharedState.Reset();
        var s = new Street { Engine = new Engine() };
        s.Engine.Scenes.Register(0, "Street", _ =>
        {
            var layout = new CityLayout(new CityConfig { blocks = 8, seed = 7 });
            var city = CityBuilder.Build(layout);
            var (start, _) = CityBuilder.StartPoint(layout);
            s.Player = new GameObject("Player") { Tag = GameTags.Player };
            s.Camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.FieldOfView = 60f);
            s.Manager = new GameObject("Traffic Manager").AddComponent<TrafficManager>(t => t.playerObject = s.Player);
            s.Traffic = StreetTraffic.Build(city, 0, 0, 7, start);
            s.Stand(start);
            return null;
        });
        s.Engine.Scenes.LoadSceneNow(0);
        s.Engine.Step(1f / 50f);
        s.Manager.numberOfVehicles = 1;
        return s;
    }

    [Theory]
    [InlineData(false, true)]  // hit: burning, engine on and coasting, nobody driving
    [InlineData(true, false)]  // blown up: the wreck goes on its own timer, a new car takes its place
    public void ATrafficCarClearedAwayComesBackAsNew(bool wrecked, bool reused)
    {
        using var s = OneCarStreet();
        var spawner = s.Traffic.Spawner;
        s.Run(8f);
        Assert.Equal(1, spawner.Spawned);
        var car = s.Traffic.Far.vehicles[^1];
        var health = car.GetComponent<VehicleHealthManager>()!;
        Assert.Equal(1, s.Manager.currentVehicles);

        // Hit hard: it burns, its driver is gone and it coasts, so the spawner will not simply move it on.
        health.GetDamage(health.maxHealth * (wrecked ? 2f : 0.8f), s.Player);
        car.driverStatus = VehicleAI.EngineOn;
        if (wrecked) Assert.Equal(0, s.Manager.currentVehicles);
        s.Run(0.2f);

        s.Stand(AwayFrom(car.Transform.Position, 130f));
        if (!reused)
        {
            // A new car took the wreck's place at once; the wreck is cleared away, not kept, and not counted again.
            s.Run(8f);
            Assert.False(car.GameObject.Alive());
            Assert.Equal(0, spawner.SpareCount);
            Assert.Equal(1, s.Manager.currentVehicles);
            Assert.Equal(1, s.Live());
            return;
        }
        int reusedBefore = spawner.Reused, madeBefore = spawner.MadeAhead;
        for (int i = 0; i < 8 * 50 && spawner.Reused == reusedBefore; i++) s.Engine.Step(1f / 50f);
        Assert.Equal(reusedBefore + 1, spawner.Reused);
        Assert.Equal(madeBefore, spawner.MadeAhead); // nothing new made: the cleared one came back
        Assert.Equal(1, s.Manager.currentVehicles);
        var p = car.Transform.Position;
        var at = s.Player.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)), spawner.minDistance - 0.5f, spawner.maxDistance + 0.5f);
        Assert.True(car.GameObject.ActiveSelf);
        Assert.Equal(1, s.Live());
        Assert.Single(s.Traffic.Far.vehicles, v => v == car);
        Assert.True(health.isAlive);
        Assert.Equal(health.maxHealth, health.GetCurrentHealth());
        Assert.False(health.fireEffect!.ActiveSelf, "the reused car still burns");
        Assert.Equal(VehicleAI.NpcDriven, car.driverStatus);
        if (car.GetComponent<CarComponents>() is { } parts) Assert.True(parts.driving, "the hit's knock-out still holds on the reused car");
        Assert.False(car.Vehicle!.Body!.IsKinematic && !car.WithoutPhysics, "a kinematic body that is not far traffic");

        // It drives its lane again.
        var was = car.Transform.Position;
        s.Run(3f);
        Assert.True(Vector3.Distance(was, car.Transform.Position) > 3f, "the reused car stands still");

        // And its door handle still wakes when the player walks up to it.
        var reach = car.GetComponentInChildren<HandleReach>()!;
        Assert.False(reach.handle!.Enabled);
        s.Stand(car.Transform.Position + new Vector3(3f, 0f, 0f));
        s.Run(0.6f);
        Assert.True(reach.handle.Enabled, "the reused car's handle stays off with the player beside it");
    }
}
