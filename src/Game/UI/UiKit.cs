using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.UI;

/// <summary>
/// The game's one UI kit: small helpers that make the pieces of every screen (the HUD and its panels, the menu, the
/// ad notices, the dev scenes) on the 1920 × 1080 canvas (panels, labels, buttons, on-screen buttons, bars, sticks),
/// the shared colours and the few generated sprites they use. Positions are canvas units from the anchor, Y up;
/// the pivot is the anchor unless given.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Dim = new(0.72f, 0.76f, 0.82f);
    public static readonly Color Card = new(0.11f, 0.13f, 0.19f); // opaque: a card over another panel hides it
    public static readonly Color Shade = new(0.03f, 0.04f, 0.07f, 0.62f);
    public static readonly Color Strip = new(0.05f, 0.06f, 0.1f, 0.55f);
    public static readonly Color Go = new(0.20f, 0.68f, 0.36f);
    public static readonly Color Calm = new(0.32f, 0.37f, 0.47f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Danger = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Health = new(0.92f, 0.28f, 0.28f);
    public static readonly Color Energy = new(0.25f, 0.78f, 1f);
    public static readonly Color Power = new(1f, 0.72f, 0.18f);

    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), BottomLeft = new(0, 0), BottomRight = new(1, 0),
        Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f), BottomCentre = new(0.5f, 0f);

    private static Sprite? circle, star, ring, edgeGlow;

    /// <summary>A crisp white disc with a soft one-pixel edge (round buttons, coin, badges).</summary>
    public static Sprite Circle => circle ??= new Sprite(Disc(128, 0f), "circle");

    /// <summary>A white ring (crosshair).</summary>
    public static Sprite Ring => ring ??= new Sprite(Disc(64, 0.62f), "ring");

    /// <summary>A white five-pointed star (wanted level).</summary>
    public static Sprite Star => star ??= new Sprite(MakeStar(96), "star");

    /// <summary>White at the edges fading to clear a sixth of the way in (the hit cue, stretched over the screen).</summary>
    public static Sprite EdgeGlow => edgeGlow ??= new Sprite(MakeEdgeGlow(64), "edge glow");

    /// <summary>An object with a rectangle under <paramref name="parent"/>.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>(r => r.Set(anchor, anchor, position, size, pivot ?? anchor));
        return go;
    }

    /// <summary>An object stretched over its whole parent (with an optional inset margin).</summary>
    public static GameObject Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>(r => r.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset, -2 * inset)));
        return go;
    }

    public static Image Paint(GameObject go, Color color, Sprite? sprite = null, bool catches = false) =>
        go.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; i.RaycastTarget = catches; });

    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, position, size, pivot);
        Paint(go, color);
        return go;
    }

    /// <summary>A full-screen backdrop that dims the game and swallows presses meant for what lies under it.</summary>
    public static GameObject Backdrop(Transform parent, string name, Color color)
    {
        var go = Fill(parent, name);
        Paint(go, color, catches: true);
        return go;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        TextAlignment align = TextAlignment.MiddleCenter, bool bold = false, Color? color = null, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, position, size, pivot);
        return go.AddComponent<Text>(t =>
        {
            t.Value = text; t.FontSize = fontSize; t.Alignment = align; t.Bold = bold; t.Color = color ?? Ink;
        });
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Caption(Transform parent, string text, float fontSize, bool bold = true, Color? color = null, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var go = Fill(parent, "Label");
        return go.AddComponent<Text>(t => { t.Value = text; t.FontSize = fontSize; t.Bold = bold; t.Color = color ?? Ink; t.Alignment = align; });
    }

    /// <summary>A clickable rectangle with a centred label.</summary>
    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 40f, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, position, size, pivot);
        Paint(go, color, catches: true);
        var b = go.AddComponent<Button>(x => { x.PressedColor = new Color(0.75f, 0.75f, 0.75f); });
        Caption(go.Transform, text, fontSize);
        return b;
    }

    /// <summary>A round on-screen button that holds the virtual button <paramref name="input"/> while pressed, with a key hint under its label.</summary>
    /// <summary>When <paramref name="panel"/> opens the keyboard lands on the first of <paramref name="main"/> that is shown
    /// and interactable, and goes back where it was when the panel closes.</summary>
    public static void FocusOn(GameObject panel, params Button[] main) => panel.AddComponent<PanelFocus>(f => f.Buttons.AddRange(main));

    public static GameObject ActionButton(Transform parent, string name, string text, string input, string hint, Vector2 anchor, Vector2 centre, float size, Color color)
    {
        var go = Node(parent, name, anchor, centre, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        Paint(go, color, Circle, catches: true);
        go.AddComponent<OnScreenButton>(o => o.ButtonName = input);
        Label(go.Transform, "Label", text, Centre, new Vector2(0, size * 0.08f), new Vector2(size, size * 0.4f), size * 0.2f, bold: true);
        Label(go.Transform, "Hint", hint, Centre, new Vector2(0, -size * 0.2f), new Vector2(size, size * 0.25f), size * 0.13f, color: new Color(1f, 1f, 1f, 0.75f));
        return go;
    }

    /// <summary>A read-only meter 0..1.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Vector2? pivot = null)
    {
        var go = Node(parent, name, anchor, position, size, pivot);
        return go.AddComponent<Slider>(s =>
        {
            s.Min = 0; s.Max = 1; s.SetValueWithoutNotify(1f);
            s.Interactable = false; s.RaycastTarget = false; s.HandleSize = 0f;
            s.FillColor = fill; s.BackgroundColor = new Color(0.02f, 0.03f, 0.05f, 0.7f);
        });
    }

    public static Joystick Stick(Transform parent, string name, Vector2 anchor, Vector2 centre, Vector2 size, string? xAxis, string? yAxis, JoystickAxes axes = JoystickAxes.Both)
    {
        var go = Node(parent, name, anchor, centre, size, new Vector2(0.5f, 0.5f));
        return go.AddComponent<Joystick>(j =>
        {
            j.HorizontalAxisName = xAxis; j.VerticalAxisName = yAxis; j.Axes = axes;
            j.BaseColor = new Color(0.08f, 0.1f, 0.16f, 0.45f); j.KnobColor = new Color(1f, 1f, 1f, 0.8f);
        });
    }

    /// <summary>A five-pointed star in <paramref name="color"/> (rating stars: lit and unlit).</summary>
    public static Sprite ColouredStar(Color color, string name)
    {
        var t = MakeStar(96);
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Color(color.r, color.g, color.b, color.a * t.Pixels[i].a);
        t.Name = name;
        t.Apply();
        return new Sprite(t, name);
    }

    /// <summary>A sprite fading from <paramref name="left"/> to <paramref name="right"/> (a shade behind a side column).</summary>
    public static Sprite HorizontalGradient(Color left, Color right, string name)
    {
        // Point-sampled: a smoothed edge would blend with the opposite end where the sampler wraps.
        var t = new Texture2D(64, 2, name) { Smooth = false };
        for (int x = 0; x < 64; x++)
        {
            float k = x / 63f;
            var c = new Color(left.r + (right.r - left.r) * k, left.g + (right.g - left.g) * k, left.b + (right.b - left.b) * k, left.a + (right.a - left.a) * k);
            t.SetPixel(x, 0, c);
            t.SetPixel(x, 1, c);
        }
        t.Apply();
        return new Sprite(t, name);
    }

    private static Texture2D Disc(int size, float hole)
    {
        var t = new Texture2D(size, size, hole > 0 ? "ring" : "circle");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = System.Math.Clamp(r - d, 0f, 1f);
                if (hole > 0) a *= System.Math.Clamp(d - r * hole, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeEdgeGlow(int size)
    {
        var t = new Texture2D(size, size, "edge glow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
                float a = System.Math.Clamp(1f - edge / 0.17f, 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a));
            }
        t.Apply();
        return t;
    }

    private static Texture2D MakeStar(int size)
    {
        var t = new Texture2D(size, size, "star");
        var pts = new Vector2[10];
        float r = size * 0.48f, c = size * 0.5f;
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new Vector2(c + MathF.Cos(ang) * rr, c + MathF.Sin(ang) * rr + size * 0.04f);
        }
        // Four samples per pixel for a smooth edge.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int s = 0; s < 4; s++)
                    if (Inside(pts, new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1)))) inside++;
                t.SetPixel(x, y, new Color(1, 1, 1, inside / 4f));
            }
        t.Apply();
        return t;
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
