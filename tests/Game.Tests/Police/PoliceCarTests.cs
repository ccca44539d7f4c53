using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Police;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.People;
using Skyvolt.Game.Tests.People;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Police;

/// <summary>
/// The real police car template with its seated officer, spawned by the wanted level on a flat ground, beside a
/// straight two-way road of nodes 15 apart running from the player along +Z.
/// </summary>
public class PoliceCarTests
{
    private sealed class Street : IDisposable
    {
        public readonly CombatWorld World = new();
        public readonly WantedLevelManager Wanted;
        public readonly GameObject Player;
        public readonly List<Transform> Road = new();

        public Street(bool finder = true, int roadNodes = 6)
        {
            GameRandom.Seed(3);
            Player = NpcWorld.Player(new Vector3(4, 0, 0));
            new GameObject("traffic").AddComponent<FakeTraffic>(t => t.player = Player.Transform);
            var combat = CombatTemplates.Build();
            var guns = PlayerGuns.Templates(combat);
            var car = PoliceCar.Template(combat, guns, StreetEnemy.MakeSounds());
            Wanted = new GameObject("wanted").AddComponent<WantedLevelManager>(m => m.copVehicles.Add(car));
            if (finder)
                new GameObject("path finding").AddComponent<PathFinding>(p => { p.nodeDetectionRadius = 20f; p.pathLength = 10; p.nodeLayer = 1 << GameLayers.Node; });
            RoadLayer.LeaveOutOfContacts(GameLayers.Node);
            for (int i = 0; i < roadNodes; i++)
            {
                var go = new GameObject("node " + i) { Layer = GameLayers.Node };
                go.Transform.Position = new Vector3(0, 0.5f, 5 + 15 * i);
                go.AddComponent<SphereCollider>(s => { s.Radius = 0.6f; s.isTrigger = true; });
                go.AddComponent<RoadNode>();
                Road.Add(go.Transform);
            }
            // Either way the walk goes (along next or previous links), it runs up the road from the first node,
            // the only one within reach of the player.
            for (int i = 0; i + 1 < roadNodes; i++)
            {
                var node = Road[i].GameObject.GetComponent<RoadNode>()!;
                node.nextNode = node.previousNode = Road[i + 1];
            }
            World.Run(2);
        }

        public CopVehicleAI? Car => EngineObject.FindObjectOfType<CopVehicleAI>();

        public void Dispose() => World.Dispose();
    }

    /// <summary>A car and its seated driver each come off the counts exactly once, whichever way the car goes.</summary>
    [Theory]
    [InlineData("no route finder in the scene: the car goes at once", false, 6, false, false, false)]
    [InlineData("no road node anywhere: the car goes at once", true, 0, false, false, false)]
    [InlineData("a route: the car stays and keeps its places", true, 6, false, false, true)]
    [InlineData("left far behind: the car and its seated driver are cleared once each", true, 6, false, true, false)]
    [InlineData("a driver killed in its seat is not counted again when the car goes", true, 6, true, true, false)]
    public void CountedDownOnce(string name, bool finder, int roadNodes, bool killDriver, bool leaveBehind, bool stays)
    {
        using var s = new Street(finder, roadNodes);
        s.Wanted.GenerateVehicle();
        Assert.Equal(1, s.Wanted.currentNumberOfCopVehiclesInScene);
        Assert.Equal(1, s.Wanted.currentNumberOfCopNpcsInScene);
        s.World.Run(10);
        if (killDriver) s.Car!.driver!.GameObject.GetComponent<NPCHealthManager>()!.GetDamage(1000f, s.Player);
        if (leaveBehind)
        {
            Assert.NotNull(s.Car);
            s.Player.Transform.Position = new Vector3(0, 0, -400);
            s.World.Run(60);
        }
        Assert.True(stays == (s.Car != null), name);
        Assert.Equal(stays ? 1 : 0, s.Wanted.currentNumberOfCopVehiclesInScene);
        Assert.Equal(stays ? 1 : 0, s.Wanted.currentNumberOfCopNpcsInScene);
        Assert.Equal(stays ? 1 : 0, EngineObject.FindObjectsOfType<Skyvolt.Game.Vehicles.DriveVehicle>(true).Count);
    }

