using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Sun shadows of the static city: its depth seen from the sun, drawn once into a texture that covers every static
/// caster (again only when the static set or the sun changes), and looked up by the lit shader for every surface,
/// the hero included. Moving things cast blob shadows instead: drawing them into the map every frame would cost a
/// second city pass on a software renderer.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels a side: over the whole city a texel is about a third of a metre, so a roof's shadow edge steps
    /// by less than a window's frame (at 2048 the steps were plain on every facade).</summary>
    public const int Size = 4096;

    /// <summary>Renderers wider than this (the sea, the far shore) neither cast nor set the map's extent.</summary>
    public const float MaxCasterExtent = 500f;

    private readonly RenderResources resources;
    private RL.RenderTexture2D target;
    private RL.Material depthMaterial;
    private int drawnFor = -1;
    private Vector3 drawnSun;

    public bool Ready { get; private set; }
    /// <summary>Sun view-projection (raylib's layout) of the last drawn map.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public RL.Texture2D Texture => target.Texture;

    public ShadowMap(RenderShader shaders, RenderResources resources)
    {
        this.resources = resources;
        if (!shaders.HasDepth) { Log.Info("no depth shader: the city is drawn without sun shadows"); return; }
        target = RL.Raylib.LoadRenderTexture(Size, Size);
        RL.Raylib.SetTextureFilter(target.Texture, RL.TextureFilter.Point);
        depthMaterial = RL.Raylib.LoadMaterialDefault();
        depthMaterial.Shader = shaders.Depth;
    }

    /// <summary>Redraws the map when <paramref name="staticCount"/> or the sun differs from the last drawn one. Call outside 3D mode.</summary>
    public void Update(RenderWorld world, int staticCount, Vector3 renderSun)
    {
        if (target.Id == 0 || staticCount == 0) { Ready = false; return; }
        if (staticCount == drawnFor && renderSun == drawnSun) return;
        drawnFor = staticCount;
        drawnSun = renderSun;

        var list = world.MeshRenderers;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Caster(r)) continue;
            var b = r.WorldBounds;
            min = Vector3.Min(min, RenderSpace.Point(b.Min));
            max = Vector3.Max(max, RenderSpace.Point(b.Max));
            min = Vector3.Min(min, RenderSpace.Point(b.Max));
            max = Vector3.Max(max, RenderSpace.Point(b.Min));
        }
        if (min.X > max.X) { Ready = false; return; }

        var centre = (min + max) * 0.5f;
        float radius = (max - min).Length() * 0.5f;
        var sun = Vector3.Normalize(renderSun);
        // The map's rows run along one of the street grid's axes as the sun sees it: every edge along that axis
        // throws a straight shadow edge instead of a staircase of texels.
        var axis = MathF.Abs(sun.X) <= MathF.Abs(sun.Z) ? Vector3.UnitX : Vector3.UnitZ;
        var rows = Vector3.Normalize(axis - Vector3.Dot(axis, sun) * sun);
        var cam = new RL.Camera3D
        {
            Position = centre - sun * (radius + 50f),
            Target = centre,
            Up = Vector3.Cross(-sun, rows),
            FovY = 2f * radius,
            Projection = RL.CameraProjection.Orthographic,
        };
        double oldNear = RL.Rlgl.GetCullDistanceNear(), oldFar = RL.Rlgl.GetCullDistanceFar();
        RL.Rlgl.SetClipPlanes(1.0, 2f * radius + 100f);
        RL.Raylib.BeginTextureMode(target);
        RL.Raylib.ClearBackground(RL.Color.White);
        RL.Raylib.BeginMode3D(cam);
        ViewProjection = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixModelview(), RL.Rlgl.GetMatrixProjection());
        // Both faces: a wall seen edge-on from the sun must still cast.
        RL.Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Caster(r)) continue;
            RL.Raylib.DrawMesh(resources.Get(r.Mesh!), depthMaterial, RenderSpace.Model(r.Transform.LocalToWorld));
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableBackfaceCulling();
        RL.Raylib.EndMode3D();
        RL.Raylib.EndTextureMode();
        RL.Rlgl.SetClipPlanes(oldNear, oldFar);
        Ready = true;
    }

    public static bool IsStaticCaster(MeshRenderer r) => r.IsDrawn && (r.IsStatic || r.IsMergedBatch) && r.DrawDistance == 0f;

    private static bool Caster(MeshRenderer r)
    {
        if (!IsStaticCaster(r)) return false;
        var e = r.WorldBounds.Extents;
        return e.X <= MaxCasterExtent && e.Z <= MaxCasterExtent && r.SharedMaterial!.Color.a >= 0.999f;
    }

    public void Dispose()
    {
        if (target.Id == 0) return;
        RL.Raylib.UnloadRenderTexture(target);
        depthMaterial.Shader = new RL.Shader { Id = RL.Rlgl.GetShaderIdDefault() };
    }
}
