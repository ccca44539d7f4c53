using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Player;

/// <summary>
/// Fades the followed body out as the camera comes close to it, so a camera pulled in by a wall shows the way ahead
/// instead of a screen full of back. Opacity follows the gap between the eye and the body's capsule: opaque from
/// <see cref="FarGap"/> out, gone at <see cref="NearGap"/>. The body's renderers are gathered when a fade begins
/// (a weapon picked up since then fades too) and left alone while the body is fully shown.
/// </summary>
public sealed class TargetFade
{
    public float NearGap = 0.2f, FarGap = 0.9f;

    private readonly List<MeshRenderer> renderers = new();
    private Transform? body;
    private CapsuleCollider? capsule;
    private float alpha = 1f;

    /// <summary>Opacity given to the body in the last update.</summary>
    public float Alpha => alpha;

    /// <summary>Sets the opacity of <paramref name="target"/>'s renderers for an eye at <paramref name="eye"/>.</summary>
    public void Update(Transform? target, Vector3 eye)
    {
        if (!ReferenceEquals(target, body))
        {
            Apply(1f);
            renderers.Clear();
            body = target;
            capsule = target?.GameObject.GetComponent<CapsuleCollider>();
        }
        if (body == null) return;
        float a = Mathf.Clamp01((Gap(eye) - NearGap) / (FarGap - NearGap));
        if (a < 1f && alpha >= 1f)
        {
            renderers.Clear();
            body.GameObject.GetComponentsInChildren(renderers, true);
        }
        Apply(a);
    }

    /// <summary>Metres from <paramref name="eye"/> to the surface of the body (negative inside it).</summary>
    public float Gap(Vector3 eye)
    {
        if (body == null) return float.PositiveInfinity;
        var c = capsule;
        if (c == null) return Vector3.Distance(eye, body.Position) - DefaultRadius;
        var axis = c.Direction switch { 0 => body.Right, 2 => body.Forward, _ => body.Up };
        float half = MathF.Max(0f, c.Height * 0.5f - c.Radius);
        var centre = body.TransformPoint(c.Center);
        float along = Mathf.Clamp(Vector3.Dot(eye - centre, axis), -half, half);
        return Vector3.Distance(eye, centre + axis * along) - c.Radius;
    }

    private const float DefaultRadius = 0.4f;

    private void Apply(float a)
    {
        if (a == alpha) return;
        alpha = a;
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i].Alive()) renderers[i].Alpha = a;
    }
}
