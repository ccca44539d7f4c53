using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Platform.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view and hit-tested for pointers. Its layout is made for
/// <see cref="ReferenceResolution"/> (1920 x 1080) and scaled to the window: the scale blends the width ratio
/// and the height ratio logarithmically by <see cref="MatchWidthOrHeight"/> (0 width, 1 height, default 0.5).
/// Higher <see cref="SortOrder"/> draws later and is on top; equal orders keep the order they were enabled in.
/// A canvas inside another canvas' tree is just part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Scale so the whole reference layout fits the window (the smaller ratio; the other side gets room
    /// to spare), in place of the blend: for full-screen layouts laid out across the whole reference width.</summary>
    public bool FitWhole { get; set; }

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; if (IsActiveAndEnabled) UiSystem.For(Engine.Current).MarkUnsorted(); }
    }

    /// <summary>Canvas units to pixels for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        if (FitWhole) return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        float lw = MathF.Log2(width / ReferenceResolution.X), lh = MathF.Log2(height / ReferenceResolution.Y);
        float m = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Scale for the current window (as last sampled by the input).</summary>
    public float Scale
    {
        get
        {
            var input = InputState.For(Engine.Current);
            return ScaleFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>The whole canvas in canvas units: the window size divided by <see cref="Scale"/>.</summary>
    public UiRect Rect
    {
        get
        {
            var input = InputState.For(Engine.Current);
            float s = ScaleFor(input.ScreenWidth, input.ScreenHeight);
            return new UiRect(0, 0, input.ScreenWidth / s, input.ScreenHeight / s);
        }
    }

    /// <summary>True when no object above carries a canvas (only root canvases are drawn and hit-tested as such).</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Scale of the canvas that <paramref name="go"/> belongs to (1 when none).</summary>
    public static float ScaleOf(GameObject go)
    {
        Canvas? top = null;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) top = c;
        }
        return top?.Scale ?? 1f;
    }

    protected override void OnEnable() => UiSystem.For(Engine.Current).Register(this);
    protected override void OnDisable() => UiSystem.For(Engine.Current).Unregister(this);
}
