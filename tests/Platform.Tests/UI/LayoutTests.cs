/*
 * Checks where UI elements land on the canvas and on the screen: anchored rectangles, canvas
 * scale, inherited group alpha, canvas order and placement at a pixel. Each test creates an
 * InputRig first, builds a small tree with the Ui helpers, then reads computed properties straight
 * from the components. Tests with another window size set it on the rig's source and run one frame
 * before building the tree. Expected values are in canvas units of a 1920x1080 layout unless a
 * pixel rectangle is read.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot sits at its
    /// share of the anchor span plus anchoredPosition. In the -40, -20 row the width is 1920 - 40 =
    /// 1880 and the left edge is 960 - 0.5 * 1880 = 20. In the last row it is 0.25 * 1920 - 1 * 200
    /// = 280.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> x, y, w, h in a 1920x1080 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 910f, 515f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f, 1800f, 1000f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1920f, 1080f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1880f, 1060f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -100f, 80f, 50f, 10f, 1820f, 80f)]   // stretched along the bottom
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 1f, 0f, 0f, 0f, 200f, 100f, 280f, 540f, 200f, 100f)]
    public void RectFollowsAnchorsPivotPositionAndSize(float aMinX, float aMinY, float aMaxX, float aMaxY, float px, float py,
        float posX, float posY, float sx, float sy, float x, float y, float w, float h)
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var go = new GameObject("e");
        go.Transform.SetParent(canvas.Transform);
        var rt = go.AddComponent<RectTransform>().Set(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY),
            new Vector2(posX, posY), new Vector2(sx, sy), new Vector2(px, py));
        Assert.Equal(new UiRect(x, y, w, h), rt.CanvasRect);
    }

    [Fact]
    public void NestedRectsAndPixelRectsUseTheParentAndTheCanvasScale()
    {
        using var rig = new InputRig();
        rig.Source.ScreenWidth = 960;
        rig.Source.ScreenHeight = 540;
        rig.Frame();
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas, "panel", 100, 100, 400, 200);
        var plain = new GameObject("plain"); // no rect: fills its parent
        plain.Transform.SetParent(panel.Transform);
        var child = new GameObject("child");
        child.Transform.SetParent(plain.Transform);
        var rt = child.AddComponent<RectTransform>().Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(50, 20), new Vector2(1, 1));
        // The plain object passes on the panel's rectangle, whose top-right corner is (500, 300).
        // The offset moves the pivot to (490, 290), and a (1, 1) pivot puts the lower-left corner
        // 50 and 20 back, at (440, 270).
        Assert.Equal(new UiRect(440, 270, 50, 20), rt.CanvasRect);
        // A 960x540 window gives a scale of 0.5, which halves position and size alike.
        Assert.Equal(new UiRect(220, 135, 25, 10), rt.PixelRect);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421f)]
    public void CanvasScaleMatchesWidthOrHeight(int w, int h, float match, float expected)
    {
        using var rig = new InputRig();
        var c = Ui.Canvas().GetComponent<Canvas>()!;
        c.MatchWidthOrHeight = match;
        // The blend between the width and height ratios is geometric: for 3840x1080 they are 2 and
        // 1, and a match of 0.5 gives the square root of 2, not the average 1.5. ScaleFor takes
        // the size as arguments, so the rig's window stays as it is.
        Assert.Equal(expected, c.ScaleFor(w, h), 4);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTreeAndIgnoresDisabledGroups()
    {
        using var rig = new InputRig();
        var canvas = Ui.Canvas();
        var outer = Ui.Box(canvas, "outer", 0, 0, 10, 10);
        var inner = Ui.Box(outer, "inner", 0, 0, 10, 10);
        var leaf = Ui.ImageBox(inner, "leaf", 0, 0, 10, 10);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var g = inner.AddComponent<CanvasGroup>();
        g.Alpha = 0.4f;
        // Both groups above the leaf count: 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, CanvasGroup.EffectiveAlpha(leaf), 5);
        g.Enabled = false;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf), 5);
        // With no group on it or above it, an object keeps full alpha; groups below it have no
        // effect.
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(canvas), 5);
    }

    [Fact]
    public void CanvasesAreKeptInSortOrderAndLeaveTheListWhenHidden()
    {
        using var rig = new InputRig();
        var a = Ui.Canvas("a", 5);
        var b = Ui.Canvas("b", -1);
        var c = Ui.Canvas("c", 5);
        var ui = UiSystem.For(rig.Engine);
        // Canvases "a" and "c" share order 5 and stay in creation order.
        Assert.Equal(new[] { "b", "a", "c" }, ui.Canvases.Select(x => x.Name));
        b.GetComponent<Canvas>()!.SortOrder = 10;
        a.SetActive(false);
        // No frame runs between the changes and this read, so the list must already reflect the
        // new order and the hidden canvas.
        Assert.Equal(new[] { "c", "b" }, ui.Canvases.Select(x => x.Name));
    }
}

public class ScreenPointTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f)]
    [InlineData(960, 540, 0f, 0f)]
    [InlineData(960, 540, 1f, 1f)]
    public void MoveToScreenPointPutsThePivotUnderThePixel(int w, int h, float ax, float ay)
    {
        using var rig = new InputRig();
        rig.Source.ScreenWidth = w;
        rig.Source.ScreenHeight = h;
        rig.Frame();
        var canvas = Ui.Canvas();
        // The offset panel makes the conversion pass through a parent that doesn't start at the
        // origin. At 960x540, pixel (300, 200) is canvas point (600, 400); from the panel's
        // top-right anchor at (830, 640) that is an anchored position of (-230, -240).
        var panel = Ui.Box(canvas, "panel", 30, 40, 800, 600);
        var go = new GameObject("cross");
        go.Transform.SetParent(panel.Transform);
        var rt = go.AddComponent<RectTransform>().Set(new Vector2(ax, ay), new Vector2(ax, ay), new Vector2(5, 5), new Vector2(40, 40));
        rt.MoveToScreenPoint(new Vector2(300, 200));
        var px = rt.PixelRect;
        // The centre stands in for the pivot, which holds while the default pivot, used by the Set
        // call above, is the middle of the rectangle.
        Assert.Equal(300f, px.Center.X, 3);
        Assert.Equal(200f, px.Center.Y, 3);
    }
}
