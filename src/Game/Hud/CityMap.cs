using System.Numerics;
using Skyvolt.Game.City;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Hud;

/// <summary>
/// A picture of the city seen from above, painted once from its layout: the sea round the quay, the streets, the
/// pavements, parks, plazas and each building's footprint. North (+Z) is up; <see cref="ToUv"/> and
/// <see cref="FromUv"/> turn world positions into fractions of the picture (from its top-left corner) and back.
/// </summary>
public sealed class CityMap
{
    public const int Size = 512;
    /// <summary>Sea shown beyond the outer streets' quay, metres.</summary>
    public const float SeaMargin = 60f;

    public static readonly Color Sea = new(0.13f, 0.3f, 0.45f);
    public static readonly Color Road = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Pavement = new(0.5f, 0.5f, 0.52f);
    public static readonly Color Lot = new(0.42f, 0.42f, 0.44f);
    public static readonly Color Building = new(0.2f, 0.22f, 0.28f);
    public static readonly Color Park = new(0.28f, 0.52f, 0.3f);
    public static readonly Color Plaza = new(0.66f, 0.58f, 0.46f);

    public readonly Texture2D Texture;
    public readonly CityLayout Layout;
    /// <summary>World X and Z of the picture's left and bottom edges, and the metres it spans each way.</summary>
    public readonly float MinX, MinZ, Span;

    private CityMap(CityLayout layout)
    {
        Layout = layout;
        var c = layout.Config;
        float half = c.Extent / 2f + Streets.Margin + SeaMargin;
        MinX = -half;
        MinZ = -half;
        Span = 2f * half;
        Texture = new Texture2D(Size, Size, "city map") { Smooth = true };
        Paint();
    }

    private static CityMap? last;

    /// <summary>The map of <paramref name="layout"/>'s city; the same city (seed and size) reuses the picture.</summary>
    public static CityMap For(CityLayout layout)
    {
        if (last != null && last.Layout.Config.seed == layout.Config.seed && last.Layout.Config.blocks == layout.Config.blocks) return last;
        return last = new CityMap(layout);
    }

    public Vector2 ToUv(Vector3 world) => new((world.X - MinX) / Span, (MinZ + Span - world.Z) / Span);

    public Vector3 FromUv(Vector2 uv) => new(MinX + uv.X * Span, 0f, MinZ + Span - uv.Y * Span);

    private void Paint()
    {
        var c = Layout.Config;
        Texture.Fill(Sea);
        float streetsHalf = c.Extent / 2f + Streets.Margin;
        Rect(-streetsHalf, -streetsHalf, streetsHalf, streetsHalf, Road);
        float inner = c.roadWidth / 2f;
        foreach (var b in Layout.Blocks)
        {
            float h = c.Pitch / 2f - inner;
            Rect(b.Centre.X - h, b.Centre.Z - h, b.Centre.X + h, b.Centre.Z + h, Pavement);
            float l = h - c.pavementWidth;
            var fill = b.Kind switch { BlockKind.Park => Park, BlockKind.Plaza => Plaza, _ => Lot };
            Rect(b.Centre.X - l, b.Centre.Z - l, b.Centre.X + l, b.Centre.Z + l, fill);
        }
        foreach (var p in Layout.Buildings)
            Rect(p.Centre.X - p.Size.X / 2f, p.Centre.Z - p.Size.Z / 2f, p.Centre.X + p.Size.X / 2f, p.Centre.Z + p.Size.Z / 2f, Building);
        Texture.Apply();
    }

    private void Rect(float x0, float z0, float x1, float z1, Color colour)
    {
        var a = ToUv(new Vector3(x0, 0f, z1));
        var b = ToUv(new Vector3(x1, 0f, z0));
        int px0 = System.Math.Clamp((int)MathF.Round(a.X * Size), 0, Size), py0 = System.Math.Clamp((int)MathF.Round(a.Y * Size), 0, Size);
        int px1 = System.Math.Clamp((int)MathF.Round(b.X * Size), 0, Size), py1 = System.Math.Clamp((int)MathF.Round(b.Y * Size), 0, Size);
        for (int y = py0; y < py1; y++)
            for (int x = px0; x < px1; x++) Texture.Pixels[y * Size + x] = colour;
    }

    /// <summary>
    /// The way to <paramref name="goal"/> along the streets: to the nearest crossing, along one street and then the
    /// other (the grid has no dead ends, so that is as short as any), and off the street to the end. Written into
    /// <paramref name="points"/>; returns how many (at most 5).
    /// </summary>
    public int RoadRoute(Vector3 start, Vector3 goal, Vector3[] points)
    {
        var a = NearestCrossing(start);
        var b = NearestCrossing(goal);
        int n = 0;
        points[n++] = start with { Y = 0f };
        points[n++] = a;
        var corner = new Vector3(b.X, 0f, a.Z);
        if (corner != a && corner != b) points[n++] = corner;
        if (b != a) points[n++] = b;
        points[n++] = goal with { Y = 0f };
        return n;
    }

    private Vector3 NearestCrossing(Vector3 p)
    {
        int n = Layout.Config.blocks;
        float first = Layout.StreetLine(0), pitch = Layout.Config.Pitch;
        int gx = System.Math.Clamp((int)MathF.Round((p.X - first) / pitch), 0, n);
        int gz = System.Math.Clamp((int)MathF.Round((p.Z - first) / pitch), 0, n);
        return Layout.CrossingCentre(gx, gz);
    }
}
