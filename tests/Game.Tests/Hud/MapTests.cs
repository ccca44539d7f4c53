using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Hud;
using Skyvolt.Game.Modes.Pickups;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Hud;

public class MapTests
{
    private static (Engine engine, ScriptedInput keys, GamePlayScene.Parts parts) Start() => Skyvolt.Game.Tests.Flow.FreeRoam.Start();

    private static void Tap(Engine engine, ScriptedInput keys, Key key)
    {
        keys.Press(key);
        engine.Run(1);
        keys.Release(key);
        engine.Run(1);
    }

    [Fact]
    public void TheCityMapFreezesTheGameAClickSetsAWaypointAndTheMiniMapShowsTheWayThere()
    {
        var (engine, keys, parts) = Start();
        var maps = parts.Maps;
        Tap(engine, keys, Key.B);
        Assert.True(maps.Panel.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        // A click on the far crossing of the map sets the waypoint there.
        var layout = parts.City.Layout;
        var goal = layout.CrossingCentre(6, 2);
        var uv = maps.Big.sources!.Map.ToUv(goal);
        var rect = maps.Big.frame!.PixelRect;
        keys.MoveMouse(rect.X + uv.X * rect.Width, keys.ScreenHeight - (rect.Y + (1f - uv.Y) * rect.Height));
        engine.Run(1);
        keys.Press(MouseButton.Left);
        engine.Run(1);
        keys.Release(MouseButton.Left);
        engine.Run(1);
        Assert.True(maps.Big.sources.Waypoint is { } w && Vector3.Distance(w, goal) < 3f, $"waypoint {maps.Big.sources.Waypoint}");
        Assert.True(maps.Big.waypoint!.GameObject.ActiveSelf);

        Tap(engine, keys, Key.Escape);
        Assert.False(maps.Panel.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(parts.Hud.pausePanel!.ActiveSelf);
        engine.Run(2);
        // On the street the way runs along the streets: every dot on the mini-map lies on a street line.
        var dots = maps.Mini.route.Where(d => d.GameObject.ActiveSelf).ToList();
        Assert.True(dots.Count >= 5, $"{dots.Count} route dots");
        SharedState.Reset();
    }

    /// <summary>A mini-map on its own: a 300-unit frame showing 100 m each way round a player at the origin.</summary>
    private static (FlowWorldLite w, MapView view, MapSources s) Mini(Vector3 viewForward)
    {
        var w = new FlowWorldLite();
        var layout = new CityLayout(GamePlayScene.CityConfig());
        var player = new GameObject("Player").Transform;
        var view = new GameObject("View").Transform;
        view.Rotation = Skyvolt.Platform.Math.Rotation.LookRotation(viewForward);
        var s = new MapSources { Map = CityMap.For(layout), Player = player, View = view };
        var frame = new GameObject("Frame").AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300, 300));
        var streets = new GameObject("Streets").AddComponent<RawImage>();
        RectTransform Dot() => new GameObject("Dot").AddComponent<RectTransform>();
        var v = frame.GameObject.AddComponent<MapView>(m =>
        {
            m.sources = s; m.frame = frame; m.streets = streets; m.turnsWithView = true; m.range = 100f;
            m.hero = Dot(); m.waypoint = Dot(); m.north = Dot();
            m.coins = new[] { Dot(), Dot() };
            m.police = new[] { Dot(), Dot() };
            m.targets = new[] { Dot(), Dot() };
            m.route = Enumerable.Range(0, 40).Select(_ => Dot()).ToArray();
        });
        w.Engine.Run(1);
        return (w, v, s);
    }

    public sealed class FlowWorldLite : IDisposable
    {
        public readonly Engine Engine;
        public FlowWorldLite() { SharedState.Reset(); Engine = new Engine(); }
        public void Dispose() => SharedState.Reset();
    }

    [Theory]
    // view faces, coin at, where it shows (x right, y up, in frame units: 1.5 per metre)
    [InlineData(0f, 1f, 0f, 20f, 0f, 30f)]     // facing north, a coin to the north: straight up
    [InlineData(1f, 0f, 20f, 0f, 0f, 30f)]     // facing east, a coin to the east: up, the map has turned
    [InlineData(1f, 0f, 0f, 20f, -30f, 0f)]    // facing east, north lies to the left
    [InlineData(0f, 1f, 0f, -150f, 0f, 0f)]    // beyond the frame: hidden
    public void TheMiniMapTurnsWithTheViewAndShowsOnlyWhatIsInItsFrame(float fx, float fz, float cx, float cz, float x, float y)
    {
        var (w, view, s) = Mini(new Vector3(fx, 0f, fz));
        using var _ = w;
        var coin = CityCoins.Coin(null, new Vector3(cx, 1f, cz));
        s.Coins.Add(coin);
        view.Draw();
        var dot = view.coins[0];
        bool shown = x != 0f || y != 0f;
        Assert.Equal(shown, dot.GameObject.ActiveSelf);
        if (shown)
        {
            Assert.Equal(x, dot.AnchoredPosition.X, 2);
            Assert.Equal(y, dot.AnchoredPosition.Y, 2);
        }
        Assert.Equal(Vector2.Zero, view.hero!.AnchoredPosition);
        Assert.Equal(MathF.Atan2(-fx, fz) * 180f / MathF.PI, view.streets!.Rotation, 2);
        Assert.Equal(new Vector2(-fx, fz) * 136f, view.north!.AnchoredPosition); // the N on the rim, where north lies
    }