    [Fact]
    public void AnOfficerAtTheWheelStaysInHisSeatUntilHisCarIsClearedAway()
    {
        using var s = new Street();
        s.Wanted.GenerateVehicle();
        s.World.Run(10);
        var car = s.Car!;
        var officer = car.driver!;
        // Beyond an officer's clearing distance, within the car's.
        s.Player.Transform.Position = car.Transform.Position - new Vector3(0f, 0f, 130f);
        s.World.Run(60);
        Assert.True(officer.GameObject.Alive() && officer.IsChildOf(car.Transform), "the officer left his seat");
        Assert.Equal(1, s.Wanted.currentNumberOfCopNpcsInScene);
        Assert.Equal(1, s.Wanted.currentNumberOfCopVehiclesInScene);
    }

    [Fact]
    public void DrivesTheRouteBackBrakesNearThePlayerAndItsOfficerClimbsOutToAttack()
    {
        using var s = new Street();
        s.Wanted.GenerateVehicle();
        s.World.Run(1);
        var car = s.Car!;
        var ai = car.GetComponent<VehicleAI>()!;
        var officer = car.driver!;
        var behaviour = officer.GameObject.GetComponent<AIBehaviour>()!;
        Assert.Same(s.Road[0], car.firstNode);
        // On the far end of the route, a little off it, with the officer at the wheel and the siren going.
        var far = s.Road[^1].Position;
        Assert.InRange(car.Transform.Position.X - far.X, -2.01f, 1.01f);
        Assert.InRange(car.Transform.Position.Z - far.Z, -2.01f, 1.01f);
        Assert.Equal(VehicleAI.NpcDriven, ai.driverStatus);
        Assert.True(officer.IsChildOf(car.Transform));
        Assert.True(car.siren!.IsPlaying, "siren on");
        var pose = officer.GameObject.GetComponent<Animator>()!;
        s.World.Run(2);
        Assert.True(pose.GetCurrentStateInfo(0).IsName(AnimatorStates.DriveCarState), "seated at the wheel");

        float t = 0f;
        while (!ai.forceBrake && t < 30f) { s.World.Run(1); t += CombatWorld.Frame; }
        Assert.True(ai.forceBrake, "never came near the player");
        Assert.True(Vector3.Distance(car.Transform.Position, s.Road[0].Position) < CopVehicleAI.StopDistance);
        Assert.Empty(car.nodes); // every node but the first was driven

        s.World.Run((int)(2.9f / CombatWorld.Frame));
        Assert.True(officer.IsChildOf(car.Transform), "out before the stop's first 3 s");
        // Then out through the way-out sequence: the door, the step out, upright beside the car.
        float outIn = 0f;
        while ((officer.IsChildOf(car.Transform) || pose.GetBool(AnimatorParams.DriveCar)) && outIn < 8f) { s.World.Run(1); outIn += CombatWorld.Frame; }
        Assert.False(officer.IsChildOf(car.Transform));
        Assert.Equal(VehicleAI.EngineOn, ai.driverStatus);
        Assert.False(officer.GameObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(officer.Position, car.Transform.Position) > 1.2f, "stands beside the car, not in it");
        Assert.False(pose.GetBool(AnimatorParams.DriveCar));
        Assert.True(ai.Vehicle!.Body!.Velocity.Length() < 0.5f, "the car holds where it stopped");

        // On foot and engaged: an officer is forced back to attacking every frame (and runs at the player when out of reach).
        s.World.Run((int)(3.2f / CombatWorld.Frame));
        Assert.True(behaviour.IsActiveAndEnabled && officer.GameObject.GetComponent<AICharacterControl>()!.IsActiveAndEnabled);
        Assert.NotEqual(AgentState.Normal, behaviour.agentCurrentState);
    }
}
