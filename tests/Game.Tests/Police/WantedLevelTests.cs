using System.Globalization;
using System.Numerics;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.Police;

public class WantedLevelTests
{
    /// <summary>
    /// Steps: "k" one crime, "c" the level cleared (the player died), a number that many seconds of play.
    /// Expected: the level, the crimes counted towards the next, the cool-down loaded, stars lit, routines started.
    /// </summary>
    [Theory]
    [InlineData("one kill short of level 1 starts no cool-down", "k", 0, 1, 0, 0, 0)]
    [InlineData("enough kills raise the level with its own cool-down", "k k", 1, 0, 4, 1, 1)]
    [InlineData("quiet for the cool-down drops the level and dims its star", "k k 4.1", 0, 0, 4, 0, 1)]
    [InlineData("quiet a little less keeps it", "k k 3.9", 1, 0, 4, 1, 1)]
    [InlineData("a kill at level 1 reloads the cool-down and restarts the quiet", "k k 3 k 3", 1, 1, 4, 1, 1)]
    [InlineData("a kill at level 0 leaves the timer as the fall left it", "k k 4.1 k 0.1", 0, 1, 4, 0, 1)]
    [InlineData("a kill carried over a fall needs one less to climb again", "k k k 4.1 k", 1, 0, 4, 1, 2)]
    [InlineData("levels climb one at a time", "k k k k k", 3, 0, 8, 3, 3)]
    [InlineData("the next fall waits the cool-down of the level left, not the new one", "k k k k k 8.1 6.5", 2, 0, 8, 2, 3)]
    [InlineData("and the fall after it waits the cool-down of level 2", "k k k k k 8.1 8.1", 1, 0, 6, 1, 3)]
    [InlineData("at the top crimes are not counted and restart no cool-down", "k k k k k k k 6 k 6.1", 4, 0, 12, 4, 5)]
    [InlineData("dying clears the level", "k k k k k c", 0, 0, 0, 0, 3)]
    public void RiseAndFall(string name, string steps, int level, int kills, int coolDown, int stars, int routines)
    {
        using var w = new PoliceWorld(every: 1000f); // spawning is not what this looks at
        foreach (var step in steps.Split(' '))
        {
            if (step == "k") w.Wanted.UpdateWantedLevel();
            else if (step == "c") w.Wanted.ClearWantedLevel();
            else w.Seconds(float.Parse(step, CultureInfo.InvariantCulture));
        }
        Assert.True(level == w.Wanted.currentWantedLevel, $"{name}: level {w.Wanted.currentWantedLevel}");
        Assert.Equal(kills, w.Wanted.currentKillCount);
        Assert.Equal(coolDown, w.Wanted.coolDownTimer);
        Assert.Equal(stars, w.Stars);
        Assert.Equal(routines, w.Wanted.RoutineCount);
    }

    [Fact]
    public void OfficersDropInBehindTheCameraAttackingAndNeverTakingACar()
    {
        using var w = new PoliceWorld();
        w.Player.Transform.Position = new Vector3(10, 0, 10);
        w.Wanted.UpdateWantedLevel();
        w.Wanted.UpdateWantedLevel();
        w.Frames(1);
        var officer = Assert.Single(w.Units);
        Assert.Equal(new Vector3(10, 5, -10), officer.Transform.Position); // 20 behind a camera facing +Z, 5 up
        Assert.Equal(AgentState.Insane, officer.GetComponent<AIBehaviour>()!.agentCurrentState);
        Assert.False(officer.GetComponent<Skyvolt.Game.Vehicles.DriveVehicle>()!.Enabled);
        Assert.Equal(1, w.Wanted.currentNumberOfCopNpcsInScene);
    }

