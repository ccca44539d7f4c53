using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Combat;

/// <summary>
/// Anything that can be hurt. Receivers subtract without clamping, ignore all damage once dead and die exactly once.
/// </summary>
public interface IDamageable
{
    /// <summary>The effect template an attacker shows at the point of a hit, or null.</summary>
    GameObject? damageEffect { get; }

    /// <summary>Takes <paramref name="_amount"/> of damage from <paramref name="_attacker"/> (the attacker's own node, never null).</summary>
    void GetDamage(float _amount, GameObject _attacker);

    float GetCurrentHealth();
}
