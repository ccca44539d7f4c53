using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Modes;

/// <summary>
/// Shows the player where the level's work is: a glowing arrow turning over the nearest target still standing, and
/// on the HUD under the task count how far it is. The nearest is looked for among the level's own targets a few
/// times a second; the arrow follows it every frame. The text is rewritten only when the whole metres change.
/// </summary>
public sealed class MissionTargetMarker : Component
{
    public const float LookEvery = 0.25f;
    /// <summary>The arrow's tip above the target's feet, units, and how far it bobs.</summary>
    public const float Height = 3f, Bob = 0.3f;
    public const float SpinPerSecond = 120f;

    public LevelContent? content;
    /// <summary>The arrow (made on the first frame).</summary>
    public GameObject? arrow;
    /// <summary>The HUD line with the distance (made on the first frame when the HUD has the mission strip).</summary>
    public Text? distanceText;

    [NonSerialized] private GameObject? nearest;
    [NonSerialized] private double nextLook;
    [NonSerialized] private int shownMetres = -1;
    [NonSerialized] private float spin;

    public GameObject? Nearest => nearest;

    private static readonly Color Glow = new(1f, 0.82f, 0.15f);

    protected override void Start()
    {
        arrow ??= Arrow();
        arrow.Transform.SetParent(Transform, false);
        arrow.SetActive(false);
        var strip = GameManager.gameManager?.missionUI;
        if (distanceText == null && strip.Alive())
        {
            var line = Panel(strip!.Transform, "Target Strip", BottomLeft, new Vector2(0, -6), new Vector2(540, 54), Strip, pivot: TopLeft);
            distanceText = Label(line.Transform, "Target Distance", "", Centre, Vector2.Zero, new Vector2(500, 50), 28, TextAlignment.MiddleLeft, bold: true, color: Glow);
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
        bool shown = nearest.Alive() && LevelContent.Living(nearest!);
        if (arrow.Alive() && arrow!.ActiveSelf != shown) arrow.SetActive(shown);
        if (!shown)
        {
            ShowMetres(-1);
            return;
        }
        var at = nearest!.Transform.Position;
        spin = (spin + SpinPerSecond * Time.DeltaTime) % 360f;
        arrow!.Transform.Position = at + new Vector3(0f, Height + Bob * MathF.Sin((float)Time.Now * 3f), 0f);
        arrow.Transform.Rotation = Rotation.Euler(0f, spin, 0f);
        if (player != null) ShowMetres((int)Vector3.Distance(player.Position, at));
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

    private void ShowMetres(int metres)
    {
        if (metres == shownMetres || distanceText == null) return;
        shownMetres = metres;
        distanceText.Value = metres < 0 ? "" : "NEAREST TARGET  " + InvariantText.Decimal(metres) + " m";
    }
}
