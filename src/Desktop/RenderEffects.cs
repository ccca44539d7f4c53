/*
 * Draws a frame's blended extras: blob shadows, line renderers and particles. BeginFrame must run
 * before Draw, because the stored eye and camera axes turn the quads towards the viewer. Draw
 * makes an alpha pass, then an additive one; DrawLines and DrawParticles run in both and take just
 * the items of that kind. Frustum tests use game space, while positions pass through
 * RenderSpace.Point before they reach the batch.
 */
using System.Numerics;
using Skyvolt.Platform.Rendering;
using GColor = Skyvolt.Platform.Math.Color;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Line renderers and particles, drawn as camera-facing quads through raylib's immediate batch in render space.
/// Glowing things are added to the picture, smoke is blended over it; neither writes depth.
/// </summary>
internal sealed class RenderEffects
{
    private const int Quads = 7;

    private readonly RenderResources resources;
    /// <summary>
    /// Shape of the blob shadows, and the fallback for particle systems without a texture.
    /// </summary>
    private readonly Texture2D disc = ProceduralTextures.SoftDisc(32);
    private Vector3 eye, camRight, camUp;

    public int ParticlesDrawn { get; private set; }

    public RenderEffects(RenderResources resources) => this.resources = resources;

    /// <summary>Camera position and axes in render space.</summary>
    public void BeginFrame(Vector3 renderEye, Vector3 renderRight, Vector3 renderUp)
    {
        eye = renderEye;
        camRight = renderRight;
        camUp = renderUp;
        ParticlesDrawn = 0;
    }

    public void Draw(RenderWorld world, in Frustum frustum)
    {
        // rlgl state changes act at once while batched vertices wait, so what is already queued
        // goes out before culling and depth writes are turned off.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();

        RL.Raylib.BeginBlendMode(RL.BlendMode.Alpha);
        if (world.Settings.BlobShadows) DrawShadows(world, frustum);
        DrawLines(world, additive: false);
        DrawParticles(world, ParticleBlend.Alpha);
        RL.Raylib.EndBlendMode();

        RL.Raylib.BeginBlendMode(RL.BlendMode.Additive);
        DrawLines(world, additive: true);
        DrawParticles(world, ParticleBlend.Additive);
        RL.Raylib.EndBlendMode();

        // Sends the remaining quads while depth writes and culling are still off.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void DrawShadows(RenderWorld world, in Frustum frustum)
    {
        var s = world.Settings;
        float ground = s.ShadowGroundHeight + 0.03f;
        var list = world.MeshRenderers;
        RL.Rlgl.SetTexture(resources.Get(disc).Id);
        RL.Rlgl.Begin(Quads);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // IsVisible was set by SceneRenderer's culling earlier in the same frame, so this has
            // to run after that loop.
            if (r.IsStatic || !r.CastShadows || !r.IsVisible || !r.IsDrawn) continue;
            var b = r.WorldBounds;
            float height = b.Min.Y - s.ShadowGroundHeight;
            if (height < -0.5f || height > s.ShadowFadeHeight) continue;
            // Fades linearly with the gap under the bounds: strength 0.5, fade height 10 and a gap
            // of 4 give 0.3. Max holds a caster sunk slightly into the ground at full strength,
            // not above it.
            float strength = s.ShadowStrength * (1f - System.Math.Max(0f, height) / s.ShadowFadeHeight);
            var c = new Vector3(b.Center.X, ground, b.Center.Z);
            // The caster may be in view while the ground below it is not, so the flat patch gets
            // its own test.
            if (!frustum.Intersects(new RenderBounds(c, new Vector3(b.Extents.X, 0.1f, b.Extents.Z)))) continue;
            float rx = b.Extents.X * 1.3f, rz = b.Extents.Z * 1.3f;
            ImmediateQuads.Colour(new GColor(0f, 0f, 0f, strength));
            // Laid flat, corners in render space.
            RL.Rlgl.TexCoord2f(0, 0); ImmediateQuads.Vertex(RenderSpace.Point(c + new Vector3(-rx, 0, -rz)));
            RL.Rlgl.TexCoord2f(0, 1); ImmediateQuads.Vertex(RenderSpace.Point(c + new Vector3(-rx, 0, rz)));
            RL.Rlgl.TexCoord2f(1, 1); ImmediateQuads.Vertex(RenderSpace.Point(c + new Vector3(rx, 0, rz)));
            RL.Rlgl.TexCoord2f(1, 0); ImmediateQuads.Vertex(RenderSpace.Point(c + new Vector3(rx, 0, -rz)));
        }
        RL.Rlgl.End();
    }

