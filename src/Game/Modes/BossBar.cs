using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Modes;

/// <summary>
/// The boss's health across the top of the screen, with its name: shown while its level is on, emptied as it is
/// hurt, marked when the second phase begins and when it falls.
/// </summary>
public sealed class BossBar : Component
{
    // Between the meters and the coins, on a 4:3 window too.
    public static readonly Vector2 Size = new(680f, 30f);
    public static readonly Color FillColour = new(0.86f, 0.16f, 0.14f);
    public static readonly Color PhaseColour = new(0.95f, 0.45f, 0.08f);

    public NPCHealthManager? boss;
    public GameObject? holder;
    public Image? fill;
    public Text? nameText, stateText;

    /// <summary>The HUD is at least this wide (canvas units) when the bar fits between the meters and the coins;
    /// on a narrower window (4:3, 16:10) it sits under the meters' row instead.</summary>
    public const float WideHud = 1880f;
    public const float HighY = -26f, LowY = -205f;

    private bool shown, phaseShown, downShown;
    private BossBrain? brain;
    private float placedFor = -1f;

    /// <summary>Where the bar's top sits below the screen's top, canvas units.</summary>
    public float Top => holder?.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    /// <summary>The share of health the bar shows (0..1).</summary>
    public float Shown => fill != null ? fill.FillAmount : 0f;

    public bool Visible => shown;

    /// <summary>Builds the bar (hidden) on <paramref name="hud"/>, for <paramref name="target"/>.</summary>
    public static BossBar Build(Transform hud, NPCHealthManager target, string name)
    {
        var box = Panel(hud, "Boss Bar", TopCentre, new Vector2(0, HighY), new Vector2(Size.X + 40, 110), Strip, pivot: TopCentre);
        var b = box.Transform;
        var title = Label(b, "Boss Name", name, TopCentre, new Vector2(0, -8), new Vector2(Size.X - 360, 46), 36, bold: true, color: Gold, pivot: TopCentre);
        var state = Label(b, "Boss State", "", TopRight, new Vector2(-16, -12), new Vector2(200, 36), 24, TextAlignment.MiddleRight, bold: true, color: PhaseColour, pivot: TopRight);
        var track = Panel(b, "Track", BottomCentre, new Vector2(0, 16), Size, new Color(0.12f, 0.05f, 0.05f, 0.9f), pivot: BottomCentre);
        var f = Node(track.Transform, "Fill", Centre, Vector2.Zero, Size).AddComponent<Image>(i =>
        {
            i.Color = FillColour; i.Fill = FillMethod.Horizontal; i.FillAmount = 1f; i.RaycastTarget = false;
        });
        box.SetActive(false);
        return hud.GameObject.AddComponent<BossBar>(c => { c.boss = target; c.holder = box; c.fill = f; c.nameText = title; c.stateText = state; });
    }

    private void Place()
    {
        var rt = holder!.GetComponent<RectTransform>();
        var hud = holder.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rt == null || hud == null) return;
        float width = hud.CanvasRect.Width;
        if (width == placedFor) return;
        placedFor = width;
        rt.AnchoredPosition = new Vector2(0f, width >= WideHud ? HighY : LowY);
    }

    protected override void Update()
    {
        bool on = boss.Alive() && boss!.GameObject.ActiveInHierarchy;
        if (on != shown)
        {
            shown = on;
            holder.SetActiveIfAlive(on);
        }
        if (!on || fill == null) return;
        Place();
        float share = boss!.maxHealth > 0f ? System.Math.Clamp(boss.GetCurrentHealth() / boss.maxHealth, 0f, 1f) : 0f;
        if (boss.isAlive || boss.CountedDown) fill.FillAmount = share;
        if (!downShown && boss.CountedDown)
        {
            downShown = true;
            fill.FillAmount = 0f;
            if (stateText != null) stateText.Value = "DEFEATED";
        }
        else if (!phaseShown && !downShown && boss.isAlive && (brain ??= boss.GetComponent<BossBrain>()) is { PhaseTwo: true })
        {
            phaseShown = true;
            fill.Color = PhaseColour;
            if (stateText != null) stateText.Value = "ENRAGED";
        }
    }
}
