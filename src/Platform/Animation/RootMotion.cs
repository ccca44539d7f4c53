using System.Numerics;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// The root movement a clip would produce, as a velocity in the object's local space (m/s, +Z forward) and a turn
/// rate about the up axis (degrees/s, positive turns right), both at playback speed 1; faster playback moves faster.
/// The velocity may be a piecewise-linear blend over one float parameter (for example forward speed over "Forward"
/// for walk, run and sprint), and the turn rate proportional to another ("Turn").
/// </summary>
public sealed class RootMotion
{
    private readonly string? blendParameter;
    private readonly float[] thresholds;
    private readonly Vector3[] velocities;
    private string? turnParameter;
    private float turnRate;

    internal int blendIndex = -1, turnIndex = -1;

    internal string? BlendParameter => blendParameter;
    internal string? TurnParameter => turnParameter;

    private RootMotion(string? blendParameter, float[] thresholds, Vector3[] velocities, float turnRate)
    {
        this.blendParameter = blendParameter;
        this.thresholds = thresholds;
        this.velocities = velocities;
        this.turnRate = turnRate;
    }

    /// <summary>A fixed local velocity and turn rate.</summary>
    public static RootMotion Constant(Vector3 localVelocity, float turnDegreesPerSecond = 0f) =>
        new(null, new[] { 0f }, new[] { localVelocity }, turnDegreesPerSecond);

    /// <summary>Forward speed (m/s along +Z) blended over a float parameter, from (parameter value, speed) points in rising order.</summary>
    public static RootMotion ForwardBlend(string parameter, params (float at, float speed)[] points)
    {
        var v = new (float, Vector3)[points.Length];
        for (int i = 0; i < points.Length; i++) v[i] = (points[i].at, new Vector3(0, 0, points[i].speed));
        return Blend(parameter, v);
    }

    /// <summary>Local velocity blended over a float parameter, from (parameter value, velocity) points in rising order.</summary>
    public static RootMotion Blend(string parameter, params (float at, Vector3 velocity)[] points)
    {
        if (points.Length == 0) throw new ArgumentException($"root-motion blend over '{parameter}' has no points");
        var t = new float[points.Length];
        var v = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].at <= points[i - 1].at)
                throw new ArgumentException($"root-motion blend over '{parameter}': points must rise ({points[i].at} after {points[i - 1].at})");
            t[i] = points[i].at;
            v[i] = points[i].velocity;
        }
        return new RootMotion(parameter, t, v, 0f);
    }

    /// <summary>Adds a turn rate of <paramref name="degreesPerSecondAtOne"/> × the float parameter.</summary>
    public RootMotion Turning(string parameter, float degreesPerSecondAtOne)
    {
        turnParameter = parameter;
        turnRate = degreesPerSecondAtOne;
        return this;
    }

    internal void Evaluate(ParameterValues values, out Vector3 velocity, out float turn)
    {
        velocity = velocities[0];
        if (blendIndex >= 0 && thresholds.Length > 1)
        {
            float x = values.floats[blendIndex];
            int last = thresholds.Length - 1;
            if (x >= thresholds[last]) velocity = velocities[last];
            else if (x > thresholds[0])
            {
                int i = 1;
                while (thresholds[i] < x) i++;
                float f = (x - thresholds[i - 1]) / (thresholds[i] - thresholds[i - 1]);
                velocity = Vector3.Lerp(velocities[i - 1], velocities[i], f);
            }
        }
        turn = turnIndex >= 0 ? turnRate * values.floats[turnIndex] : turnRate;
    }
}
