using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Tests.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Modes;

public class ZarnModeTests
{
    // Letters name a mission's type: K kill, C coins, B steal bikes, S steal cars, b destroy bikes, D destroy cars.
    private static MissionType Type(char c) => c switch
    {
        'K' => MissionType.KillEnemy,
        'C' => MissionType.CollectCoins,
        'B' => MissionType.StealBikes,
        'S' => MissionType.StealCars,
        'b' => MissionType.DestroyBikes,
        _ => MissionType.DestroyCars,
    };

    /// <summary>A list of missions "m0", "m1"... of the given types, each needing <paramref name="kill"/>.</summary>
    private static ZarnMissions[] List(string types, int kill = 1) =>
        types.Select((c, i) => new ZarnMissions($"m{i}", Type(c), kill)).ToArray();

    private static void Fire(ZarnMode z, char type)
    {
        switch (type)
        {
            case 'K': z.ZarnMissionUpdateEnemyKill(); break;
            case 'C': z.ZarnMissionUpdateCollectCoins(); break;
            case 'B': z.ZarnMissionUpdateStealBikes(); break;
            case 'S': z.ZarnMissionUpdateStealCars(); break;
            case 'b': z.ZarnMissionUpdateDestroyBikes(); break;
            default: z.ZarnMissionUpdateDestroyCars(); break;
        }
    }

    private static void Store(params int[] indices)
    {
        for (int slot = 1; slot <= indices.Length; slot++) PlayerPrefs.SetInt(ZarnMode.IndexKey(slot), indices[slot - 1]);
    }

    private static int[] Stored() => Enumerable.Range(1, 4).Select(ZarnMode.StoredIndex).ToArray();