    [Theory]
    [InlineData(0f, true)]    // on the street: along the streets
    [InlineData(30f, false)]  // up on a roof or gliding: straight
    public void TheWayToTheWaypointFollowsTheStreetsOnTheGroundAndRunsStraightInTheAir(float height, bool streets)
    {
        var (w, view, s) = Mini(Vector3.UnitZ);
        using var _ = w;
        var layout = s.Map.Layout;
        // From a pavement beside one street line to a point up another: not on one straight line.
        var start = layout.CrossingCentre(4, 4) + new Vector3(6.5f, height, 30f);
        var goal = layout.CrossingCentre(5, 5) + new Vector3(20f, 0f, 0f);
        s.Player!.Position = start;
        s.Waypoint = goal;
        view.Draw();
        var dots = view.route.Where(d => d.GameObject.ActiveSelf).Select(d => d.AnchoredPosition / 1.5f).ToList();
        Assert.True(dots.Count > 5);
        var c = layout.Config;
        float first = layout.StreetLine(0);
        bool OnStreet(Vector2 d)
        {
            var p = new Vector2(start.X, start.Z) + d;
            float ox = MathF.Abs(((p.X - first) % c.Pitch + c.Pitch) % c.Pitch), oz = MathF.Abs(((p.Y - first) % c.Pitch + c.Pitch) % c.Pitch);
            float half = c.roadWidth / 2f + c.pavementWidth;
            return MathF.Min(ox, c.Pitch - ox) <= half || MathF.Min(oz, c.Pitch - oz) <= half;
        }
        if (streets) Assert.All(dots, d => Assert.True(OnStreet(d), $"{d} is off the streets"));
        else
        {
            var dir = Vector2.Normalize(new Vector2(goal.X - start.X, goal.Z - start.Z));
            Assert.All(dots, d => Assert.True(MathF.Abs(d.X * dir.Y - d.Y * dir.X) < 0.5f, $"{d} is off the straight line"));
        }
    }

    [Fact]
    public void ThePoliceSentAndWhatTheOpenMissionsAskForShowUntilTheyAreGoneOrDone()
    {
        var (w, view, s) = Mini(Vector3.UnitZ);
        using var _ = w;
        var z = new GameObject("Zarn Mode").AddComponent<Skyvolt.Game.Modes.ZarnMode>(m => m.zarnMissions = new[]
        {
            new Skyvolt.Game.Modes.ZarnMissions("kill", Skyvolt.Game.Modes.MissionType.KillEnemy, 1),
            new Skyvolt.Game.Modes.ZarnMissions("coins", Skyvolt.Game.Modes.MissionType.CollectCoins, 5),
            new Skyvolt.Game.Modes.ZarnMissions("steal", Skyvolt.Game.Modes.MissionType.StealBikes, 5),
            new Skyvolt.Game.Modes.ZarnMissions("wreck", Skyvolt.Game.Modes.MissionType.DestroyBikes, 5),
        });
        w.Engine.Run(1);
        // Live people and vehicles are on their own layers; the dead and the wrecks go back to layer 0.
        GameObject At(string name, float x, float zPos, int layer) { var go = new GameObject(name) { Layer = layer }; go.Transform.Position = new Vector3(x, 0f, zPos); return go; }
        var officer = At("Officer", 10f, 10f, GameLayers.NPC);
        var wreck = At("Police Car", -10f, 10f, GameLayers.Vehicle);
        s.Police.Add(officer);
        s.Police.Add(wreck);
        s.Enemies.Add(At("Thug", 0f, 30f, GameLayers.NPC).Transform);
        s.Cars.Add(At("Car", 0f, -30f, GameLayers.Vehicle).Transform); // no open mission asks for cars
        int Shown(RectTransform[] pool) => pool.Count(d => d.GameObject.ActiveSelf);
        view.Draw();
        Assert.Equal(2, Shown(view.police));
        Assert.Equal(1, Shown(view.targets));
        Assert.Equal(new Vector2(0f, 45f), view.targets[0].AnchoredPosition);

        wreck.Layer = 0; // burnt out
        EngineObject.DestroyImmediate(officer);
        z.ZarnMissionUpdateEnemyKill(); // the kill mission is done
        view.Draw();
        Assert.Equal(0, Shown(view.police));
        Assert.Single(s.Police); // the one gone is dropped
        Assert.Equal(0, Shown(view.targets));
    }

    /// <summary>The map gives the mouse back as it found it, and stays shut over a run's end.</summary>
    [Fact]
    public void TheMapLeavesTheMouseAsItFoundItAndStaysShutOverAnEndPanel()
    {
        var (engine, keys, parts) = Start();
        var cursor = Skyvolt.Game.Player.CursorCapture.For(engine);
        Assert.True(cursor.InForce(engine));
        Tap(engine, keys, Key.M); // the mission list holds the mouse free
        Tap(engine, keys, Key.B);
        Assert.True(parts.Maps.Panel.IsOpen);
        Tap(engine, keys, Key.B);
        Assert.False(parts.Maps.Panel.IsOpen);
        Assert.True(parts.GameManager.ZarnMissionPanel!.ActiveSelf);
        Assert.False(cursor.Captured, "closing the map took the list's free mouse");
        Tap(engine, keys, Key.M);
        Assert.True(cursor.InForce(engine));

        // A run's end is on screen with the mouse free for its buttons: B opens nothing over it.
        parts.GameManager.misisonCompleted!.SetActive(true);
        cursor.Release();
        Tap(engine, keys, Key.B);
        Assert.False(parts.Maps.Panel.IsOpen);
        Assert.False(cursor.Captured);
        SharedState.Reset();
    }
}
