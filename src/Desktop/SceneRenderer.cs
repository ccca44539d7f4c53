using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Draws the 3D scene from the main camera. Made after the window exists; the host calls Draw between raylib's
/// BeginDrawing and EndDrawing, before the UI. Order: sky gradient, opaque meshes, see-through meshes, lines and
/// particles. Renderers outside the view, or beyond their draw distance, are skipped by their world bounds (static
/// batches by cell). Without a main camera only the sky is drawn, as seen looking level.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly RenderWorld world;
    private readonly RenderShader shader;
    private readonly RenderResources resources;
    private readonly RenderEffects effects;
    private readonly DevView devView;
    private readonly SkyDecor sky;
    private readonly ShadowMap shadow;
    private int staticCasters;
    private RL.Material material;
    private readonly List<MeshRenderer> seeThrough = new();
    private readonly MovingBatch moving = new();
    private readonly Action<uint, bool, Color, uint, int> drawMoving;
    private readonly List<(MeshRenderer Renderer, Mesh Mesh)> joining = new();
    // With the mesh its distance chose while culling.
    private (MeshRenderer Renderer, Mesh Mesh)[] opaque = new (MeshRenderer, Mesh)[256];
    private float[] opaqueKeys = new float[256];
    private int opaqueCount;
    private Color lastEmission;
    private bool lastLit, surfaceSet, passOpen;
    private int trianglesSinceFlush;
    private Vector3 eye;
    private const int KeepUploadedSlices = 8;
    private int keepUploadedTurn;

    /// <summary>Renderers drawn and skipped in the last frame (for the frame figures).</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }
    public int ParticlesLastFrame => effects.ParticlesDrawn;

    /// <summary>False when the lit shader failed to compile and raylib's plain one is used.</summary>
    public bool HasLitShader => shader.IsLit;

    public SceneRenderer(Engine engine)
    {
        world = RenderWorld.Of(engine);
        shader = new RenderShader();
        if (!shader.IsLit) Log.Error("the lit scene shader did not compile; drawing unlit");
        resources = new RenderResources();
        effects = new RenderEffects(resources);
        devView = new DevView(engine);
        sky = new SkyDecor(resources);
        shadow = new ShadowMap(shader, resources);
        drawMoving = DrawMoving;
        material = RL.Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        if (shader.HasDepth) material.Maps[(int)RL.MaterialMapIndex.Normal].Texture = shadow.Texture;
    }

    public void Draw(int width, int height)
    {
        var world = this.world;
        world.SetScreenSize(width, height);
        resources.BeginFrame();
        var settings = world.Settings;
        var cam = world.MainCamera;
        if (cam == null)
        {
            DrawSky(settings, Vector3.UnitZ, 60f, width, height);
            DrawnLastFrame = CulledLastFrame = 0;
            return;
        }

        var sun = world.Sun;
        var sunDir = sun != null ? RenderSpace.Direction(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        // Before anything is drawn into the window: the shadow pass draws into its own target.
        shadow.Update(world, staticCasters, sunDir);
        devView.Apply(cam);
        // Under a cut-scene's bars nothing would be seen: those rows are left out.
        int bar = (int)(height * System.Math.Clamp(cam.Letterbox, 0f, 0.45f));
        if (bar > 0) RL.Raylib.BeginScissorMode(0, bar, width, height - 2 * bar);
        var ct = cam.Transform;
        Vector3 pos = ct.Position, fwd = ct.Forward, up = ct.Up, right = ct.Right;
        eye = pos;
        DrawSky(settings, fwd, cam.FieldOfView, width, height);

        var rcam = new RL.Camera3D
        {
            Position = RenderSpace.Point(pos),
            Target = RenderSpace.Point(pos + fwd),
            Up = RenderSpace.Direction(up),
            FovY = cam.FieldOfView,
            Projection = RL.CameraProjection.Perspective,
        };
        double oldNear = RL.Rlgl.GetCullDistanceNear(), oldFar = RL.Rlgl.GetCullDistanceFar();
        RL.Rlgl.SetClipPlanes(cam.Near, cam.Far);
        RL.Raylib.BeginMode3D(rcam);

        var sunCol = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var fog = new Vector4(settings.Fog == FogMode.Linear ? 1f : settings.Fog == FogMode.Exponential ? 2f : 0f,
            settings.FogStart, settings.FogEnd, settings.FogDensity);
        shader.SetFrame(sunDir, sunCol, Rgb(settings.AmbientColor), rcam.Position, Rgb(settings.FogColor), fog);
        shader.SetShadow(shadow.ViewProjection, shadow.Ready);

        surfaceSet = false;
        var frustum = cam.Frustum;
        int drawn = 0, culled = 0, statics = 0;
        seeThrough.Clear();
        RenderSpace.BeginGameGeometry();
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsDrawn) continue;
            if (ShadowMap.IsStaticCaster(r)) statics++;
            var bounds = r.WorldBounds;
            float distanceSquared = NearestDistanceSquared(bounds, pos);
            if (r.DrawDistance > 0f && distanceSquared > r.DrawDistance * r.DrawDistance || !frustum.Intersects(bounds))
            {
                r.IsVisible = false;
                culled++;
                // A slice of the unseen each frame: every one is still touched well inside the resources' idle time.
                if ((i + keepUploadedTurn) % KeepUploadedSlices == 0) KeepUploaded(r);
                continue;
            }
            r.IsVisible = true;
            float alpha = r.SharedMaterial!.Color.a * r.Alpha;
            if (alpha < 0.999f) { if (alpha > 0.004f) seeThrough.Add(r); continue; }
            var mesh = r.MeshAt(distanceSquared);
            if (MovingBatch.Joins(r, mesh)) { joining.Add((r, mesh)); continue; }
            if (opaqueCount == opaque.Length) { Array.Resize(ref opaque, opaque.Length * 2); Array.Resize(ref opaqueKeys, opaque.Length); }
            opaque[opaqueCount] = (r, mesh);
            opaqueKeys[opaqueCount++] = distanceSquared;
        }
        // Near to far, so hidden surfaces are rejected by the depth test before they are shaded.
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        passOpen = PartialMeshDraw.Begin(material);
        // Opaque surfaces need no blending: a software GL would read back and mix every pixel they cover.
        RL.Rlgl.DisableColorBlend();
        // The figures first: they stand nearest the eye and hide more than they are hidden.
        if (passOpen)
        {
            foreach (var (r, mesh) in joining) moving.Add(r, mesh, resources.Get(r.SharedMaterial!.MainTexture).Id, drawMoving);
            moving.Flush(drawMoving);
            drawn += joining.Count;
        }
        else foreach (var (r, mesh) in joining) { DrawOne(r, mesh); drawn++; }
        joining.Clear();
        for (int i = 0; i < opaqueCount; i++) { DrawOne(opaque[i].Renderer, opaque[i].Mesh); opaque[i] = default; drawn++; }
        opaqueCount = 0;
        // The sun and clouds after the opaque city: the depth test leaves unshaded every sky pixel a building hides.
        PartialMeshDraw.End();
        RL.Rlgl.EnableColorBlend();
        // The GL's workers shade the last of the city while the sky, glass, effects and UI are sent.
        GpuFlush.Now();
        trianglesSinceFlush = 0;
        sky.Draw(rcam.Position, RenderSpace.Direction(right), RenderSpace.Direction(up), RenderSpace.Direction(fwd), sunDir, cam.Far);
        passOpen = PartialMeshDraw.Begin(material);
        for (int i = 0; i < seeThrough.Count; i++) { DrawOne(seeThrough[i], seeThrough[i].Mesh!); drawn++; }
        PartialMeshDraw.End();
        passOpen = false;
        RenderSpace.EndGameGeometry();

        effects.BeginFrame(rcam.Position, RenderSpace.Direction(right), RenderSpace.Direction(up));
        effects.Draw(world, frustum);

        RL.Raylib.EndMode3D();
        if (bar > 0) RL.Raylib.EndScissorMode();
        RL.Rlgl.SetClipPlanes(oldNear, oldFar);
        DrawnLastFrame = drawn;
        CulledLastFrame = culled;
        staticCasters = statics;
        keepUploadedTurn = (keepUploadedTurn + 1) % KeepUploadedSlices;
    }

    private void DrawMoving(uint texture, bool lit, Color emission, uint vao, int indexCount)
    {
        SetSurface(emission, lit);
        PartialMeshDraw.DrawWorldArray(vao, indexCount, texture, Vector4.One);
        trianglesSinceFlush += indexCount / 3;
        FlushIfDue();
    }

    private void SetSurface(Color emission, bool lit)
    {
        if (emission == lastEmission && lit == lastLit && surfaceSet) return;
        shader.SetSurface(Rgb(emission), lit);
        lastEmission = emission;
        lastLit = lit;
        surfaceSet = true;
    }

    // Every few thousand triangles the GL gets what it has, so its workers shade while the next part is sent.
    private void FlushIfDue()
    {
        if (trianglesSinceFlush < GpuFlush.TrianglesPerFlush) return;
        bool inPass = passOpen;
        if (inPass) PartialMeshDraw.End();
        GpuFlush.Now();
        if (inPass) PartialMeshDraw.Begin(material);
        trianglesSinceFlush = 0;
    }

    // Out of view, but kept on the GPU: uploading a city cell the moment it turns into view stalls that frame.
    // What the moving batch joins is sent with it and needs no upload of its own.
    private void KeepUploaded(MeshRenderer r)
    {
        if (!MovingBatch.Joins(r, r.Mesh!)) resources.Get(r.Mesh!);
        if (r.FarMesh != null && !MovingBatch.Joins(r, r.FarMesh)) resources.Get(r.FarMesh);
        moving.Prepare(r, resources.Get(r.SharedMaterial!.MainTexture).Id);
    }

    private void DrawOne(MeshRenderer r, Mesh mesh)
    {
        var m = r.SharedMaterial!;
        var gpu = resources.Get(mesh);
        var colour = m.Color;
        colour.a *= r.Alpha;
        var texture = resources.Get(m.MainTexture);
        SetSurface(m.Emission, m.Lit);
        var groups = mesh.FaceGroups;
        var model = RenderSpace.Model(r.Transform.LocalToWorld);
        var c = new Vector4(colour.r, colour.g, colour.b, colour.a);
        bool drawnFacing = groups != null && gpu.Indices != null && DrawFacing(r, gpu, groups, texture.Id, c, model);
        if (!drawnFacing)
        {
            if (!PartialMeshDraw.Draw(gpu, texture.Id, c, model, default, whole: true))
            {
                var map = &material.Maps[(int)RL.MaterialMapIndex.Albedo];
                map->Color = ToRl(colour);
                map->Texture = texture;
                // DrawMesh leaves nothing bound: the pass is opened again after it.
                if (passOpen) PartialMeshDraw.End();
                RL.Raylib.DrawMesh(gpu, material, model);
                if (passOpen) PartialMeshDraw.Begin(material);
            }
            trianglesSinceFlush += gpu.TriangleCount;
        }
        FlushIfDue();
    }

    // Only the runs of walls that can face the eye; neighbouring runs go in one draw. False: draw it whole instead.
    private bool DrawFacing(MeshRenderer r, in RL.Mesh gpu, FaceGroup[] groups, uint texture, Vector4 colour, in Matrix4x4 model)
    {
        var eye = r.Transform.InverseTransformPoint(this.eye);
        Span<(int First, int Count)> ranges = stackalloc (int, int)[groups.Length];
        int n = 0, indices = 0;
        foreach (var g in groups)
        {
            if (!g.MayFace(eye)) continue;
            if (n > 0 && ranges[n - 1].First + ranges[n - 1].Count == g.FirstIndex) ranges[n - 1].Count += g.IndexCount;
            else ranges[n++] = (g.FirstIndex, g.IndexCount);
            indices += g.IndexCount;
        }
        if (!PartialMeshDraw.Draw(gpu, texture, colour, model, ranges[..n], whole: false)) return false;
        trianglesSinceFlush += indices / 3;
        return true;
    }

    // The horizon sits where the camera's pitch puts it; above it the sky fades to the top colour, below it the fog colour.
    private static void DrawSky(RenderSettings s, Vector3 forward, float fov, int width, int height)
    {
        float pitch = MathF.Asin(System.Math.Clamp(forward.Y, -1f, 1f));
        float half = fov * 0.5f * Rotation.Deg2Rad;
        float horizon = height * 0.5f * (1f + MathF.Tan(pitch) / MathF.Tan(half));
        int h = System.Math.Clamp((int)horizon, 0, height);
        RL.Raylib.ClearBackground(ToRl(s.Fog == FogMode.None ? s.SkyHorizon : s.FogColor));
        if (h > 0) RL.Raylib.DrawRectangleGradientV(0, 0, width, h, ToRl(s.SkyTop), ToRl(s.SkyHorizon));
    }

    private static float NearestDistanceSquared(in RenderBounds b, Vector3 p)
    {
        var d = Vector3.Max(Vector3.Abs(p - b.Center) - b.Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public void Dispose()
    {
        shadow.Dispose();
        moving.Dispose();
        resources.Dispose();
        material.Shader = new RL.Shader { Id = RL.Rlgl.GetShaderIdDefault() };
        shader.Dispose();
    }
}
