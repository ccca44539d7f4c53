/*
 * Turns the engine's UI tree into raylib draw calls once a frame and owns the GPU textures, font
 * atlases and native strings this needs. Draw walks each root canvas through DrawNode, which
 * settles a node's rectangle and alpha, hands its components to the image, text and control
 * painters, then visits its children. The walk also records where the selected and hovered buttons
 * landed, so DrawSelection can outline them on top at the end. The painters share the window
 * height, the clip depth and the texture and layout caches. The window must exist before
 * construction, and still exist at Dispose, because both make graphics calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using GameColor = Skyvolt.Platform.Math.Color;
using GameTexture = Skyvolt.Platform.Rendering.Texture2D;
using UiImage = Skyvolt.Platform.UI.Image;

namespace Skyvolt.Desktop;

/// <summary>
/// Draws every UI canvas over the 3D view, scaled from the 1920x1080 reference canvas. Canvases go in sort
/// order, each tree parent first, children after, siblings in order. Textures are uploaded from their pixels on
/// first use and again when their version changes; text is laid out once per change of string, size or width
/// and kept as native strings, so an unchanged frame allocates nothing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly UiSystem ui;
    private readonly Font regular, bold;
    /// <summary>
    /// True when the font was loaded from a file here, so Dispose must unload it; raylib's built-in
    /// font is not ours to free.
    /// </summary>
    private readonly bool ownRegular, ownBold;
    private readonly string? regularPath, boldPath;
    // Small print drawn from the 64-pixel atlas skips whole strokes (a 10-pixel "Sky ball" read "Sky ba l"), so
    // each size band draws from an atlas made at its own size, made the first time a label of that size is drawn.
    private static readonly int[] atlasSizes = { 9, 11, 13, 15, 18, 21, 25, 30, 36, 43, 52 };
    /// <summary>
    /// Indexed by size band. A texture id of 0 marks a band not made yet; a band whose atlas failed
    /// holds a copy of the 64-pixel font, so it is not tried again.
    /// </summary>
    private readonly Font[] regularBySize = new Font[atlasSizes.Length], boldBySize = new Font[atlasSizes.Length];
    private readonly Dictionary<GameTexture, TextureEntry> textures = new();
    private readonly Dictionary<Text, TextLayout> layouts = new();
    /// <summary>
    /// Kept in a field so Dispose can tell whether Text.Measure still points at this renderer.
    /// </summary>
    private readonly Func<string, float, bool, float> measure;
    private byte[] pixelBuffer = Array.Empty<byte>();
    private int height, frame, clipDepth;
    private bool disposed;

    /// <summary>
    /// A class rather than a struct, so TextureFor can update the version and filter of a cached
    /// entry in place.
    /// </summary>
    private sealed class TextureEntry
    {
        public RTexture Texture;
        public int Version;
        public bool Smooth;
    }

    public UiRenderer(Engine engine)
    {
        this.engine = engine;
        ui = UiSystem.For(engine);
        (regular, ownRegular, regularPath) = LoadFont("DejaVuSans.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf");
        (bold, ownBold, boldPath) = LoadFont("DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf");
        // With no bold file the regular one stands in. ownBold stays false, which makes DrawText
        // thicken the letters itself and stops Dispose unloading the same font twice.
        if (!ownBold && ownRegular) (bold, boldPath) = (regular, regularPath);
        measure = (text, size, isBold) => string.IsNullOrEmpty(text) ? 0f : RL.MeasureTextEx(isBold ? bold : regular, text, size, Spacing(size)).X;
        Text.Measure = measure;
    }

    private static readonly string[] fontFolders =
    {
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
        "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/truetype/freefont", "/usr/share/fonts",
    };

    private const int BaseAtlas = 64;
    /// <summary>
    /// Characters 32 to 255, the printable ASCII and Latin-1 range. A character outside it has no
    /// glyph in the atlases loaded here.
    /// </summary>
    private static readonly int[] codepoints = Enumerable.Range(32, 224).ToArray();

    private static (Font font, bool owned, string? path) LoadFont(params string[] names)
    {
        // Folders are the outer loop, so a later name in an earlier folder wins over the first
        // name in a later folder. A file that yields no texture is passed over, and the built-in
        // font with a null path is the last resort.
        foreach (var folder in fontFolders)
        {
            foreach (var name in names)
            {
                var path = Path.Combine(folder, name);
                if (!File.Exists(path)) continue;
                var font = LoadAtlas(path, BaseAtlas);
                if (font.Texture.Id == 0) continue;
                return (font, true, path);
            }
        }
        return (RL.GetFontDefault(), false, null);
    }

    /// <summary>The size band of letters <paramref name="pixels"/> high, or -1 for the whole-size atlas.</summary>
    public static int AtlasBand(float pixels)
    {
        // The sizes must stay in ascending order, since the first one large enough is taken: 16
        // pixels gives band 4 (size 18), exactly 52 gives band 10, and 53 gives -1, the 64-pixel
        // atlas.
        for (int band = 0; band < atlasSizes.Length; band++) if (atlasSizes[band] >= pixels) return band;
        return -1;
    }

    /// <summary>The pixel size of the atlas letters <paramref name="pixels"/> high are drawn from.</summary>
    public static int AtlasSize(float pixels) => AtlasBand(pixels) is var b && b >= 0 ? atlasSizes[b] : BaseAtlas;

    private static Font LoadAtlas(string path, int size)
    {
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id != 0) RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The font to draw <paramref name="pixels"/>-high letters with: the smallest atlas at least that big,
    /// so letters are only ever shrunk a little.</summary>
    private Font FontFor(bool isBold, float pixels)
    {
        string? path = isBold ? boldPath : regularPath;
        var whole = isBold ? bold : regular;
        // No path means the built-in font, which has no file to make other sizes from.
        if (path == null) return whole;
        int band = AtlasBand(pixels);
        if (band < 0) return whole;
        var fonts = isBold ? boldBySize : regularBySize;
        if (fonts[band].Texture.Id == 0)
        {
            var made = LoadAtlas(path, atlasSizes[band]);
            // Falling back to the whole-size font shares its texture id with the band; Dispose
            // compares ids for this reason.
            fonts[band] = made.Texture.Id != 0 ? made : whole;
        }
        return fonts[band];
    }

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Draws the UI for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        if (disposed || width <= 0 || height <= 0) return;
        // ToPixels and DrawJoystick need it to turn Y over: canvas Y grows upward from the bottom,
        // window Y downward from the top. In a window 1080 high at scale 1, a rectangle at Y 100
        // and 50 high has its top at 1080 - 150 = 930.
        this.height = height;
        // A captured cursor sits hidden wherever it was: it points at nothing.
        ui.HoverEnabled = engine.Services.Get<CursorCapture>() is not { } cursor || !cursor.InForce(engine);
        // The outlines are drawn where the pass below draws their buttons (a canvas fitted whole into the window
        // is placed by its drawing, not by the engine's idea of the screen).
        focusGo = ui.Navigation.Selected?.GameObject;
        hoverGo = ui.Hovered?.GameObject;
        // Cleared each frame, so a button that is not reached by the walk (inactive, or faded to
        // nothing) gets no outline from an old position.
        focusRect = hoverRect = null;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            float s = c.ScaleFor(width, height);
            // The root rectangle is the window in canvas units: 960 pixels at scale 0.5 are 1920
            // units. Multiplying by the scale in ToPixels brings it back.
            DrawNode(c.GameObject, new UiRect(0, 0, width / s, height / s), s, 1f, true);
        }
        DrawSelection();
        if (++frame % 600 == 0) Prune();
    }

    /// <summary>
    /// Rectangles stay in canvas units down the tree and become pixels only when painted. A node
    /// without a RectTransform takes its parent's rectangle, and a root keeps the window's whatever
    /// its own RectTransform says.
    /// </summary>
    private void DrawNode(GameObject go, UiRect parentRect, float scale, float alpha, bool isRoot)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        UiRect rect = parentRect;
        // A pass of its own before any painting, because a CanvasGroup may come after the image it
        // fades in the component list. Alphas multiply down the tree: a group at 0.5 inside
        // another at 0.5 draws at 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            if (!isRoot && comps[i] is RectTransform rt) rect = rt.ComputeRect(parentRect);
            else if (comps[i] is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
        }
        // Leaves out the whole subtree, since no child can raise an alpha of zero again.
        if (alpha <= 0f) return;
        if (go == focusGo) focusRect = ToPixels(rect, scale);
        if (go == hoverGo) hoverRect = ToPixels(rect, scale);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A disabled component hides only itself; the node's children are still drawn.
            if (!c.Enabled) continue;
            switch (c)
            {
                case UiImage image: DrawImage(image, rect, scale, alpha); break;
                case Text text: DrawText(text, rect, scale, alpha); break;
                case RawImage raw: DrawRaw(raw, rect, scale, alpha); break;
                case Slider slider: DrawSlider(slider, rect, scale, alpha); break;
                case Joystick stick: DrawJoystick(stick, rect, scale, alpha); break;
            }
        }
        var kids = go.Transform.Children;
        // Set only for an enabled scroll area with children and no clip already open. Ending a
        // scissor box in raylib turns clipping off altogether, so a nested box would leave the
        // rest of the outer area unclipped. The node's own graphics are painted before this and
        // are not clipped by it.
        bool clip = false;
        for (int i = 0; i < comps.Count && !clip; i++)
            clip = comps[i] is ScrollRect sr && sr.Enabled && sr.ClipChildren && kids.Count > 0 && clipDepth == 0;
        if (clip)
        {
            // raylib has one scissor box; nested clip areas inside a clipped one are not clipped again.
            var px = ToPixels(rect, scale);
            RL.BeginScissorMode((int)px.X, (int)px.Y, (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height));
            clipDepth++;
        }
        for (int i = 0; i < kids.Count; i++) DrawNode(kids[i].GameObject, rect, scale, alpha, false);
        if (clip)
        {
            // Back to 0, so the next scroll area beside this one can clip, and radial fills can
            // use the scissor box again.
            clipDepth--;
            RL.EndScissorMode();
        }
    }

    // ---- helpers ----

    private Rectangle ToPixels(UiRect r, float s) => new(r.X * s, height - (r.Y + r.Height) * s, r.Width * s, r.Height * s);

    private static RColor ToRaylib(GameColor c, float alpha)
    {
        // Only the alpha channel is scaled. The painters of images and text test the resulting
        // byte and stop early when it is 0.
        var (r, g, b, a) = (c * new GameColor(1, 1, 1, alpha)).ToBytes();
        return new RColor(r, g, b, a);
    }

    // ---- images ----

    private void DrawImage(UiImage image, UiRect rect, float s, float alpha)
    {
        var color = ToRaylib(image.Color * image.Tint, alpha);
        if (color.A == 0) return;
        var dest = ToPixels(rect, s);
        float amount = image.Fill == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        var sprite = image.Sprite;
        if (sprite != null && image.PreserveAspect && sprite.Rect.h > 0)
        {
            // Fits the sprite inside the rectangle and centres it: a 200x100 sprite in a 300x300
            // box has aspect 2, so it is 300 wide, 150 high and starts 75 pixels down.
            float aspect = sprite.Rect.w / (float)sprite.Rect.h;
            float w = MathF.Min(dest.Width, dest.Height * aspect), h = w / aspect;
            dest = new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
        }
        var src = sprite != null ? new Rectangle(sprite.Rect.x, sprite.Rect.y, sprite.Rect.w, sprite.Rect.h) : default;
        if (image.Fill == FillMethod.Horizontal && amount < 1f)
        {
            // The texture is cut by the same fraction as the rectangle, so the picture is
            // uncovered and not squeezed. At amount 0.25 a 200-pixel bar loses 150: it keeps its
            // left 50 pixels, or its right 50 when filling from the end. Without a sprite the
            // source is all zeros and its cut is 0.
            float cut = dest.Width * (1f - amount), srcCut = src.Width * (1f - amount);
            if (image.FillFromEnd) { dest.X += cut; src.X += srcCut; }
            dest.Width -= cut;
            src.Width -= srcCut;
        }
        else if (image.Fill == FillMethod.Vertical && amount < 1f)
        {
            // Fills from the bottom: on screen (Y down) the top part is cut, unless filling from the top.
            float cut = dest.Height * (1f - amount), srcCut = src.Height * (1f - amount);
            if (!image.FillFromEnd) { dest.Y += cut; src.Y += srcCut; }
            dest.Height -= cut;
            src.Height -= srcCut;
        }
        if (image.Fill == FillMethod.Radial360 && amount < 1f)
        {
            // With a sprite (a disc, a badge) the pie stays inside the circle the sprite fills.
            DrawRadial(dest, amount, image.FillFromEnd, color, clipDepth == 0 && sprite == null);
            return;
        }
        if (sprite == null) RL.DrawRectangleRec(dest, color);
        else RL.DrawTexturePro(TextureFor(sprite.Texture), src, dest, Vector2.Zero, 0f, color);
    }

    private void DrawRaw(RawImage raw, UiRect rect, float s, float alpha)
    {
        var color = ToRaylib(raw.Color * raw.Tint, alpha);
        if (color.A == 0) return;
        var dest = ToPixels(rect, s);
        if (raw.Texture == null) { RL.DrawRectangleRec(dest, color); return; }
        var (u, v, uw, vh) = raw.UvRect;
        // UvRect is in fractions of the texture, with v counted from the first pixel row: u 0.25
        // on a texture 256 wide starts at pixel 64.
        var src = new Rectangle(u * raw.Texture.Width, v * raw.Texture.Height, uw * raw.Texture.Width, vh * raw.Texture.Height);
        if (raw.Rotation == 0f) { RL.DrawTexturePro(TextureFor(raw.Texture), src, dest, Vector2.Zero, 0f, color); return; }
        // Turned about the rectangle's centre: raylib turns the destination about its origin point.
        var half = new Vector2(dest.Width * 0.5f, dest.Height * 0.5f);
        // raylib puts the origin point at the destination's X and Y, so the rectangle moves by
        // half its size to cancel that. One at (100, 100) of 40x20 is passed as (120, 110) with
        // origin (20, 10) and still covers the same place when unturned.
        var centred = new Rectangle(dest.X + half.X, dest.Y + half.Y, dest.Width, dest.Height);
        RL.DrawTexturePro(TextureFor(raw.Texture), src, centred, half, raw.Rotation, color);
    }

    /// <summary>A pie from the top, clockwise (or anticlockwise), clipped to the rectangle, or round without the clip.
    /// Sprites show as their colour here.</summary>
    private static void DrawRadial(Rectangle dest, float amount, bool anticlockwise, RColor color, bool scissor)
    {
        var centre = new Vector2(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        // Half the diagonal, so the circle reaches the corners and the scissor box trims it to the
        // rectangle: 300x400 gives 250. Without the scissor the radius becomes half the shorter
        // side, here 150.
        float radius = MathF.Sqrt(dest.Width * dest.Width + dest.Height * dest.Height) * 0.5f;
        float sweep = 360f * amount;
        // Angles are in degrees, -90 is straight up, and they grow clockwise because Y points
        // down. At amount 0.25 the clockwise pie runs from -90 to 0, the anticlockwise one from
        // -180 to -90.
        float start = anticlockwise ? -90f - sweep : -90f;
        if (scissor) RL.BeginScissorMode((int)dest.X, (int)dest.Y, (int)MathF.Ceiling(dest.Width), (int)MathF.Ceiling(dest.Height));
        else radius = MathF.Min(dest.Width, dest.Height) * 0.5f; // round: asked for, or no second clip inside a scroll area
        RL.DrawCircleSector(centre, radius, start, start + sweep, 48, color);
        if (scissor) RL.EndScissorMode();
    }

    private RTexture TextureFor(GameTexture tex)
    {
        if (textures.TryGetValue(tex, out var e))
        {
            // The new pixels go into the existing GPU texture, so a texture must keep its width
            // and height for as long as it is cached.
            if (e.Version != tex.Version) { Upload(tex, e.Texture); e.Version = tex.Version; }
            if (e.Smooth != tex.Smooth) { SetFilter(e.Texture, tex.Smooth); e.Smooth = tex.Smooth; }
            return e.Texture;
        }
        // The blank image only reserves a GPU texture of the right size with four bytes a pixel,
        // the layout Upload writes.
        var blank = RL.GenImageColor(tex.Width, tex.Height, new RColor(0, 0, 0, 0));
        var t = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        Upload(tex, t);
        SetFilter(t, tex.Smooth);
        // A window past a texture's edge (a map scrolled to the city's rim) repeats the edge, never the far side.
        RL.SetTextureWrap(t, TextureWrap.Clamp);
        textures[tex] = new TextureEntry { Texture = t, Version = tex.Version, Smooth = tex.Smooth };
        return t;
    }

    private static void SetFilter(RTexture t, bool smooth) => RL.SetTextureFilter(t, smooth ? TextureFilter.Bilinear : TextureFilter.Point);

    private void Upload(GameTexture tex, RTexture target)
    {
        int n = tex.Width * tex.Height * 4;
        // One buffer serves all textures and only grows, so it may be longer than this texture
        // needs; just the first n bytes are sent. A 64x64 texture needs 16384. Pixels must hold
        // exactly Width x Height colours.
        if (pixelBuffer.Length < n) pixelBuffer = new byte[n];
        var px = tex.Pixels;
        for (int i = 0, j = 0; i < px.Length; i++, j += 4)
        {
            var (r, g, b, a) = px[i].ToBytes();
            pixelBuffer[j] = r; pixelBuffer[j + 1] = g; pixelBuffer[j + 2] = b; pixelBuffer[j + 3] = a;
        }
        RL.UpdateTexture(target, new ReadOnlySpan<byte>(pixelBuffer, 0, n));
    }

    // ---- text ----

    /// <summary>The eight directions of a letter's rim, one pixel out at width 1.</summary>
    private static readonly Vector2[] rimOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    private void DrawText(Text text, UiRect rect, float s, float alpha)
    {
        if (text.Value.Length == 0) return;
        var color = ToRaylib(text.Color * text.Tint, alpha);
        if (color.A == 0) return;
        float size = text.FontSize * s;
        var font = FontFor(text.Bold, size);
        var dest = ToPixels(rect, s);
        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new TextLayout();
        // The size is in window pixels, so resizing the window can lay the text out again. An
        // infinite width means no wrapping.
        layout.Ensure(text.Value, font, size, Spacing(size), text.Wrap ? dest.Width : float.PositiveInfinity);

        int align = (int)text.Alignment;
        // The alignment value counts through a 3x3 grid row by row: 5 gives column 2 and row 1,
        // right and middle.
        int col = align % 3, row = align / 3;
        float lineHeight = size * 1.15f;
        float block = lineHeight * layout.Count;
        // Three lines at size 20 make a block 69 high; in the middle of a 100-pixel box it starts
        // 15.5 down. A block taller than its box sticks out evenly above and below when centred.
        float y = row switch { 0 => dest.Y, 1 => dest.Y + (dest.Height - block) * 0.5f, _ => dest.Y + dest.Height - block };
        bool fakeBold = text.Bold && !ownBold;
        var rim = ToRaylib(text.Outline, alpha);
        // A visible outline is at least one whole pixel wide, however small the window scales it.
        float rimWidth = rim.A > 0 ? MathF.Max(1f, MathF.Round(text.OutlineWidth * s)) : 0f;
        for (int i = 0; i < layout.Count; i++, y += lineHeight)
        {
            float w = layout.Widths[i];
            float x = col switch { 0 => dest.X, 1 => dest.X + (dest.Width - w) * 0.5f, _ => dest.X + dest.Width - w };
            // Whole pixels keep the bilinear filter from blurring the letters.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (rimWidth > 0f)
                for (int k = 0; k < rimOffsets.Length; k++) layout.Draw(i, font, at + rimOffsets[k] * rimWidth, size, Spacing(size), rim);
            // After the rim copies, which would otherwise cover the letter's face.
            layout.Draw(i, font, at, size, Spacing(size), color);
            if (fakeBold) layout.Draw(i, font, new Vector2(MathF.Round(x) + 1, MathF.Round(y)), size, Spacing(size), color);
        }
    }

    // ---- controls ----

    private void DrawSlider(Slider slider, UiRect rect, float s, float alpha)
    {
        var dest = ToPixels(rect, s);
        float dim = slider.IsInteractable ? 1f : 0.6f;
        RL.DrawRectangleRec(dest, ToRaylib(slider.BackgroundColor, alpha * dim));
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        var fill = dest;
        switch (slider.Direction)
        {
            case SliderDirection.LeftToRight: fill.Width *= t; break;
            // X moves first, while Width is still the full width: at t 0.25 a 200-pixel bar moves
            // right by 150 and keeps 50.
            case SliderDirection.RightToLeft: fill.X += fill.Width * (1f - t); fill.Width *= t; break;
            case SliderDirection.BottomToTop: fill.Y += fill.Height * (1f - t); fill.Height *= t; break;
            default: fill.Height *= t; break;
        }
        if (t > 0f) RL.DrawRectangleRec(fill, ToRaylib(slider.FillColor, alpha * dim));
        if (slider.HandleSize <= 0f) return;
        float hs = slider.HandleSize * s;
        bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // The handle is centred on the moving end of the fill and sticks out by a fifth of the
        // bar's thickness on both sides: on a bar 20 high it is 28 high. At t 0 the fill is not
        // drawn, but its empty rectangle still places the handle.
        var handle = horizontal
            ? new Rectangle((slider.Direction == SliderDirection.LeftToRight ? fill.X + fill.Width : fill.X) - hs * 0.5f, dest.Y - dest.Height * 0.2f, hs, dest.Height * 1.4f)
            : new Rectangle(dest.X - dest.Width * 0.2f, (slider.Direction == SliderDirection.BottomToTop ? fill.Y : fill.Y + fill.Height) - hs * 0.5f, dest.Width * 1.4f, hs);
        RL.DrawRectangleRec(handle, ToRaylib(slider.HandleColor, alpha * dim));
    }

    private void DrawJoystick(Joystick stick, UiRect rect, float s, float alpha)
    {
        var c = rect.Center;
        var centre = new Vector2(c.X * s, height - c.Y * s);
        float r = stick.EffectiveRadius * s;
        RL.DrawCircleV(centre, r, ToRaylib(stick.BaseColor, alpha));
        // The offset is in canvas units with Y up, hence the minus sign below. KnobScale is a
        // share of the base radius.
        var k = stick.KnobOffset * s;
        RL.DrawCircleV(centre + new Vector2(k.X, -k.Y), r * stick.KnobScale, ToRaylib(stick.KnobColor, alpha));
    }

    private static readonly RColor FocusColour = new(255, 220, 60, 255), HoverColour = new(255, 255, 255, 200);

    /// <summary>Outlines the button the keyboard is on, and the one under the mouse: round buttons with a ring.</summary>
    private GameObject? focusGo, hoverGo;
    private Rectangle? focusRect, hoverRect;

    private void DrawSelection()
    {
        var focus = ui.Navigation.Selected;
        if (focus != null && focusRect is { } f) Outline(focus, f, FocusColour, 3f);
        var hover = ui.Hovered;
        // A button that is both selected and hovered gets only the focus outline.
        if (hover != null && hover != focus && hoverRect is { } h) Outline(hover, h, HoverColour, 2f);
    }

    private static void Outline(Button b, Rectangle r, RColor colour, float thickness)
    {
        // Roundness is recognised by the sprite's name alone, so renaming that sprite turns the
        // ring into a rectangle.
        if (b.TargetGraphic is UiImage { Sprite: not null } img && img.Sprite.Name == "circle")
        {
            var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            float radius = MathF.Min(r.Width, r.Height) * 0.5f;
            RL.DrawRing(centre, radius + 1f, radius + 1f + thickness, 0f, 360f, 64, colour);
            return;
        }
        // raylib draws the border inside the rectangle it is given, so growing it by the thickness
        // keeps the line off the button: 100x40 with thickness 3 becomes 106x46.
        RL.DrawRectangleLinesEx(new Rectangle(r.X - thickness, r.Y - thickness, r.Width + 2 * thickness, r.Height + 2 * thickness), thickness, colour);
    }

    // ---- housekeeping ----

    private void Prune()
    {
        foreach (var pair in layouts)
        {
            if (!pair.Key.IsDestroyed) continue;
            // The native strings are freed before the entry goes, as nothing else holds their
            // pointers.
            pair.Value.Dispose();
            layouts.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Only when the hook is still ours, so another renderer's measure is left alone. The
        // estimate needs no font: four regular letters at size 20 come to 4 x 20 x 0.55 = 44.
        if (Text.Measure == measure) Text.Measure = (text, size, b) => text.Length * size * (b ? 0.6f : 0.55f);
        foreach (var l in layouts.Values) l.Dispose();
        layouts.Clear();
        foreach (var e in textures.Values) RL.UnloadTexture(e.Texture);
        textures.Clear();
        for (int i = 0; i < atlasSizes.Length; i++)
        {
            // Unloads only atlases of the band's own; one that fell back to the whole-size font
            // shares its texture id and is freed once, below.
            if (regularBySize[i].Texture.Id != 0 && regularBySize[i].Texture.Id != regular.Texture.Id) RL.UnloadFont(regularBySize[i]);
            if (boldBySize[i].Texture.Id != 0 && boldBySize[i].Texture.Id != bold.Texture.Id && boldBySize[i].Texture.Id != regularBySize[i].Texture.Id)
                RL.UnloadFont(boldBySize[i]);
        }
        if (ownBold && bold.Texture.Id != regular.Texture.Id) RL.UnloadFont(bold);
        if (ownRegular) RL.UnloadFont(regular);
    }
}

/// <summary>
/// One label's lines as native UTF-8 strings with their pixel widths, rebuilt only when the string, the font,
/// the size or the wrap width changes.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    private string? source;
    private float size, width;
    /// <summary>
    /// The atlas texture's id stands for the font, so moving to another size band also rebuilds the
    /// lines.
    /// </summary>
    private uint fontId;
    /// <summary>
    /// Only the first Count entries are live; each points to memory this object must free.
    /// </summary>
    private IntPtr[] lines = new IntPtr[4];
    public float[] Widths = new float[4];
    public int Count;

    /// <summary>
    /// Must run before Draw, with the same font and size, or the widths will not match the letters.
    /// Spacing is not compared, because the caller derives it from the size.
    /// </summary>
    public void Ensure(string text, Font font, float size, float spacing, float maxWidth)
    {
        // Compared by content: labels refreshed every frame with an equal string cost nothing.
        if (string.Equals(text, source, StringComparison.Ordinal) && size == this.size && fontId == font.Texture.Id
            && (maxWidth == width || float.IsInfinity(maxWidth) && float.IsInfinity(width))) return;
        Free();
        source = text;
        this.size = size;
        width = maxWidth;
        fontId = font.Texture.Id;
        var paragraphs = text.Split('\n');
        foreach (var para in paragraphs)
        {
            if (float.IsInfinity(maxWidth)) { Add(para, font, size, spacing); continue; }
            // Words are added while the line still fits. Breaks fall only at spaces, and spaces at
            // the start of a wrapped paragraph are dropped because joining starts only once the
            // line has text.
            var words = para.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // The length test lets a single word wider than the limit stand on a line of its
                // own, uncut, and avoids an empty line before it.
                if (line.Length > 0 && RL.MeasureTextEx(font, candidate, size, spacing).X > maxWidth)
                {
                    Add(line.ToString(), font, size, spacing);
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            // Added even when empty, so a blank line in the text keeps its height.
            Add(line.ToString(), font, size, spacing);
        }
    }

    private void Add(string line, Font font, float size, float spacing)
    {
        if (Count == lines.Length)
        {
            Array.Resize(ref lines, Count * 2);
            Array.Resize(ref Widths, Count * 2);
        }
        lines[Count] = Marshal.StringToCoTaskMemUTF8(line);
        Widths[Count] = line.Length == 0 ? 0f : RL.MeasureTextEx(font, line, size, spacing).X;
        Count++;
    }

    public unsafe void Draw(int index, Font font, Vector2 at, float size, float spacing, Color color) =>
        RL.DrawTextEx(font, (sbyte*)lines[index], at, size, spacing, color);

    private void Free()
    {
        for (int i = 0; i < Count; i++) Marshal.FreeCoTaskMem(lines[i]);
        // Makes a second call free nothing. The source string stays set, so a disposed layout must
        // be dropped and not used again, as both callers do.
        Count = 0;
    }

    public void Dispose() => Free();
}
