using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Hud;

/// <summary>
/// The whole-city map on its key: it freezes the game like the pause and frees the mouse; a click on the map sets
/// the waypoint (a click on it again clears it), which both maps then show with the way there. The key or Esc closes it.
/// </summary>
public class CityMapPanel : Component
{
    public GameObject? panel;
    public MapView? view;

    /// <summary>The open map of the running scene, if any.</summary>
    public static CityMapPanel? Current;

    public bool IsOpen => panel.Alive() && panel!.ActiveSelf;

    // The mouse as the map found it (captured for looking, or held free by the mission list), given back on closing.
    private bool mouseWasCaptured, mouseWasHeld;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Opens the map (not over another frozen panel) or closes it.</summary>
    public void Toggle()
    {
        if (!panel.Alive()) return;
        if (IsOpen) { Close(); return; }
        if (Time.TimeScale == 0f) return;
        var gm = GameManager.gameManager;
        if (gm.Alive() && gm.EndPanelShown) return;
        panel!.SetActive(true);
        gm?.Pause(true);
        var cursor = Skyvolt.Game.Player.CursorCapture.For(Engine.Current);
        (mouseWasCaptured, mouseWasHeld) = (cursor.Captured, cursor.HeldFree);
        cursor.Release();
        view?.Draw();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        GameManager.gameManager?.Pause(false);
        if (mouseWasCaptured && !mouseWasHeld) Skyvolt.Game.Player.CursorCapture.For(Engine.Current).Restore();
    }

}

/// <summary>A click on the city map's picture sets (or clears) the waypoint there.</summary>
public class MapClick : Component, IPointerClickHandler
{
    public MapView? view;

    public void OnPointerClick(PointerEvent e)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || view == null) return;
        view.SetWaypointAt(rt.ScreenToNormalized(e.Position));
        view.Draw();
    }
}

/// <summary>Builds the mini-map (desktop HUD, top right under the coins) and the city map panel with its legend.</summary>
public static class MapBuilder
{
    public static readonly Color HeroColour = new(0.3f, 0.85f, 1f);
    public static readonly Color CoinColour = Gold;
    public static readonly Color PoliceColour = new(0.25f, 0.45f, 1f);
    public static readonly Color TargetColour = new(1f, 0.3f, 0.25f);
    public static readonly Color WaypointColour = new(1f, 0.35f, 0.85f);
    public const float MiniSize = 300f, BigSize = 900f;

    public sealed class Result
    {
        public MapView Mini = null!, Big = null!;
        public CityMapPanel Panel = null!;
    }