    private void DrawLines(RenderWorld world, bool additive)
    {
        var lines = world.LineRenderers;
        RL.Rlgl.SetTexture(resources.White.Id);
        RL.Rlgl.Begin(Quads);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            // At least two points also means last is 1 or more, so the divisions below have no
            // zero divisor.
            if (l.Additive != additive || !l.IsActiveAndEnabled || l.PositionCount < 2) continue;
            int last = l.PositionCount - 1;
            var prev = RenderSpace.Point(l.WorldPosition(0));
            for (int k = 1; k <= last; k++)
            {
                var next = RenderSpace.Point(l.WorldPosition(k));
                // Goes by point index, not length: three points give 0 to 0.5, then 0.5 to 1, so
                // neighbouring bands agree in width and colour at the joint.
                float t0 = (k - 1) / (float)last, t1 = k / (float)last;
                Band(prev, next,
                    Lerp(l.StartWidth, l.EndWidth, t0), Lerp(l.StartWidth, l.EndWidth, t1),
                    GColor.Lerp(l.StartColor, l.EndColor, t0), GColor.Lerp(l.StartColor, l.EndColor, t1));
                prev = next;
            }
        }
        RL.Rlgl.End();
    }

    private void DrawParticles(RenderWorld world, ParticleBlend blend)
    {
        var systems = world.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.Blend != blend || ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            var tex = resources.Get(ps.Texture ?? disc);
            bool local = ps.SimulationSpace == ParticleSpace.Local;
            var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            RL.Rlgl.SetTexture(tex.Id);
            RL.Rlgl.Begin(Quads);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var c = ps.ColorOf(p);
                float size = ps.SizeOf(p);
                var rp = RenderSpace.Point(pos);
                if (ps.StretchBySpeed > 0f)
                {
                    var vel = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                    // The streak trails behind: speed 10 with StretchBySpeed 0.05 makes it 0.5
                    // long, clear at the tail. At zero speed Band has no axis and draws nothing.
                    var tail = RenderSpace.Point(pos - vel * ps.StretchBySpeed);
                    Band(tail, rp, size, size, c.WithAlpha(0f), c);
                }
                else ImmediateQuads.Billboard(rp, camRight, camUp, size * 0.5f, c);
            }
            RL.Rlgl.End();
            ParticlesDrawn += particles.Length;
        }
    }

    // A flat band from a to b, turned about its own axis to face the eye.
    private void Band(Vector3 a, Vector3 b, float widthA, float widthB, GColor ca, GColor cb)
    {
        var axis = b - a;
        // Perpendicular to both the band and the sight line from a, so the width lies across the
        // view.
        var side = Vector3.Cross(axis, eye - a);
        float len = side.Length();
        // Near zero when the points coincide or the band points straight at the eye; dividing then
        // would give unusable corners.
        if (len < 1e-6f) return;
        side /= len;
        var sa = side * (widthA * 0.5f);
        var sb = side * (widthB * 0.5f);
        ImmediateQuads.Colour(ca);
        // All four corners sample the middle of the texture, so the band is tinted evenly. They go
        // round the outline; another order could cross the quad over itself.
        RL.Rlgl.TexCoord2f(0.5f, 0.5f); ImmediateQuads.Vertex(a - sa);
        RL.Rlgl.TexCoord2f(0.5f, 0.5f); ImmediateQuads.Vertex(a + sa);
        ImmediateQuads.Colour(cb);
        RL.Rlgl.TexCoord2f(0.5f, 0.5f); ImmediateQuads.Vertex(b + sb);
        RL.Rlgl.TexCoord2f(0.5f, 0.5f); ImmediateQuads.Vertex(b - sb);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