    /// <summary>A scene manager with the four lines, a HUD with its coin label, and the missions started.</summary>
    private static (ZarnMode z, GameManager gm, GameplayUIHandler hud) Run(FlowWorld w, ZarnMissions[] list)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.zarnMissionText1 = FlowWorld.Label("1");
            g.zarnMissionText2 = FlowWorld.Label("2");
            g.zarnMissionText3 = FlowWorld.Label("3");
            g.zarnMissionText4 = FlowWorld.Label("4");
        });
        var hud = FlowWorld.Hud();
        var z = new GameObject("Zarn Mode").AddComponent<ZarnMode>(m => m.zarnMissions = list);
        w.Frames(1);
        return (z, gm, hud);
    }

    [Theory]
    // list types, stored indices, events fired, stored indices at the end of the run
    [InlineData("KCSDKCBb", new[] { 0, 1, 2, 3 }, "KS", new[] { 4, 1, 6, 3 })]       // slots 1 and 3 done move on four
    [InlineData("KCSDKCBb", new[] { 4, 5, 6, 7 }, "KCBb", new[] { 0, 1, 2, 3 })]     // L = 8: 4 + 4 wraps to 0
    [InlineData("KCSDKb", new[] { 0, 1, 2, 5 }, "b", new[] { 0, 1, 2, 3 })]          // L = 6: 5 + 4 - 6 = 3
    [InlineData("KCSDKb", new[] { 2, 3, 4, 5 }, "SDKb", new[] { 0, 1, 2, 3 })]       // L = 6, all four wrap
    [InlineData("KCSDKCBb", new[] { 0, 1, 2, 3 }, "", new[] { 0, 1, 2, 3 })]         // nothing done, nothing moves
    [InlineData("KKSDKCBb", new[] { 0, 1, 2, 3 }, "KKK", new[] { 4, 1, 2, 3 })]      // the second kill slot never advances
    public void CompletedSlotsMoveOnAtTheEndOfTheRunOnly(string types, int[] indices, string events, int[] after)
    {
        using var w = new FlowWorld();
        Store(indices);
        var (z, _, _) = Run(w, List(types));
        foreach (char e in events) Fire(z, e);
        Assert.Equal(indices, Stored()); // nothing changes during the run
        EngineObject.DestroyImmediate(z.GameObject);
        Assert.Equal(after, Stored());
        z.EndRun(); // once per run
        Assert.Equal(after, Stored());
    }

    [Theory]
    // list types, target, events, progress of the four slots, completed slots
    [InlineData("KCKD", 2, "KKKKK", "2,0,0,0", "1")]       // same type in slots 1 and 3: only slot 1 counts, not even once it is done
    [InlineData("KCSD", 0, "KKK", "3,0,0,0", "")]          // a target of 0 is passed at 1 and never met
    [InlineData("KCSD", 3, "CCCC", "0,3,0,0", "2")]        // a done slot takes no more
    [InlineData("KCSD", 1, "BbB", "0,0,0,0", "")]          // types no slot offers count nowhere
    public void AnEventCountsForTheFirstSlotOfItsTypeUntilItIsDone(string types, int kill, string events, string progress, string done)
    {
        using var w = new FlowWorld();
        Store(0, 1, 2, 3);
        var (z, _, _) = Run(w, List(types, kill));
        foreach (char e in events) Fire(z, e);
        Assert.Equal(progress, string.Join(",", Enumerable.Range(1, 4).Select(z.Progress)));
        Assert.Equal(done, string.Concat(Enumerable.Range(1, 4).Where(z.IsCompleted)));
    }

    [Fact]
    public void TheLinesShowTextAndRawProgressAndAllFourPayTheBonusOnce()
    {
        using var w = new FlowWorld();
        Store(0, 1, 2, 3);
        PlayerPrefs.SetInt(PrefKeys.Coins, 50);
        var list = new[]
        {
            new ZarnMissions("Take down 5 thugs", MissionType.KillEnemy, 5),
            new ZarnMissions("Collect 1 coin", MissionType.CollectCoins, 1),
            new ZarnMissions("Steal a car", MissionType.StealCars, 1),
            new ZarnMissions("Wreck a bike", MissionType.DestroyBikes, 1),
        };
        var (z, gm, hud) = Run(w, list);
        Assert.Equal("Take down 5 thugs\n0/5", gm.zarnMissionText1!.Value);
        Assert.Equal("Wreck a bike\n0/1", gm.zarnMissionText4!.Value);
        int all = 0;
        z.AllCompleted += () => all++;
        foreach (char e in "KKCSbKK") Fire(z, e);
        Assert.Equal("Take down 5 thugs\n4/5", gm.zarnMissionText1.Value);
        Assert.Equal(50, Skyvolt.Game.Flow.Coins.Balance);
        Fire(z, 'K');
        Assert.Equal("Take down 5 thugs\n5/5", gm.zarnMissionText1.Value);
        Assert.Equal(50 + ZarnMode.AllCompletedBonus, Skyvolt.Game.Flow.Coins.Balance);
        Assert.Equal((50 + ZarnMode.AllCompletedBonus).ToString(), hud.coinsText!.Value);
        foreach (char e in "KCSbD") Fire(z, e);
        Assert.Equal(50 + ZarnMode.AllCompletedBonus, Skyvolt.Game.Flow.Coins.Balance);
        Assert.Equal(1, all);
    }

    [Theory]
    // stored indices (null: never stored), list length, indices after the start, log lines
    [InlineData(new[] { 9, 1, -1, 3 }, 8, new[] { 1, 1, 7, 3 }, 1)]   // an older, longer list; a hand-edited store
    [InlineData(new[] { 12, 13, 14, 15 }, 12, new[] { 0, 1, 2, 3 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3 }, 8, new[] { 0, 1, 2, 3 }, 0)]
    [InlineData(null, 8, new[] { 0, 1, 2, 3 }, 0)]                    // started straight in free roam: the first-start missions
    public void StoredIndicesPastTheListAreBroughtBackWithOneLine(int[]? stored, int length, int[] after, int lines)
    {
        using var w = new FlowWorld();
        if (stored != null) Store(stored);
        using var log = Log.Capture();
        var (z, gm, _) = Run(w, List(new string('K', length)));
        Assert.Equal(after, Stored());
        Assert.Equal(lines, log.Lines.Count(l => l.Contains("free-roam missions")));
        Assert.All(new[] { gm.zarnMissionText1, gm.zarnMissionText2, gm.zarnMissionText3, gm.zarnMissionText4 },
            t => Assert.Matches("^m\\d+\n0/1$", t!.Value));
        z.ZarnMissionUpdateEnemyKill();
        Assert.True(z.IsCompleted(1));
    }

    [Theory]
    [InlineData("GamePlay", true)]   // leaving the scene (reload, menu)
    [InlineData("quit", true)]       // closing the game
    [InlineData("mission", false)]   // the free-roam root stays off in the other modes: nothing moves
    public void TheRunEndsWithItsSceneExactlyOnce(string how, bool moves)
    {
        using var w = new FlowWorld();
        Store(0, 1, 2, 3);
        ZarnMode? made = null;
        w.Engine.Scenes.Register(0, "Menu", _ => null);
        w.Engine.Scenes.Register(1, "GamePlay", _ =>
        {
            var root = new GameObject("Zarn Mode");
            root.SetActive(how != "mission");
            made = root.AddComponent<ZarnMode>(m => m.zarnMissions = List("KCSDKCSD"));
            return null;
        });
        w.Engine.Scenes.LoadSceneNow(1);
        w.Frames(2);
        made!.ZarnMissionUpdateEnemyKill();
        if (how == "quit") w.Engine.Scenes.UnloadActive();
        else w.Engine.Scenes.LoadSceneNow(0);
        Assert.Equal(moves ? new[] { 4, 1, 2, 3 } : new[] { 0, 1, 2, 3 }, Stored());
        Assert.False(ZarnMode.Live != null);
        w.Engine.Scenes.UnloadActive();
        w.Engine.Scenes.LoadSceneNow(0);
        Assert.Equal(moves ? new[] { 4, 1, 2, 3 } : new[] { 0, 1, 2, 3 }, Stored());
    }
}