    /// <summary>Officers and cars spawned at a level, one every second, with the counts the scene starts with.</summary>
    [Theory]
    [InlineData("level 1 sends its two officers", 1, 0, 0, 2, 0)]
    [InlineData("a car's driver counts as an officer: one on foot beside a car", 1, 1, 1, 1, 0)]
    [InlineData("level 3 sends four officers, then its car with a fifth", 3, 0, 0, 4, 1)]
    [InlineData("officers at the cap: no more on foot, the cars still come", 3, 6, 0, 0, 1)]
    [InlineData("cars at the cap: no more cars", 4, 0, 3, 5, 0)]
    public void SpawnCounts(string name, int level, int copsBefore, int carsBefore, int officersSpawned, int carsSpawned)
    {
        using var w = new PoliceWorld();
        w.Wanted.currentNumberOfCopNpcsInScene = copsBefore;
        w.Wanted.currentNumberOfCopVehiclesInScene = carsBefore;
        int kills = PoliceWorld.Kills.Take(level).Sum();
        for (int i = 0; i < kills; i++) w.Wanted.UpdateWantedLevel();
        Assert.Equal(level, w.Wanted.currentWantedLevel);
        w.Seconds(level >= 3 ? 3f : 1.5f); // well inside the level's cool-down
        Assert.True(officersSpawned == w.OfficersOnFoot, $"{name}: {w.OfficersOnFoot} officers");
        Assert.Equal(carsSpawned, w.PoliceCars);
        Assert.Equal(copsBefore + officersSpawned + carsSpawned, w.Wanted.currentNumberOfCopNpcsInScene);
        Assert.Equal(carsBefore + carsSpawned, w.Wanted.currentNumberOfCopVehiclesInScene);
    }

    [Fact]
    public void AtLevel0TheRoutinesKeepPollingAndSpawnNothing()
    {
        using var w = new PoliceWorld();
        w.Wanted.UpdateWantedLevel();
        w.Wanted.UpdateWantedLevel();
        w.Seconds(4.1f); // two officers, then the fall
        Assert.Equal(0, w.Wanted.currentWantedLevel);
        w.ClearStreets();
        w.Seconds(60f);
        Assert.Empty(w.Units);
        Assert.Equal(0, w.Wanted.currentNumberOfCopNpcsInScene);

        // Wanted again without a new routine: the old one finds it at its next poll, within 10 s.
        w.Wanted.currentWantedLevel = 1;
        w.Wanted.coolDownTimer = 1000f;
        w.Seconds(10.1f);
        Assert.Equal(2, w.OfficersOnFoot);
        Assert.Equal(1, w.Wanted.RoutineCount);
    }

    /// <summary>
    /// Many routines side by side (the level climbed to the top and fell back three times) with caps far below the
    /// quotas: the caps are passed, as they are only looked at on entering a loop, but never the table's largest
    /// quota (plus one driver per car for the officers), and every unit is counted once.
    /// </summary>
    [Theory]
    [InlineData(6, 3)]
    [InlineData(1, 1)]
    public void OvershootIsBoundedWhateverTheRoutines(int maxCops, int maxCars)
    {
        using var w = new PoliceWorld(maxCops, maxCars);
        int peakCops = 0, peakCars = 0;
        for (int round = 0; round < 3; round++)
        {
            while (w.Wanted.currentWantedLevel < 5) w.Wanted.UpdateWantedLevel();
            for (int s = 0; s < 11 * 50; s++) // inside the top level's cool-down
            {
                w.Frames(1);
                peakCops = System.Math.Max(peakCops, w.Wanted.currentNumberOfCopNpcsInScene);
                peakCars = System.Math.Max(peakCars, w.Wanted.currentNumberOfCopVehiclesInScene);
            }
            Assert.Equal(5, w.Wanted.currentWantedLevel);
            Assert.Equal(w.Units.Count, w.Wanted.currentNumberOfCopNpcsInScene);
            Assert.Equal(w.PoliceCars, w.Wanted.currentNumberOfCopVehiclesInScene);
            w.Seconds(12 + 10 + 8 + 6 + 4 + 1); // every level falls in turn
            Assert.Equal(0, w.Wanted.currentWantedLevel);
            w.ClearStreets();
        }
        Assert.Equal(15, w.Wanted.RoutineCount);
        Assert.InRange(peakCars, 0, PoliceWorld.Cars.Max());
        Assert.InRange(peakCops, 0, PoliceWorld.Officers.Max() + PoliceWorld.Cars.Max());
    }
}
