using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.People;

/// <summary>
/// What a street enemy's hits and death show: sparks at the chest on a hit (at most a few a second, the laser hits
/// every frame), and at death the figure stops being posed (its ragdoll takes over) and its bar goes; stood up
/// again for reuse, it is posed again.
/// Wired to the enemy's damage events.
/// </summary>
public sealed class EnemyReactions : Component, IRevive
{
    public const float SparkGap = 0.15f;

    public NPCHealthManager? health;
    public HumanoidPoser? poser;
    public GameObject? bar;

    [NonSerialized] private double lastSpark = double.NegativeInfinity;

    public void Sparks()
    {
        if (health == null || !health.hitImpact.Alive() || Time.Now - lastSpark < SparkGap) return;
        lastSpark = Time.Now;
        ProjectilePool.Take(health.hitImpact, Transform.Position + new Vector3(0f, 1.3f, 0f) + Transform.Forward * 0.25f, Transform.Rotation);
    }

    public void Fall()
    {
        if (poser != null) poser.Enabled = false;
        bar.SetActiveIfAlive(false);
    }

    /// <summary>Posed again (the bar stays hidden until the next hit), for a dead one stood up as new.</summary>
    public void Revive()
    {
        if (poser != null) poser.Enabled = true;
    }
}
