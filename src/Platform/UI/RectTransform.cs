using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units (Y up, origin bottom left).
/// The anchors (0..1 of the parent) give a reference area; the element's size is that area plus
/// <see cref="SizeDelta"/>, and its <see cref="Pivot"/> (0..1 of itself) sits at the anchors' pivot point plus
/// <see cref="AnchoredPosition"/>. An element without a RectTransform fills its parent.
/// The canvas object itself always covers the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fraction of the parent. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, fraction of the parent. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, fraction of its size. Default (0.5, 0.5).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchor area, canvas units. Default 100 x 100.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Anchors, pivot and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
        if (pivot is { } p) Pivot = p;
        return this;
    }

    /// <summary>This element's rectangle given its parent's.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float refX = ax0 + (ax1 - ax0) * Pivot.X, refY = ay0 + (ay1 - ay0) * Pivot.Y;
        return new UiRect(refX + AnchoredPosition.X - Pivot.X * w, refY + AnchoredPosition.Y - Pivot.Y * h, w, h);
    }

    /// <summary>Rectangle of <paramref name="go"/> in canvas units (the whole canvas when it is not under one).</summary>
    public static UiRect CanvasRectOf(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot) return canvas.Rect;
        var parent = go.Transform.Parent;
        if (parent == null) return new UiRect(0, 0, 1920, 1080);
        var parentRect = CanvasRectOf(parent.GameObject);
        var rt = go.GetComponent<RectTransform>();
        return rt == null ? parentRect : rt.ComputeRect(parentRect);
    }

    /// <summary>This element's rectangle in canvas units.</summary>
    public UiRect CanvasRect => CanvasRectOf(GameObject);

    /// <summary>This element's rectangle in screen pixels (bottom-left origin).</summary>
    public UiRect PixelRect => CanvasRect.Scaled(Canvas.ScaleOf(GameObject));

    /// <summary>Moves the element so that its pivot lands on a screen point (pixels, bottom-left origin), e.g. a crosshair over a target.</summary>
    public void MoveToScreenPoint(Vector2 screen)
    {
        var parent = Transform.Parent;
        var parentRect = parent != null ? CanvasRectOf(parent.GameObject) : new UiRect(0, 0, 1920, 1080);
        var r = ComputeRect(parentRect);
        var pivotAt = new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
        AnchoredPosition += screen / Canvas.ScaleOf(GameObject) - pivotAt;
    }

    /// <summary>Where a screen point (pixels, bottom-left origin) falls in this rectangle: (0,0) bottom left, (1,1) top right; not clamped.</summary>
    public Vector2 ScreenToNormalized(Vector2 screen)
    {
        var r = CanvasRect;
        var p = screen / Canvas.ScaleOf(GameObject);
        return new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0f, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
    }
}
