using System.Numerics;
using Skyvolt.Platform.Rendering;
using GColor = Skyvolt.Platform.Math.Color;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// The sun and the clouds, drawn over the sky gradient after the opaque city and before see-through things:
/// camera-facing soft discs far out along fixed directions, so they stay put as the camera moves through the city.
/// They are depth-tested (only sky pixels are shaded) but write no depth.
/// </summary>
internal sealed class SkyDecor
{
    private const int Quads = 7;
    private const int Clouds = 26, PuffsPerCloud = 6;

    private readonly RenderResources resources;
    private readonly Texture2D disc = ProceduralTextures.SoftDisc(64);
    // Each puff: unit direction (render space), angular radius, brightness.
    private readonly (Vector3 dir, float size, float light)[] puffs = new (Vector3, float, float)[Clouds * PuffsPerCloud];

    public SkyDecor(RenderResources resources)
    {
        this.resources = resources;
        var rng = new Random(17);
        int k = 0;
        for (int c = 0; c < Clouds; c++)
        {
            float yaw = (float)(rng.NextDouble() * MathF.Tau);
            float pitch = (float)(0.05 + Math.Pow(rng.NextDouble(), 1.6) * 0.45);
            float scale = (float)(0.05 + rng.NextDouble() * 0.05) * (1.2f - pitch);
            for (int p = 0; p < PuffsPerCloud; p++)
            {
                // A cloud is a row of puffs, biggest in the middle, flat along the bottom.
                float along = (p - (PuffsPerCloud - 1) / 2f) * scale * 0.7f;
                float size = scale * (1f - MathF.Abs(p - (PuffsPerCloud - 1) / 2f) * 0.18f) * (0.8f + 0.4f * (float)rng.NextDouble());
                float y = pitch + size * 0.3f * (float)rng.NextDouble();
                float a = yaw + along / MathF.Cos(pitch);
                puffs[k++] = (Vector3.Normalize(new Vector3(MathF.Sin(a) * MathF.Cos(y), MathF.Sin(y), MathF.Cos(a) * MathF.Cos(y))), size, 0.9f + 0.1f * (float)rng.NextDouble());
            }
        }
    }

    /// <summary>Draws inside 3D mode, after the opaque scene; <paramref name="sunTravel"/> is the sun's light direction in render space.</summary>
    public void Draw(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, Vector3 sunTravel, float far)
    {
        // Near the far plane, but the corners of the sun's glow (a fifth wider than its distance) still inside it.
        float distance = far * 0.9f;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Raylib.BeginBlendMode(RL.BlendMode.Alpha);
        RL.Rlgl.SetTexture(resources.Get(disc).Id);
        RL.Rlgl.Begin(Quads);
        var toSun = -Vector3.Normalize(sunTravel);
        if (Vector3.Dot(toSun, forward) > -0.2f)
        {
            var at = eye + toSun * distance;
            ImmediateQuads.Billboard(at, right, up, distance * 0.22f, new GColor(1f, 0.95f, 0.8f, 0.25f));
            ImmediateQuads.Billboard(at, right, up, distance * 0.075f, new GColor(1f, 0.97f, 0.88f, 0.7f));
            ImmediateQuads.Billboard(at, right, up, distance * 0.035f, new GColor(1f, 1f, 0.96f, 1f));
        }
        for (int i = 0; i < puffs.Length; i++)
        {
            var (dir, size, light) = puffs[i];
            if (Vector3.Dot(dir, forward) < 0.2f) continue;
            // Lit from the sun's side, greyer underneath.
            float sunny = 0.88f + 0.12f * MathF.Max(0f, Vector3.Dot(dir, toSun));
            var c = new GColor(light * sunny, light * sunny, light * MathF.Min(1f, sunny + 0.04f), 0.85f);
            ImmediateQuads.Billboard(eye + dir * distance, right, up, size * distance, c);
        }
        RL.Rlgl.End();
        RL.Raylib.EndBlendMode();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }
}
