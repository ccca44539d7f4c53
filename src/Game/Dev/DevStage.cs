using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Dev;

/// <summary>The light, fog and flat ground that the small development scenes stand on.</summary>
public static class DevStage
{
    /// <summary>A sun, ambient light and fog, and a square ground of <paramref name="size"/> metres (collider and
    /// tiled mesh, top at height 0) in <paramref name="ground"/>.</summary>
    public static void Build(float size, Material ground, float fogStart, float fogEnd, Vector3 sunEuler)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.5f, 0.52f, 0.6f);
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(sunEuler);
        sun.AddComponent<Light>(l => l.Intensity = 0.95f);

        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1f, size));
        var gb = new MeshBuilder();
        gb.AddGround(new Vector3(0f, 0.5f, 0f), size, (int)(size / 10f));
        go.AddComponent<MeshRenderer>(r => { r.Mesh = gb.ToMesh("ground"); r.SharedMaterial = ground; r.IsStatic = true; r.CastShadows = false; });
    }
}
