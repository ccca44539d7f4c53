/*
 * Plays the same four deeds by the player in an EntryWorld set to one mode at a time: killing an
 * NPC, stealing a car, wrecking a car and wrecking a bike. Four ZarnMode missions, one for each
 * deed, then show whether the game's own callers reported them. Free roam counts each deed once,
 * while the mission and boss modes count none.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Game.Tests.Vehicles;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Modes;

public class MissionCallersTests
{
    [Theory]
    [InlineData(GameModes.Zarn, "1,1,1,1")]
    [InlineData(GameModes.Mission, "0,0,0,0")]
    [InlineData(GameModes.Boss, "0,0,0,0")]
    public void KillsTheftsAndWrecksReachTheLiveMissionsInFreeRoamOnly(string mode, string progress)
    {
        using var w = new EntryWorld(mode);
        var list = new[]
        {
            new ZarnMissions("kill", MissionType.KillEnemy, 5),
            new ZarnMissions("steal", MissionType.StealCars, 5),
            new ZarnMissions("wreck", MissionType.DestroyCars, 5),
            new ZarnMissions("wreck bike", MissionType.DestroyBikes, 5),
        };
        var z = new GameObject("Zarn Mode").AddComponent<ZarnMode>(m => m.zarnMissions = list);
        w.Step(1);

        var npc = CombatWorld.Npc(new Vector3(30f, 0f, 30f));
        w.Step(1);
        npc.GetDamage(npc.maxHealth + 1f, w.Player);

        var car = w.Car(new Vector3(0f, 0f, 10f));
        w.StandAtHandle(car);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f));

        var wreck = w.Car(new Vector3(20f, 0f, 10f));
        wreck.GetComponent<VehicleHealthManager>()!.GetDamage(5000f, w.Player);
        var bike = w.Bike(new Vector3(-20f, 0f, 10f));
        bike.GetComponent<VehicleHealthManager>()!.GetDamage(5000f, w.Player);

        // Missions are numbered from 1 in list order, so the string reads kill, steal, wreck,
        // wreck bike; a bike counted as a car as well would give 1,1,2,1.
        Assert.Equal(progress, string.Join(",", Enumerable.Range(1, 4).Select(z.Progress)));
    }
}
