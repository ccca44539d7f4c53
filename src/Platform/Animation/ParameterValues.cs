namespace Skyvolt.Platform.Animation;

/// <summary>The live parameter values of one animator, stored by parameter index (bools and triggers share <see cref="bools"/>).</summary>
internal sealed class ParameterValues
{
    public readonly float[] floats;
    public readonly int[] ints;
    public readonly bool[] bools;
    /// <summary>Smoothing velocity of each damped float.</summary>
    public readonly float[] velocities;

    public ParameterValues(AnimatorController c)
    {
        int n = c.parameters.Length;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        velocities = new float[n];
        Reset(c);
    }

    /// <summary>Every parameter back at its default, smoothing at rest.</summary>
    public void Reset(AnimatorController c)
    {
        for (int i = 0; i < floats.Length; i++)
        {
            var p = c.parameters[i];
            floats[i] = p.DefaultFloat;
            ints[i] = p.DefaultInt;
            bools[i] = p.DefaultBool;
            velocities[i] = 0f;
        }
    }

    /// <summary>Critically damped approach of <paramref name="current"/> to <paramref name="target"/> over about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // No overshoot past the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
