using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Tests.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Police;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.Police;

/// <summary>Marks a spawned police unit, so a test counts what is really in the scene.</summary>
public sealed class Unit : Component
{
    public bool car;
}

/// <summary>
/// A free-roam world with the wanted level on a small table (kills 2, 2, 1, 1, 1; cool-downs 4, 6, 8, 10, 12 s;
/// officers 2..6; cars 0, 0, 1, 2, 3), five HUD stars wired the way the scene wires them (a fall dims through the
/// level's drop event), a player, a camera facing +Z, and bare templates for an officer and a police car.
/// </summary>
public sealed class PoliceWorld : TestWorld
{    public static readonly int[] Kills = { 2, 2, 1, 1, 1 }, CoolDowns = { 4, 6, 8, 10, 12 }, Officers = { 2, 3, 4, 5, 6 }, Cars = { 0, 0, 1, 2, 3 };

    public readonly WantedLevelManager Wanted;
    public readonly GameplayUIHandler Hud;
    public readonly GameObject Player, Camera;

    public PoliceWorld(int maxCops = 6, int maxCars = 3, float every = 1f) : base("police", GameModes.Zarn)
    {
        Hud = FlowWorld.Hud();
        for (int i = 0; i < 5; i++) Hud.wantedLevelStars.Add(FlowWorld.Node("Star " + i));
        Player = new GameObject("player") { Tag = GameTags.Player };
        Player.Transform.Position = new Vector3(0, 0, 0);
        Camera = new GameObject("camera");
        Camera.Transform.Position = new Vector3(0, 2, -4);

        var officer = Engine.Current.Scenes.CreateTemplate("officer");
        officer.AddComponent<Unit>();
        officer.AddComponent<AIBehaviour>();
        officer.AddComponent<Skyvolt.Game.Vehicles.DriveVehicle>(d => d.agentType = Skyvolt.Game.Vehicles.AgentType.NPC);
        var car = Engine.Current.Scenes.CreateTemplate("police car");
        car.AddComponent<Unit>(u => u.car = true);

        Wanted = new GameObject("traffic").AddComponent<WantedLevelManager>(m =>
        {
            m.maxWantedLevel = 5;
            m.maxCopNpcsInScene = maxCops;
            m.maxCopVehiclesInScene = maxCars;
            m.copGenerationWaitTime = every;
            m.cameraTransform = Camera.Transform;
            m.copNpc.Add(officer);
            m.copVehicles.Add(car);
            for (int i = 0; i < 5; i++)
            {
                var d = new WantedLevelData
                {
                    level = i + 1, killsRequiredToGainThisLevel = Kills[i], coolDownTime = CoolDowns[i],
                    numberOfCopNpcs = Officers[i], numberOfCopVehicles = Cars[i],
                };
                d.OnLevelDropped.AddPersistentListener(Hud, nameof(GameplayUIHandler.UpdateWantedLevelStars), i);
                m.wantedLevelData.Add(d);
            }
        });
        Frames(1);
    }

    public void Frames(int n) => Run(n);

    public int Stars => Hud.wantedLevelStars.Count(s => s.ActiveSelf);

    public List<Unit> Units => EngineObject.FindObjectsOfType<Unit>();

    public int OfficersOnFoot => Units.Count(u => !u.car);

    public int PoliceCars => Units.Count(u => u.car);

    /// <summary>Counted police wiped out: the counters go back to 0, as their deaths would take them.</summary>
    public void ClearStreets()
    {
        foreach (var u in Units) EngineObject.Destroy(u.GameObject);
        Wanted.currentNumberOfCopNpcsInScene = 0;
        Wanted.currentNumberOfCopVehiclesInScene = 0;
        Frames(1);
    }
}
