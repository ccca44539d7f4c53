using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.City;

/// <summary>
/// The far shore: two rings of low hills across the sea, nearer ones greener, farther ones bluer, with a few
/// distant towers of another town on one side. Nothing to reach, so no colliders; fog turns it into haze.
/// </summary>
public static class Horizon
{
    public const float NearRadius = 1000f, FarRadius = 1250f;

    public static void Build(CityLayout layout, CityMaterials m, Transform parent)
    {
        var rng = new RandomSource(layout.Config.seed * 31 + 5);
        var b = new MeshBuilder();
        Ring(b, rng, NearRadius, 25f, 70f, new Color(0.36f, 0.46f, 0.34f), new Color(0.5f, 0.6f, 0.42f));
        Ring(b, rng, FarRadius, 60f, 150f, new Color(0.42f, 0.5f, 0.56f), new Color(0.56f, 0.62f, 0.66f));
        // A far town on the shore: grey blocks, towards the low sun so they show as a skyline.
        for (int i = 0; i < 14; i++)
        {
            float a = (200f + i * 3.2f + rng.Range(-1f, 1f)) * MathF.PI / 180f;
            float r = FarRadius - 150f + rng.Range(-20f, 20f);
            float h = rng.Range(20f, 70f);
            var at = new Vector3(MathF.Sin(a) * r, h / 2f - 1f, MathF.Cos(a) * r);
            MeshAppend.Add(b, PrimitiveType.Cube, at, new Vector3(rng.Range(14f, 26f), h, rng.Range(14f, 26f)), new Color(0.55f, 0.58f, 0.62f), rng.Range(0f, 90f));
        }
        var go = new GameObject("Far Shore");
        go.Transform.SetParent(parent, false);
        var mesh = b.ToMesh("far shore");
        go.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = m.Hills; r.IsStatic = true; r.CastShadows = false; });
    }

    // A closed ring of ridges: each segment a sloped strip from the shore up to a crest and down behind it.
    private static void Ring(MeshBuilder b, RandomSource rng, float radius, float low, float high, Color foot, Color crest)
    {
        const int segments = 40;
        var crests = new float[segments];
        for (int i = 0; i < segments; i++) crests[i] = rng.Range(low, high) * (0.6f + 0.4f * MathF.Sin(i * 0.9f) * MathF.Sin(i * 0.37f + 1f));
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            float h0 = MathF.Max(8f, crests[i]), h1 = MathF.Max(8f, crests[(i + 1) % segments]);
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var s0 = d0 * (radius - 120f) + new Vector3(0, -2f, 0);
            var s1 = d1 * (radius - 120f) + new Vector3(0, -2f, 0);
            var c0 = d0 * radius + new Vector3(0, h0, 0);
            var c1 = d1 * radius + new Vector3(0, h1, 0);
            var n = Vector3.Normalize(-(d0 + d1) + new Vector3(0, 1.2f, 0));
            int i0 = b.AddVertex(s0, n, Vector2.Zero, foot), i1 = b.AddVertex(s1, n, Vector2.Zero, foot);
            int i2 = b.AddVertex(c1, n, Vector2.Zero, crest), i3 = b.AddVertex(c0, n, Vector2.Zero, crest);
            b.AddTriangleFacing(i0, i1, i2, n);
            b.AddTriangleFacing(i0, i2, i3, n);
        }
    }
}
