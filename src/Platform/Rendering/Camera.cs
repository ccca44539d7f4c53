using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// A perspective view from its object's pose, looking along its forward axis. Screen points are in pixels from the
/// bottom-left corner of the window, with z the distance in metres in front of the camera; viewport points run
/// 0..1 the same way. The aspect ratio is the window's, as the desktop reports it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = System.Math.Clamp(float.IsNaN(value) ? 60f : value, 1f, 179f); }

    /// <summary>Near and far clip distances in metres (near is kept above 0.01 and below far).</summary>
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>Higher depth draws later (on top); only the main camera is drawn by the desktop today.</summary>
    public float Depth;

    /// <summary>
    /// Fraction of the view's height covered at the top and again at the bottom by a cut-scene's black bars: the
    /// renderer does not draw the scene there (a third of a letterboxed frame's pixels). 0 draws the whole view.
    /// </summary>
    public float Letterbox;

    /// <summary>The enabled camera on an active object tagged "MainCamera" (cached), or null.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    public int PixelWidth => RenderWorld.Current.ScreenWidth;
    public int PixelHeight => RenderWorld.Current.ScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    public float Near => MathF.Max(0.01f, NearClipPlane);
    public float Far => MathF.Max(Near + 0.01f, FarClipPlane);

    /// <summary>World to view (left-handed, row vectors).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookToLeftHanded(Transform.Position, Transform.Forward, Transform.Up);

    /// <summary>View to clip (left-handed, depth 0..1).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Rotation.Deg2Rad, Aspect, Near, Far);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjection);

    /// <summary>Pixels from the bottom left, z = metres in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 from the bottom left across the view, z = metres in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f,
            Vector3.Dot(world - Transform.Position, Transform.Forward));
    }

    public ViewRay ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, 0f));

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public ViewRay ViewportPointToRay(Vector3 viewport)
    {
        Matrix4x4.Invert(ViewProjection, out var inv);
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var n = Vector4.Transform(new Vector4(x, y, 0f, 1f), inv);
        var f = Vector4.Transform(new Vector4(x, y, 1f, 1f), inv);
        var np = new Vector3(n.X, n.Y, n.Z) / n.W;
        var fp = new Vector3(f.X, f.Y, f.Z) / f.W;
        return new ViewRay(np, Vector3.Normalize(fp - np));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        // z is the distance along the camera's forward axis.
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float fromOrigin = Vector3.Dot(ray.Origin - Transform.Position, Transform.Forward);
        return ray.GetPoint((screen.Z - fromOrigin) / MathF.Max(along, 1e-6f));
    }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.cameras, this);

    protected override void OnDisable()
    {
        var w = RenderWorld.Current;
        w.cameras.Remove(this);
        if (w.mainCamera == this) w.mainCamera = null;
    }
}
