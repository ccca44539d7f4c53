using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Modes;

/// <summary>
/// A boss's ball of fire: flies straight, hurts the player it reaches (or who stands within <see cref="splash"/> of
/// where it bursts), bursts on a wall, the ground or at the end of its life, leaving an explosion. Balls and
/// explosions come from their pools and go back to them, so a long fight clones nothing. Only the player is
/// hurt: it never reaches the boss's own helpers.
/// </summary>
public sealed class BossProjectile : Component
{
    public const float HitRadius = 0.9f;
    public static readonly int WallMask = (1 << Layers.Default) | (1 << GameLayers.Impact);

    public Vector3 velocity;
    public float damage = 50f, splash = 2f, life = 4f;
    public Transform? target;
    public IDamageable? receiver;
    public GameObject? owner;
    public GameObject? blast;

    private bool spent;

    protected override void OnEnable() => spent = false;

    protected override void Update()
    {
        if (spent) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var from = Transform.Position;
        var step = velocity * dt;
        var to = from + step;
        life -= dt;
        float len = step.Length();
        if (len > 1e-5f && PhysicsQuery.Raycast(from, step / len, out var hit, len, WallMask, QueryTriggers.Ignore))
        {
            Burst(hit.Point);
            return;
        }
        Transform.Position = to;
        if (target != null && Vector3.Distance(to, Chest(target)) < HitRadius)
        {
            Burst(to);
            return;
        }
        if (to.Y < 0.1f || life <= 0f) Burst(to);
    }

    private static Vector3 Chest(Transform t) => t.Position + new Vector3(0f, 1f, 0f);

    private void Burst(Vector3 at)
    {
        spent = true;
        if (target != null && receiver != null && Vector3.Distance(at, Chest(target)) < System.Math.Max(splash, HitRadius))
            receiver.GetDamage(damage, owner.Alive() ? owner! : GameObject);
        if (blast.Alive()) ProjectilePool.Take(blast!, at, Quaternion.Identity);
        ProjectilePool.Retire(GameObject);
    }
}
