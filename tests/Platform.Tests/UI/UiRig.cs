using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

/// <summary>Builds small UI trees on a 1920x1080 window and drives pointers in canvas units (bottom-left origin).</summary>
public static class Ui
{
    public static GameObject Canvas(string name = "canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A child with its bottom-left corner at (x, y) of the parent and the given size.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    public static GameObject ImageBox(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = Box(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        return go;
    }

    public static void Tap(InputRig rig, float x, float y, float releaseX = float.NaN, float releaseY = float.NaN)
    {
        rig.Finger(1, x, y);
        rig.Frame();
        if (!float.IsNaN(releaseX)) { rig.Finger(1, releaseX, releaseY); rig.Frame(); }
        rig.Source.LiftTouch(1);
        rig.Frame();
    }
}
