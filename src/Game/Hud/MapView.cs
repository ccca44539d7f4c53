using System.Numerics;
using Skyvolt.Game.Modes;
using Skyvolt.Game.Modes.Pickups;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Hud;

/// <summary>What the maps show, filled by the scene: the player and the view, the coins, the police, the people
/// and vehicles the open missions ask for, and the waypoint the player set on the city map (shared by both maps).</summary>
public sealed class MapSources
{
    public CityMap Map = null!;
    public Transform? Player, View;
    public List<Coins> Coins = new();
    public List<GameObject> Police = new();
    public List<Transform> Enemies = new();
    public List<Transform> Cars = new(), Bikes = new();
    /// <summary>A mission level's own targets (its zombies or its cars), marked while the level runs.</summary>
    public List<Transform> MissionTargets = new();
    public Vector3? Waypoint;
}

/// <summary>
/// One map of the city: the mini-map in a HUD corner, which turns with the camera (the view's forward is up) and
/// follows the player, or the whole-city map, fixed with north up. Each frame it places its markers from fixed
/// pools (the hero, the nearest coins, police, mission targets, the waypoint and the dots of the route to it):
/// nothing is made or found while playing.
/// </summary>
public class MapView : Component
{
    public MapSources? sources;
    /// <summary>The picture of the streets; in a turning map a square √2 times the frame, clipped by the frame.</summary>
    public RawImage? streets;
    /// <summary>The visible area; markers outside it are hidden.</summary>
    public RectTransform? frame;
    public bool turnsWithView;
    /// <summary>Metres from the centre to the frame's edge (a turning map).</summary>
    public float range = 110f;
    public RectTransform? hero, waypoint;
    /// <summary>An "N" at the rim of a turning map, on the side where north lies.</summary>
    public RectTransform? north;
    public RectTransform[] coins = [], police = [], targets = [], route = [];
    /// <summary>Metres between two dots of the route.</summary>
    public float routeSpacing = 10f;

    // Scratch for the nearest-few searches and the route, made once.
    private float[] bestDistance = [];
    private Transform?[] bestTransform = [];
    private readonly Vector3[] routePoints = new Vector3[5];

    private Vector3 centre, right = Vector3.UnitX, forward = Vector3.UnitZ;
    private float scale;

    protected override void Start() => Scratch();

    /// <summary>The scratch, sized for the pools once; a map drawn at once when its panel opens may not have had its
    /// first frame yet.</summary>
    private void Scratch()
    {
        int most = System.Math.Max(coins.Length, System.Math.Max(police.Length, targets.Length));
        if (bestDistance.Length == most) return;
        bestDistance = new float[most];
        bestTransform = new Transform?[most];
    }

    protected override void LateUpdate() => Draw();

    /// <summary>Places the picture and every marker for this frame.</summary>
    public void Draw()
    {
        Scratch();
        var s = sources;
        if (s == null || frame == null || streets == null) return;
        var map = s.Map;
        float size = frame.SizeDelta.X;
        var player = s.Player != null && s.Player.GameObject.Alive() ? s.Player.Position : Vector3.Zero;
        if (turnsWithView)
        {
            centre = player;
            var f = s.View != null && s.View.GameObject.Alive() ? s.View.Forward : Vector3.UnitZ;
            f.Y = 0f;
            forward = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
            right = new Vector3(forward.Z, 0f, -forward.X);
            scale = size / (2f * range);
            float window = 2f * range * MathF.Sqrt(2f) / map.Span;
            var uv = map.ToUv(centre);
            streets.UvRect = (uv.X - window / 2f, uv.Y - window / 2f, window, window);
            streets.Rotation = MathF.Atan2(-forward.X, forward.Z) * (180f / MathF.PI);
        }
        else
        {
            centre = new Vector3(map.MinX + map.Span / 2f, 0f, map.MinZ + map.Span / 2f);
            forward = Vector3.UnitZ;
            right = Vector3.UnitX;
            scale = size / map.Span;
        }

        if (north != null)
        {
            var n = new Vector2(right.Z, forward.Z); // north (+Z) in the frame: (dot(+Z, right), dot(+Z, forward))
            north.AnchoredPosition = n * (size / 2f - 14f);
        }
        Place(hero, player);
        Place(waypoint, s.Waypoint);
        Nearest(coins, s.Coins, player);
        Officers(s.Police);
        Targets(s, player);
        Route(s, player);
    }

    /// <summary>The waypoint at a point of the whole-city map, given as a fraction of it from the bottom left;
    /// setting it again close to where it is clears it.</summary>
    public void SetWaypointAt(Vector2 normalized)
    {
        if (sources == null) return;
        var at = sources.Map.FromUv(new Vector2(normalized.X, 1f - normalized.Y));
        if (sources.Waypoint is { } old && Vector3.Distance(old, at) < 12f) sources.Waypoint = null;
        else sources.Waypoint = at;
    }

