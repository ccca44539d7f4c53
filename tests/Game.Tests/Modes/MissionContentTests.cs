using System.Numerics;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Modes;

public class MissionContentTests
{
    private static MissionRun Playing(int level)
    {
        var run = new MissionRun(level);
        Assert.True(run.RunUntil(() => run.Content.InPlay, 800));
        run.Seconds(0.5f);
        return run;
    }

    // From the start the horde in the plaza is out of sight: the arrow stands over the nearest of it, the HUD says how
    // far and pins a ring on it; once the level is done both go.
    [Fact]
    public void TheMarkerStandsOverTheNearestTargetUntilTheLevelIsDone()
    {
        using var run = Playing(4);
        var marker = run.Content.GetComponent<MissionTargetMarker>()!;
        var player = run.Parts.Player.Transform.Position;
        var nearest = run.Content.Targets.OrderBy(t => Vector3.Distance(t.Transform.Position, player)).First();
        Assert.Same(nearest, marker.Nearest);
        Assert.True(marker.arrow!.ActiveSelf);
        var over = marker.arrow.Transform.Position - nearest.Transform.Position;
        Assert.InRange(new Vector2(over.X, over.Z).Length(), 0f, 0.5f);
        Assert.InRange(over.Y, MissionTargetMarker.Height - 0.5f, MissionTargetMarker.Height + 0.5f);
        Assert.True(marker.pin!.GameObject.ActiveSelf);
        // Far off, a beam rises over the roofs from it.
        Assert.True(marker.arrow.Transform.Find("Beam")!.GameObject.ActiveSelf);
        // The whole-city map marks the level's targets.
        var map = run.Parts.Maps.Big;
        run.Parts.Maps.Panel.Toggle();
        run.Step(2);
        Assert.True(map.targets.Count(t => t.GameObject.ActiveSelf) > 0);
        run.Parts.Maps.Panel.Toggle();
        run.Step(2);
        Assert.StartsWith("NEAREST TARGET  " + (int)Vector3.Distance(player, nearest.Transform.Position) + " m", marker.distanceText!.Value);

        run.DestroyTargets();
        run.Step(2);
        Assert.False(marker.arrow.ActiveSelf);
        Assert.False(marker.pin.GameObject.ActiveSelf);
        Assert.Equal("", marker.distanceText.Value);
        run.Parts.Maps.Panel.Toggle();
        run.Step(2);
        Assert.Equal(0, map.targets.Count(t => t.GameObject.ActiveSelf));
    }

    // A target that falls through the world is put back where the level placed it, so the level can still be finished;
    // a distant one is never cleared away.
    [Fact]
    public void ATargetThatFallsOutOfTheCityComesBackAndNoneIsClearedByDistance()
    {
        using var log = Log.Capture();
        using var run = Playing(7);
        var car = run.Content.Targets[0];
        var placed = car.Transform.Position;
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.Position = new Vector3(placed.X, -60f, placed.Z);
        car.Transform.Position = new Vector3(placed.X, -60f, placed.Z);
        run.Seconds(LevelContent.CheckEvery + 0.1f);
        Assert.InRange(Vector3.Distance(car.Transform.Position, placed), 0f, 1f);
        Assert.Contains(log.Lines, l => l.Contains("fell out of the city"));

        // Far from every target for a while: all of them still stand.
        run.Parts.Player.Transform.Position += new Vector3(0f, 0f, 5f);
        run.Seconds(12f);
        Assert.All(run.Content.Targets, t => Assert.True(t.Alive() && LevelContent.Living(t)));
    }

    // Only a zombie counts for a kill level (a gang's man guarding it does not); only a car counts for a wrecking
    // level, the city's own traffic cars too (as any car destroyed in a mission does), never a bike.
    [Fact]
    public void OnlyZombiesAndCarsCountAndAnyCarDoes()
    {
        using (var run = Playing(6))
        {
            var guard = run.Content.members.First(m => m.GetComponent<Skyvolt.Game.Combat.NPCHealthManager>() is { isZombie: false });
            guard.GetComponent<Skyvolt.Game.Combat.IDamageable>()!.GetDamage(1e6f, run.Parts.Player);
            run.Step();
            Assert.Equal(0, run.Mission.CompletedTask);
            var zombie = run.Content.Targets[0];
            zombie.GetComponent<Skyvolt.Game.Combat.IDamageable>()!.GetDamage(1e6f, run.Parts.Player);
            run.Step();
            Assert.Equal(1, run.Mission.CompletedTask);
        }
        using (var run = Playing(2))
        {
            var traffic = run.Parts.Traffic;
            var vehicles = EngineObject.FindObjectsOfType<Skyvolt.Game.Vehicles.VehicleHealthManager>().Where(v => !run.Content.members.Contains(v.GameObject) && v.isAlive).ToList();
            var bike = vehicles.First(v => v.GetComponent<Skyvolt.Game.Vehicles.BikeComponents>() != null);
            bike.GetDamage(1e6f, run.Parts.Player);
            run.Step();
            Assert.Equal(0, run.Mission.CompletedTask);
            var car = vehicles.First(v => v.GetComponent<Skyvolt.Game.Vehicles.CarComponents>() != null);
            car.GetDamage(1e6f, run.Parts.Player);
            run.Step();
            Assert.Equal(1, run.Mission.CompletedTask);
            Assert.Equal("Cars destroyed: 1/2", run.Manager.missionText!.Value);
        }
    }

    // Next on the last level's panel wraps to the first level, which the reloaded scene plays with its own content.
    [Fact]
    public void NextAfterTheLastLevelPlaysTheFirst()
    {
        using var run = Playing(29);
        run.DestroyTargets();
        run.Seconds(3.2f);
        Assert.True(run.Manager.misisonCompleted!.ActiveSelf);
        run.Manager.Next();
        Assert.Equal(0, Skyvolt.Platform.Storage.PlayerPrefs.GetInt(Skyvolt.Game.Flow.PrefKeys.Level));
        var old = run.Mission;
        Assert.True(run.RunUntil(() => Skyvolt.Game.Flow.GamePlayScene.Last!.Mission is { } m && m != old && m.Alive() && m.Level == 0, 2000));
        var next = Skyvolt.Game.Flow.GamePlayScene.Last!;
        run.Step(2);
        Assert.Equal(MissionLevelTable.Shipped[0].levelMessage + " 3", next.GameManager.objectiveText!.Value);
        Assert.Equal(3, next.Mission!.levels[0].levelObj!.GetComponent<LevelContent>()!.Targets.Count);
    }

    // A convoy drives its lanes: every car of it is on the move, and on the road.
    [Fact]
    public void AConvoyDrivesOn()
    {
        using var run = Playing(9);
        var cars = run.Content.Targets;
        var before = cars.Select(c => c.Transform.Position).ToList();
        run.Seconds(5f);
        for (int i = 0; i < cars.Count; i++)
        {
            var at = cars[i].Transform.Position;
            Assert.True(Vector3.Distance(at, before[i]) > 5f, $"{cars[i].Name} stood still");
            Assert.InRange(at.Y, -0.5f, 1.5f);
        }
    }
}
