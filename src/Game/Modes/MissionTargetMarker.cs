using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using Skyvolt.Game.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Shows the player where the level's work is: over the nearest target still standing a glowing arrow turns and,
/// while it is far, a beam of light rises above the roofs; on the HUD under the task count, how far it is and which
/// way, with a ring on the screen over it (held at the screen's edge while it is off the view or behind a wall).
/// Close by the target speaks for itself, so the markers go. The nearest is looked for among the level's own targets
/// a few times a second; the marker follows it every frame. The text is rewritten only when what it says changes.
/// </summary>
public sealed class MissionTargetMarker : Component
{
    public const float LookEvery = 0.25f;
    /// <summary>The arrow's tip above the target's feet, units, and how far it bobs.</summary>
    public const float Height = 3f, Bob = 0.3f;
    public const float SpinPerSecond = 120f;
    /// <summary>Nearer than this the marker is not shown; farther than <see cref="BeamFrom"/> the beam shows too.</summary>
    public const float HideWithin = 8f, BeamFrom = 25f;
    /// <summary>The beam's height and width, units: above the tallest roofs.</summary>
    public const float BeamHeight = 120f, BeamWidth = 2f;

    public LevelContent? content;
    /// <summary>The arrow (made on the first frame).</summary>
    public GameObject? arrow;
    /// <summary>The HUD line with the distance (made on the first frame when the HUD has the mission strip).</summary>
    public Text? distanceText;
    /// <summary>The HUD ring over the target on the screen.</summary>
    public RectTransform? pin;

    [NonSerialized] private GameObject? nearest;
    [NonSerialized] private double nextLook;
    [NonSerialized] private int shownMetres = -1;
    [NonSerialized] private float spin;
    [NonSerialized] private int shownWay = -1;
    [NonSerialized] private GameObject? beam;

    public GameObject? Nearest => nearest;

    private static readonly Color Glow = new(1f, 0.82f, 0.15f);

    protected override void Start()
    {
        arrow ??= Arrow();
        beam = arrow.Transform.Find("Beam")?.GameObject;
        arrow.Transform.SetParent(Transform, false);
        arrow.SetActive(false);
        var strip = GameManager.gameManager?.missionUI;
        if (distanceText == null && strip.Alive())
        {
            var line = Panel(strip!.Transform, "Target Strip", BottomLeft, new Vector2(0, -6), new Vector2(540, 54), Strip, pivot: TopLeft);
            distanceText = Label(line.Transform, "Target Distance", "", Centre, Vector2.Zero, new Vector2(500, 50), 28, TextAlignment.MiddleLeft, bold: true, color: Glow);
        }
        if (pin == null && strip.Alive() && strip!.Transform.Parent is { } hud)
        {
            var ring = Node(hud, "Target Pin", Centre, Vector2.Zero, new Vector2(60, 60), Centre);
            Paint(ring, Glow, UiKit.Ring);
            Paint(Node(ring.Transform, "Dot", Centre, Vector2.Zero, new Vector2(16, 16), Centre), Glow, UiKit.Circle);
            pin = ring.GetComponent<RectTransform>();
            ring.SetActive(false);
        }
    }