    private bool ToFrame(Vector3 world, out Vector2 at)
    {
        var d = world - centre;
        at = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, forward)) * scale;
        float half = frame!.SizeDelta.X / 2f;
        return MathF.Abs(at.X) <= half && MathF.Abs(at.Y) <= half;
    }

    private void Place(RectTransform? marker, Vector3? world)
    {
        if (marker == null) return;
        bool shown = world is { } w && ToFrame(w, out var at) && Set(marker, at);
        if (!shown) Show(marker, false);
    }

    private static bool Set(RectTransform marker, Vector2 at)
    {
        marker.AnchoredPosition = at;
        Show(marker, true);
        return true;
    }

    private static void Show(RectTransform marker, bool shown)
    {
        if (marker.GameObject.ActiveSelf != shown) marker.GameObject.SetActive(shown);
    }

    private void Nearest(RectTransform[] pool, List<Coins> list, Vector3 from)
    {
        int found = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isCollected || !c.GameObject.Alive()) continue;
            found = Keep(pool.Length, found, c.Transform, c.Place, from);
        }
        Fill(pool, found);
    }

    private void Officers(List<GameObject> list)
    {
        int shown = 0;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i];
            if (!go.Alive()) { list.RemoveAt(i); continue; } // gone: dropped as it is read
            if (shown >= police.Length || !go.ActiveInHierarchy || go.Layer == 0) continue; // a dead officer or a wreck lies on layer 0
            if (ToFrame(go.Transform.Position, out var at)) Set(police[shown++], at);
        }
        for (int i = shown; i < police.Length; i++) Show(police[i], false);
    }

    /// <summary>What the first open missions ask for: enemies to take down, cars or bikes to steal or wreck; or what
    /// the mission level running asks for.</summary>
    private void Targets(MapSources s, Vector3 from)
    {
        int found = 0;
        var z = ZarnMode.Live;
        if (z != null)
        {
            for (int slot = 1; slot <= ZarnMode.Slots; slot++)
            {
                if (z.IsCompleted(slot)) continue;
                var list = z.MissionIn(slot).missionType switch
                {
                    MissionType.KillEnemy => s.Enemies,
                    MissionType.StealCars or MissionType.DestroyCars => s.Cars,
                    MissionType.StealBikes or MissionType.DestroyBikes => s.Bikes,
                    _ => null,
                };
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var t = list[i];
                    if (t == null || !t.GameObject.Alive() || !t.GameObject.ActiveInHierarchy || t.GameObject.Layer == 0) continue;
                    found = Keep(targets.Length, found, t, t.Position, from);
                }
            }
        }
        var level = MissionMode.instance;
        if (level.Alive() && !level!.IsCompleted)
            for (int i = 0; i < s.MissionTargets.Count; i++)
            {
                var t = s.MissionTargets[i];
                if (t == null || !t.GameObject.Alive() || !t.GameObject.ActiveInHierarchy || t.GameObject.Layer == 0) continue;
                found = Keep(targets.Length, found, t, t.Position, from);
            }
        Fill(targets, found);
    }

    /// <summary>Keeps the <paramref name="room"/> nearest seen so far, nearest first.</summary>
    private int Keep(int room, int found, Transform t, Vector3 at, Vector3 from)
    {
        if (room == 0) return 0;
        float d = Vector3.DistanceSquared(at, from);
        if (found == room && d >= bestDistance[room - 1]) return found;
        int i = found < room ? found++ : room - 1;
        while (i > 0 && bestDistance[i - 1] > d)
        {
            bestDistance[i] = bestDistance[i - 1];
            bestTransform[i] = bestTransform[i - 1];
            i--;
        }
        bestDistance[i] = d;
        bestTransform[i] = t;
        return found;
    }

    private void Fill(RectTransform[] pool, int found)
    {
        int shown = 0;
        for (int i = 0; i < found; i++)
            if (ToFrame(bestTransform[i]!.Position, out var at)) Set(pool[shown++], at);
        for (int i = shown; i < pool.Length; i++) Show(pool[i], false);
        Array.Clear(bestTransform, 0, found);
    }

    /// <summary>Dots from the player to the waypoint: along the streets on the ground, straight in the air (gliding,
    /// grappling, up on the roofs).</summary>
    private void Route(MapSources s, Vector3 player)
    {
        int shown = 0;
        if (s.Waypoint is { } goal && route.Length > 0)
        {
            int n;
            if (player.Y > 3f) { routePoints[0] = player with { Y = 0f }; routePoints[1] = goal; n = 2; }
            else n = s.Map.RoadRoute(player, goal, routePoints);
            float carry = routeSpacing * 0.5f;
            for (int k = 0; k + 1 < n && shown < route.Length; k++)
            {
                var a = routePoints[k];
                var b = routePoints[k + 1];
                float length = Vector3.Distance(a, b);
                float t = carry;
                for (; t < length && shown < route.Length; t += routeSpacing)
                {
                    var p = a + (b - a) * (t / length);
                    if (ToFrame(p, out var at)) Set(route[shown++], at);
                }
                carry = t - length;
            }
        }
        for (int i = shown; i < route.Length; i++) Show(route[i], false);
    }
}
