using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below (nested groups
/// multiply); with <see cref="Interactable"/> off, buttons, sliders and sticks below ignore the pointer; with
/// <see cref="BlocksRaycasts"/> off, the subtree is invisible to the pointer (what lies behind gets it).
/// An alpha-0 group that still blocks raycasts stays interactive.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity 0..1 (clamped). Default 1.</summary>
    public float Alpha { get => alpha; set => alpha = System.Math.Clamp(value, 0f, 1f); }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the enabled groups' alpha on <paramref name="go"/> and above.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False when an enabled group on <paramref name="go"/> or above is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