    private static GameObject Arrow()
    {
        var go = new GameObject("Target Marker");
        var material = new Material("target marker", Glow) { Emission = Glow, Lit = false };
        var tip = new GameObject("Arrow");
        tip.Transform.SetParent(go.Transform, false);
        // The cone's base sits at its origin: turned over, its tip points down at the target.
        tip.Transform.LocalRotation = Rotation.Euler(180f, 0f, 0f);
        tip.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        tip.Transform.LocalScale = new Vector3(0.9f, 1.2f, 0.9f);
        tip.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cone, 8); r.SharedMaterial = material; r.CastShadows = false; });
        var beam = new GameObject("Beam");
        beam.Transform.SetParent(go.Transform, false);
        // The cylinder is 2 units tall about its middle: from the arrow up past the roofs.
        beam.Transform.LocalPosition = new Vector3(0f, BeamHeight / 2f, 0f);
        beam.Transform.LocalScale = new Vector3(BeamWidth, BeamHeight / 2f, BeamWidth);
        var light = new Material("target beam", new Color(1f, 0.82f, 0.15f, 0.4f)) { Emission = Glow, Lit = false };
        beam.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cylinder, 6); r.SharedMaterial = light; r.CastShadows = false; });
        return go;
    }

    protected override void Update()
    {
        var player = PlayerLookup.FindTransform();
        if (Time.Now >= nextLook)
        {
            nextLook = Time.Now + LookEvery;
            nearest = FindNearest(player != null ? player.Position : Transform.Position);
        }
        // A finished level points at nothing more.
        var mission = MissionMode.instance;
        bool done = mission.Alive() && mission!.IsCompleted;
        var target = !done && nearest.Alive() && LevelContent.Living(nearest!) ? nearest : null;
        float distance = target != null && player != null ? Vector3.Distance(player.Position, target.Transform.Position) : 0f;
        bool shown = target != null && distance >= HideWithin;
        if (arrow.Alive() && arrow!.ActiveSelf != shown) arrow.SetActive(shown);
        bool beamed = shown && distance >= BeamFrom;
        if (beam.Alive() && beam!.ActiveSelf != beamed) beam.SetActive(beamed);
        Pin(target, shown);
        if (target == null)
        {
            ShowDistance(-1, 0);
            return;
        }
        var at = target.Transform.Position;
        if (shown)
        {
            spin = (spin + SpinPerSecond * Time.DeltaTime) % 360f;
            arrow!.Transform.Position = at + new Vector3(0f, Height + Bob * MathF.Sin((float)Time.Now * 3f), 0f);
            arrow.Transform.Rotation = Rotation.Euler(0f, spin, 0f);
        }
        if (player != null) ShowDistance((int)distance, Way(at - player.Position));
    }

    /// <summary>Keeps the HUD ring over the target's head on the screen, or on the edge nearest it.</summary>
    private void Pin(GameObject? target, bool shown)
    {
        if (pin == null) return;
        var cam = Camera.Main;
        shown &= target != null && cam != null;
        if (pin.GameObject.ActiveSelf != shown) pin.GameObject.SetActive(shown);
        if (!shown) return;
        var v = cam!.WorldToViewportPoint(target!.Transform.Position + new Vector3(0f, Height, 0f));
        // Behind the camera the projection mirrors: the ring goes to the side edge the target lies nearer.
        if (v.Z < 0f) v = new Vector3(v.X < 0.5f ? 1f : 0f, 0.5f, v.Z);
        bool off = v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f;
        // Held on an edge, it keeps to the middle band, clear of the HUD's corners.
        float x = Math.Clamp(v.X, PinMargin, 1f - PinMargin);
        float y = off ? Math.Clamp(v.Y, EdgeBand, 1f - EdgeBand) : Math.Clamp(v.Y, PinMargin * 2f, 1f - PinMargin * 2f);
        pin.MoveToScreenPoint(new Vector2(x * cam.PixelWidth, y * cam.PixelHeight));
    }

    /// <summary>The HUD ring keeps this share of the screen's width from its sides (twice that from top and bottom).</summary>
    public const float PinMargin = 0.04f;
    /// <summary>Held on the screen's edge, the ring stays this share of the height from the top and the bottom.</summary>
    public const float EdgeBand = 0.35f;

    private static readonly string[] Ways = { "AHEAD", "RIGHT", "BEHIND", "LEFT" };

    /// <summary>Which way <paramref name="to"/> lies from the camera's view: 0 ahead, 1 right, 2 behind, 3 left.</summary>
    private static int Way(Vector3 to)
    {
        var cam = Camera.Main;
        if (cam == null) return 0;
        var f = cam.Transform.Forward;
        float view = MathF.Atan2(f.X, f.Z), toward = MathF.Atan2(to.X, to.Z);
        float turn = (toward - view) * Mathf.Rad2Deg;
        turn = ((turn % 360f) + 540f) % 360f - 180f;
        return turn is >= -45f and <= 45f ? 0 : turn > 45f && turn < 135f ? 1 : turn < -45f && turn > -135f ? 3 : 2;
    }

    /// <summary>The level's nearest target still standing, or none.</summary>
    public GameObject? FindNearest(Vector3 from)
    {
        if (content == null) return null;
        GameObject? best = null;
        float bestD = float.MaxValue;
        var targets = content.Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.Alive() || !t.ActiveInHierarchy || !LevelContent.Living(t)) continue;
            float d = Vector3.DistanceSquared(from, t.Transform.Position);
            if (d < bestD) (best, bestD) = (t, d);
        }
        return best;
    }

    private void ShowDistance(int metres, int way)
    {
        if ((metres == shownMetres && way == shownWay) || distanceText == null) return;
        (shownMetres, shownWay) = (metres, way);
        distanceText.Value = metres < 0 ? "" : "NEAREST TARGET  " + InvariantText.Decimal(metres) + " m  " + Ways[way];
    }
}
