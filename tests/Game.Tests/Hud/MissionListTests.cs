/*
 * Drives the free-roam mission panel from key press to banner, then measures what it costs per
 * frame. The first test plays the scene from FreeRoam.Start: one real coin pickup and then direct
 * calls on ZarnMode move the missions on, the labels, rows and banner are read back, and a reload
 * of the scene brings up the next four missions. The second builds the list, the coins and a
 * mini-map by hand in a FlowWorld and counts allocated bytes. Both run frames after a change and
 * before reading its result, since the views follow the missions frame by frame.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Hud;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Hud;

/// <summary>The free-roam mission list in the shipped scene, from a fresh store, over two runs.</summary>
public class MissionListTests
{
    [Fact]
    public void TheListShowsFourMissionsTheirProgressAndBannersAndTheNextRunOffersNewOnesInTheDoneSlots()
    {
        // The first part is one long story in which later numbers build on earlier ones: the 10
        // coins from the pickup are still in the totals checked after the reload.
        var (engine, keys, parts) = Skyvolt.Game.Tests.Flow.FreeRoam.Start();
        var gm = parts.GameManager;
        var view = parts.Hud.GetComponentInChildren<MissionListView>(true)!;
        var shipped = ZarnMissionList.Shipped;
        // Slots count from 1 and the array from 0. The function reads the captured gm when called,
        // so once gm is reassigned after the reload it returns the new scene's labels.
        string Line(int slot) => new[] { gm.zarnMissionText1, gm.zarnMissionText2, gm.zarnMissionText3, gm.zarnMissionText4 }[slot - 1]!.Value;
        GameObject Row(int slot, string part) => gm.ZarnMissionPanel!.Transform.FindDeep($"Mission Row {slot}")!.FindDeep(part)!.GameObject;

        // The key is held for one frame and released for another, so the panel sees a single press
        // and opens once.
        keys.Press(Key.M);
        engine.Run(1);
        keys.Release(Key.M);
        engine.Run(1);
        Assert.True(gm.ZarnMissionPanel!.ActiveInHierarchy);
        for (int slot = 1; slot <= 4; slot++)
        {
            Assert.Equal($"{shipped[slot - 1].missionMessage}\n0/{shipped[slot - 1].missionKill}", Line(slot));
            Assert.False(Row(slot, "Done Tag").ActiveSelf);
        }

        // The player walks over the first coin ahead of the start.
        var coin = parts.Coins.Coins[0];
        // The player's origin goes Hover below the coin's, not onto it, and the frames that follow
        // let the pickup happen through the game's own contact, not through a call.
        parts.Player.GetComponent<Rigidbody>()!.Position = coin.Transform.Position - new System.Numerics.Vector3(0f, Skyvolt.Game.Modes.Pickups.CityCoins.Hover, 0f);
        engine.Run(5);
        Assert.True(coin.isCollected);
        Assert.Equal($"{shipped[1].missionMessage}\n1/{shipped[1].missionKill}", Line(2));
        Assert.Equal("10", parts.Hud.coinsText!.Value);

        var z = parts.Missions;
        // Starts at 1 because the coin picked up above already counts: a target of 5 would need 4
        // more calls.
        for (int i = 1; i < shipped[1].missionKill; i++) z.ZarnMissionUpdateCollectCoins();
        engine.Run(2);
        Assert.True(Row(2, "Done Tag").ActiveSelf);
        Assert.False(Row(2, "Progress Bar").ActiveSelf);
        var badge = Row(2, "Badge");
        Assert.Equal(MissionListView.Done, badge.GetComponent<Image>()!.Color);
        Assert.Equal($"Mission complete: {shipped[1].missionMessage}", view.Banner);

        // These loops start at 0, since nothing has moved these three missions yet. Finishing the
        // last of them completes the set, so the banner changes from a single mission's text to
        // the bonus.
        for (int i = 0; i < shipped[0].missionKill; i++) z.ZarnMissionUpdateEnemyKill();
        for (int i = 0; i < shipped[2].missionKill; i++) z.ZarnMissionUpdateStealCars();
        for (int i = 0; i < shipped[3].missionKill; i++) z.ZarnMissionUpdateDestroyCars();
        engine.Run(2);
        Assert.Equal($"All missions complete: +{ZarnMode.AllCompletedBonus}", view.Banner);
        // The 10 comes from the one coin really picked up; the progress calls and the single
        // completed missions add nothing to this counter, only the bonus for the whole set does.
        Assert.Equal((10 + ZarnMode.AllCompletedBonus).ToString(), parts.Hud.coinsText.Value);

        // The run ends with its scene: the next one offers the next four.
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        // The reload makes new objects, so parts and gm are fetched again before Line is used.
        parts = GamePlayScene.Last!;
        engine.Run(5);
        gm = parts.GameManager;
        // Slot 1 now shows shipped[4] and slot 4 shows shipped[7], so the shipped list needs at
        // least eight entries.
        for (int slot = 1; slot <= 4; slot++)
            Assert.Equal($"{shipped[slot + 3].missionMessage}\n0/{shipped[slot + 3].missionKill}", Line(slot));
        Assert.Equal((10 + ZarnMode.AllCompletedBonus).ToString(), parts.Hud.coinsText!.Value);
        SharedState.Reset();
    }

    [Fact]
    public void TheListTheSpinningCoinsAndTheMiniMapAllocateNothingPerFrame()
    {
        // The scene is put together by hand so that the measured frames hold the list, the coins
        // and the map, and little else.
        using var w = new Skyvolt.Game.Tests.Flow.FlowWorld();
        var gm = new GameObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.zarnMissionText1 = Skyvolt.Game.Tests.Flow.FlowWorld.Label("1");
            g.zarnMissionText2 = Skyvolt.Game.Tests.Flow.FlowWorld.Label("2");
            g.zarnMissionText3 = Skyvolt.Game.Tests.Flow.FlowWorld.Label("3");
            g.zarnMissionText4 = Skyvolt.Game.Tests.Flow.FlowWorld.Label("4");
        });
        new GameObject("Zarn Mode").AddComponent<ZarnMode>(m => m.zarnMissions = ZarnMissionList.Shipped);
        var view = new GameObject("View").AddComponent<MissionListView>();
        for (int k = 0; k < ZarnMode.Slots; k++) view.bars[k] = new GameObject("Bar").AddComponent<Slider>();
        var cam = new GameObject("Camera") { Tag = Skyvolt.Platform.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Skyvolt.Platform.Rendering.Camera>();
        var spinner = new GameObject("Coins").AddComponent<Skyvolt.Game.Modes.Pickups.CoinSpinner>();
        // The spinner holds the transforms of the rendered models, not of the coins; the coin
        // component is on the model's parent, which is how the map's list is filled below.
        for (int i = 0; i < 50; i++)
            spinner.models.Add(Skyvolt.Game.Modes.Pickups.CityCoins.Coin(spinner.Transform, new System.Numerics.Vector3(i, 1f, 5f)).render!.Transform);
        // And a turning mini-map over them, with a waypoint to route to.
        var layout = new Skyvolt.Game.City.CityLayout(GamePlayScene.CityConfig());
        // The player stays at the origin, away from the waypoint, so the map has a way to work out
        // and draw during the measured frames.
        var sources = new MapSources { Map = CityMap.For(layout), Player = new GameObject("Player").Transform, View = cam.Transform, Waypoint = layout.CrossingCentre(6, 2) };
        foreach (var t in spinner.models) sources.Coins.Add(t.Parent!.GameObject.GetComponent<Skyvolt.Game.Modes.Pickups.Coins>()!);
        RectTransform Dot() => new GameObject("Dot").AddComponent<RectTransform>();
        var frame = new GameObject("Frame").AddComponent<RectTransform>(r => r.SizeDelta = new System.Numerics.Vector2(300, 300));
        frame.GameObject.AddComponent<MapView>(m =>
        {
            m.sources = sources; m.frame = frame; m.streets = new GameObject("Streets").AddComponent<RawImage>(); m.turnsWithView = true;
            m.hero = Dot(); m.waypoint = Dot();
            m.coins = Enumerable.Range(0, 8).Select(_ => Dot()).ToArray();
            m.targets = Enumerable.Range(0, 6).Select(_ => Dot()).ToArray();
            m.police = Enumerable.Range(0, 6).Select(_ => Dot()).ToArray();
            m.route = Enumerable.Range(0, 24).Select(_ => Dot()).ToArray();
        });
        // The first 30 frames take the one-time costs, such as compiling methods and growing
        // lists, out of the measurement.
        w.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(120);
        // Whole-number division: 240 bytes over the 120 frames gives 2 and fails, while a stray
        // total below 120 bytes gives 0. The counter covers this thread only.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Assert.Equal(0, perFrame);
    }
}