    public static Result Build(GameplayUIHandler ui, MapSources sources)
    {
        var result = new Result();
        var h = ui.HudObject!.Transform;

        // The mini-map: a clipping frame with the turning streets inside, the markers over them.
        var frame = Panel(h, "Mini Map", TopRight, new Vector2(-30, -140), new Vector2(MiniSize + 12, MiniSize + 12), new Color(0.05f, 0.06f, 0.1f, 0.85f));
        var clip = Node(frame.Transform, "Clip", Centre, Vector2.Zero, new Vector2(MiniSize, MiniSize));
        clip.AddComponent<ScrollRect>(s => { s.Horizontal = false; s.Vertical = false; s.RaycastTarget = false; s.ClipChildren = true; });
        float diagonal = MiniSize * MathF.Sqrt(2f);
        var streets = Node(clip.Transform, "Streets", Centre, Vector2.Zero, new Vector2(diagonal, diagonal)).AddComponent<RawImage>(r => { r.Texture = sources.Map.Texture; r.RaycastTarget = false; });
        result.Mini = clip.AddComponent<MapView>(v =>
        {
            v.sources = sources;
            v.streets = streets;
            v.frame = clip.GetComponent<RectTransform>();
            v.turnsWithView = true;
        });
        Markers(result.Mini, clip.Transform, 14f, 8, 8, 6, 24, Arrow);
        var north = Paint(Node(clip.Transform, "North", Centre, Vector2.Zero, new Vector2(30, 30), new Vector2(0.5f, 0.5f)), new Color(0.05f, 0.06f, 0.1f, 0.8f), Circle);
        Caption(north.Transform, "N", 22);
        result.Mini.north = north.GetComponent<RectTransform>();
        Label(frame.Transform, "Map Key Hint", "MAP  B", BottomRight, new Vector2(-8, -38), new Vector2(180, 34), 24, TextAlignment.MiddleRight, bold: true, color: Dim, pivot: new Vector2(1, 0));
        ui.desktopOnly.Add(frame);

        // The city map: a frozen, pause-style panel over the HUD.
        var overlay = ui.pausePanel!.Transform.Parent!;
        var panel = Backdrop(overlay, "City Map Panel", new Color(0.03f, 0.04f, 0.07f, 0.9f));
        Label(panel.Transform, "Title", "CITY MAP", TopCentre, new Vector2(0, -20), new Vector2(900, 70), 52, bold: true, color: Gold);
        var big = Node(panel.Transform, "Map", Centre, new Vector2(-150, -30), new Vector2(BigSize, BigSize));
        var bigStreets = big.AddComponent<RawImage>(r => { r.Texture = sources.Map.Texture; r.RaycastTarget = true; });
        result.Big = big.AddComponent<MapView>(v =>
        {
            v.sources = sources;
            v.streets = bigStreets;
            v.frame = big.GetComponent<RectTransform>();
            v.turnsWithView = false;
            v.routeSpacing = 16f;
        });
        Markers(result.Big, big.Transform, 18f, 40, 16, 16, 60, Circle);
        big.AddComponent<MapClick>(c => c.view = result.Big);
        // On the HUD's own object, which is always on: the panel it opens starts hidden.
        result.Panel = ui.GameObject.AddComponent<CityMapPanel>(p => { p.panel = panel; p.view = result.Big; });

        var legend = Panel(panel.Transform, "Legend", Centre, new Vector2(500, 200), new Vector2(420, 420), Card);
        Label(legend.Transform, "Heading", "LEGEND", TopLeft, new Vector2(24, -14), new Vector2(360, 50), 34, TextAlignment.MiddleLeft, bold: true, color: Gold);
        (string, Color)[] keys = { ("You", HeroColour), ("Coins", CoinColour), ("Police", PoliceColour), ("Mission targets", TargetColour), ("Waypoint and route", WaypointColour) };
        for (int i = 0; i < keys.Length; i++)
        {
            var (name, colour) = keys[i];
            Paint(Node(legend.Transform, name + " Key", TopLeft, new Vector2(30, -84 - i * 62), new Vector2(30, 30)), colour, Circle);
            Label(legend.Transform, name + " Label", name, TopLeft, new Vector2(80, -76 - i * 62), new Vector2(320, 46), 30, TextAlignment.MiddleLeft);
        }
        Label(panel.Transform, "Hint", "Click the map to set a waypoint, click it again to clear it.   B or Esc: close",
            BottomCentre, new Vector2(0, 18), new Vector2(1600, 50), 30, color: Dim);
        var close = Button(panel.Transform, "Close Button", "X", TopRight, new Vector2(-30, -30), new Vector2(80, 80), Calm, 40);
        close.OnClick.AddPersistentListener(result.Panel, nameof(CityMapPanel.Close));
        panel.SetActive(false);
        return result;
    }

    private static void Markers(MapView v, Transform parent, float size, int coins, int police, int targets, int route, Sprite hero)
    {
        v.route = Pool(parent, "Route Dot", route, size * 0.45f, WaypointColour);
        v.coins = Pool(parent, "Coin Dot", coins, size * 0.6f, CoinColour);
        v.targets = Pool(parent, "Target Dot", targets, size, TargetColour);
        v.police = Pool(parent, "Police Dot", police, size, PoliceColour);
        v.waypoint = Dot(parent, "Waypoint", size * 1.5f, WaypointColour, Star);
        v.hero = Dot(parent, "Hero", size * 1.9f, HeroColour, hero);
    }

    private static RectTransform[] Pool(Transform parent, string name, int count, float size, Color colour)
    {
        var pool = new RectTransform[count];
        for (int i = 0; i < count; i++) pool[i] = Dot(parent, $"{name} {i}", size, colour, Circle);
        return pool;
    }

    private static RectTransform Dot(Transform parent, string name, float size, Color colour, Sprite sprite)
    {
        var go = Node(parent, name, Centre, Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Paint(go, colour, sprite);
        go.SetActive(false);
        return go.GetComponent<RectTransform>()!;
    }

    private static Sprite? arrow;

    /// <summary>An arrow pointing up, with a dark outline: the hero, heading where the view looks.</summary>
    public static Sprite Arrow => arrow ??= MakeArrow(64);

    private static Sprite MakeArrow(int n)
    {
        var t = new Texture2D(n, n, "map arrow") { Smooth = true };
        t.Fill(new Color(1f, 1f, 1f, 0f));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Pixel rows run from the top: the tip at the top, a notch at the bottom.
                float u = (x + 0.5f) / n - 0.5f, v = (y + 0.5f) / n;
                float halfWidth = 0.42f * v;
                bool inside = v > 0.06f && v < 0.94f && MathF.Abs(u) < halfWidth && v < 0.94f - MathF.Abs(u) * 0.9f;
                bool edge = inside && (MathF.Abs(u) > halfWidth - 0.08f || v < 0.14f || v > 0.86f - MathF.Abs(u) * 0.9f);
                if (inside) t.SetPixel(x, y, edge ? new Color(0.05f, 0.1f, 0.15f) : Color.White);
            }
        t.Apply();
        return new Sprite(t, "map arrow");
    }
}
