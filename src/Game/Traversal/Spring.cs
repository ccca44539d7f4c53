using Skyvolt.Game.Player;
namespace Skyvolt.Game.Traversal;

/// <summary>
/// A one-dimensional spring that pulls <see cref="Value"/> towards its target. The pull does not grow with the
/// distance squared or shrink near the goal beyond |d|, so a kick rings out as a damped wave: the rope's wobble.
/// </summary>
public class Spring
{
    public float strength, damper, target, velocity, value;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        float d = target - value;
        float force = strength * MathF.Abs(d) * (d >= 0f ? 1f : -1f);
        velocity += (force - velocity * damper) * deltaTime;
        value += velocity * deltaTime;
    }

    /// <summary>Back to rest at zero.</summary>
    public void Reset()
    {
        velocity = 0f;
        value = 0f;
    }

    public void SetValue(float value) => this.value = value;
    public void SetTarget(float target) => this.target = target;
    public void SetDamper(float damper) => this.damper = damper;
    public void SetStrength(float strength) => this.strength = strength;
    public void SetVelocity(float velocity) => this.velocity = velocity;

    public float Value => value;
}
