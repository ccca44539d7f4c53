using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// Draws the grapple line while the player is pulled or yanks a vehicle: the far end shoots out from the hand and the
/// rope wobbles in a sideways wave (shaped along its length by <see cref="affectCurve"/>) that a damped spring lets
/// die out. Runs after all frame updates so it sees this frame's hand and far end.
/// </summary>
public class GrapplingRope : Component
{
    /// <summary>Fraction of the remaining way the far end covers per second (clamped per frame to 1).</summary>
    public const float ShootRate = 12f;

    [NonSerialized] public Spring spring = new();
    public LineRenderer? lr;
    public Vector3 currentGrapplePosition;
    public GrappleSystem? grappleSystem;
    /// <summary>Rope segments; the line has quality + 1 points.</summary>
    public int quality;
    public float damper, strength, velocity;
    /// <summary>Half waves along the rope.</summary>
    public float waveCount;
    /// <summary>Wave amplitude, units.</summary>
    public float waveHeight;
    /// <summary>Wave amplitude profile along the rope, 0 at the hand to 1 at the far end.</summary>
    public AnimationCurve affectCurve = AnimationCurve.Constant(0f, 1f, 1f);

    protected override void Start()
    {
        spring = new Spring();
        spring.SetTarget(0f);
        lr ??= GetComponent<LineRenderer>();
        grappleSystem ??= GetComponent<GrappleSystem>();
    }

    protected override void LateUpdate() => DrawRope();

    private void DrawRope()
    {
        var gs = grappleSystem;
        var start = gs?.ropeStartPoint;
        if (gs == null || lr == null || start == null) return;

        if (!GrappleSystem.isGrappling && !gs.isPicked)
        {
            currentGrapplePosition = start.Position;
            spring.Reset();
            if (lr.PositionCount > 0) lr.PositionCount = 0;
            return;
        }

        if (lr.PositionCount == 0)
        {
            spring.SetVelocity(velocity);
            lr.PositionCount = quality + 1;
        }

        float dt = Time.DeltaTime;
        spring.SetDamper(damper);
        spring.SetStrength(strength);
        spring.Update(dt);

        var grapplePoint = gs.GetGrapplePoint();
        var tip = start.Position;
        var along = grapplePoint - tip;
        var up = along == Vector3.Zero ? Rotation.Up : Vector3.Transform(Rotation.Up, Rotation.LookRotation(along));

        currentGrapplePosition = VectorMath.Lerp(currentGrapplePosition, grapplePoint, Mathf.Clamp01(dt * ShootRate));

        int q = quality < 1 ? 1 : quality;
        for (int i = 0; i <= quality; i++)
        {
            float t = (float)i / q;
            var offset = up * (waveHeight * MathF.Sin(t * waveCount * MathF.PI) * spring.Value * affectCurve.Evaluate(t));
            lr.SetPosition(i, VectorMath.LerpUnclamped(tip, currentGrapplePosition, t) + offset);
        }
    }
}
