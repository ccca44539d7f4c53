using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// For a horizontal level list: keeps the content within its ends after a drag or the wheel, and scrolls the
/// button the keyboard is on to the middle, so the arrow keys can walk the whole list (a clipped button cannot be
/// chosen). One read of the selection per frame.
/// </summary>
public sealed class KeepSelectionInView : Component
{
    public RectTransform? content;
    public float viewWidth;
    public float contentWidth;

    protected override void LateUpdate()
    {
        if (content == null) return;
        float x = content.AnchoredPosition.X;
        var selected = UiSystem.For(Engine.Current).Navigation.Selected;
        if (selected != null && selected.Transform.Parent == content.Transform)
        {
            var rect = selected.GetComponent<RectTransform>();
            if (rect != null) x = viewWidth * 0.5f - rect.AnchoredPosition.X - rect.SizeDelta.X * 0.5f;
        }
        float min = System.Math.Min(0f, viewWidth - contentWidth);
        x = System.Math.Clamp(x, min, 0f);
        if (x != content.AnchoredPosition.X) content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
    }
}
