using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// The letterbox bars, posed from their animator: "CinematicBarsIn" slides them in, "CinematicBarsOut" slides them
/// away. Tells the cut-scene cameras how much of the view the bars cover.
/// </summary>
public sealed class CinematicBars : Component
{
    public const string InState = "CinematicBarsIn";
    public const float BarHeight = 120f;

    private static readonly Lazy<AnimatorController> shared = new(() => new ControllerBuilder("Cinematic Bars")
        .Layer("Base", l => l.State(InState, 0.8f).State(TimelineManager.BarsOutState, 0.6f))
        .Build());

    /// <summary>The bars' two states, without transitions: the cut-scene plays one, a skip the other.</summary>
    public static AnimatorController Controller => shared.Value;

    public Animator? animator;
    public RectTransform? top, bottom;
    public List<Camera> cameras = new();
    [NonSerialized] public float cover;

    protected override void LateUpdate()
    {
        if (animator == null || !animator.HasController) return;
        var state = animator.GetCurrentStateInfo(0);
        float t = System.Math.Clamp(state.NormalizedTime, 0f, 1f);
        t = t * t * (3f - 2f * t);
        cover = state.IsName(InState) ? t : 1f - t;
        float h = BarHeight * cover;
        if (top != null) top.SizeDelta = new System.Numerics.Vector2(top.SizeDelta.X, h);
        if (bottom != null) bottom.SizeDelta = new System.Numerics.Vector2(bottom.SizeDelta.X, h);
        for (int i = 0; i < cameras.Count; i++) cameras[i].Letterbox = cover * BarHeight / 1080f;
    }
}
