using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Combat;

/// <summary>Removes a spawned effect <see cref="seconds"/> of game time after it appears (a pooled one goes back to its pool).</summary>
public sealed class TimedRemoval : Component
{
    public float seconds = 2f;

    protected override void OnEnable() => Skyvolt.Game.Weapons.ProjectilePool.Retire(GameObject, seconds);
}
