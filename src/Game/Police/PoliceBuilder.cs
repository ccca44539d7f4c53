using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Combat;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Police;

/// <summary>
/// The police of free roam, on the traffic manager's object: the wanted level with the shipped level table, an
/// officer and a police car template, the route finder the cars ask, and the wiring: each level reached lights
/// its star, each level dropped dims it, and the player's death clears the level.
/// </summary>
public static class PoliceBuilder
{
    /// <summary>A junction or lane node is looked for this far round the player first.</summary>
    public const float NodeDetectionRadius = 20f;
    /// <summary>Steps of a police route: with nodes about 15 apart, a car starts within about a hundred units.</summary>
    public const int PathLength = 7;

    public static WantedLevelManager Build(TrafficManager traffic, GameplayUIHandler hud, Transform camera, PlayerHealthManager vitals,
        CombatTemplates.Set combat, PlayerGuns.Set guns)
    {
        var go = traffic.GameObject;
        go.AddComponent<PathFinding>(p =>
        {
            p.nodeDetectionRadius = NodeDetectionRadius;
            p.pathLength = PathLength;
            p.nodeLayer = 1 << GameLayers.Node;
        });
        var sounds = StreetEnemy.MakeSounds();
        var wanted = go.AddComponent<WantedLevelManager>(m =>
        {
            WantedLevelTable.Shipped.ApplyTo(m);
            m.cameraTransform = camera;
            m.copNpc.Add(PoliceOfficer.Template(combat, guns, sounds));
            m.copVehicles.Add(PoliceCar.Template(combat, guns, sounds));
            for (int i = 0; i < m.wantedLevelData.Count; i++)
            {
                m.wantedLevelData[i].OnLevelReached.AddPersistentListener(hud, nameof(GameplayUIHandler.UpdateWantedLevelStars), i + 1);
                m.wantedLevelData[i].OnLevelDropped.AddPersistentListener(hud, nameof(GameplayUIHandler.UpdateWantedLevelStars), i);
            }
        });
        vitals.OnDie.AddPersistentListener(wanted, nameof(WantedLevelManager.ClearWantedLevel));
        return wanted;
    }
}
