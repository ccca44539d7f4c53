using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// A physical bullet: at its first collision it hurts the receiver it struck (or the nearest one above), pushes the
/// struck body, shows the receiver's own hit effect in place of <see cref="hitImpact"/> when it has one, and goes.
/// The firing gun sets <see cref="damage"/> and <see cref="force"/>; its body runs with continuous collision so
/// a fast bullet cannot skip a thin wall between two steps. A pooled bullet goes back to its pool instead of
/// going, and its effects come from their own pools.
/// </summary>
public class Bullet : Component
{
    public const float EffectSeconds = 2f;

    public GameObject? hitImpact;
    public int damage;
    public float force;

    [NonSerialized] private bool spent;

    // A bullet taken again from its pool starts unspent.
    protected override void OnEnable() => spent = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (spent) return;
        spent = true;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        var at = collision.ContactCount > 0 ? contact.Point : Transform.Position;
        var facing = collision.ContactCount > 0 && contact.Normal.LengthSquared() > 1e-8f
            ? Platform.Math.Rotation.LookRotation(contact.Normal, Platform.Math.Rotation.Up)
            : Transform.Rotation;
        // The receiver's own effect replaces this one's for this hit only: a reused bullet still has its own.
        var impact = hitImpact;
        var receiver = collision.GameObject.GetComponentInParent<IDamageable>();
        if (receiver != null)
        {
            receiver.GetDamage(damage, GameObject);
            var effect = receiver.damageEffect;
            if (effect.Alive())
            {
                Show(effect!, at, facing);
                impact = null;
            }
            var body = collision.GameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                var v = collision.OwnVelocity;
                if (v.LengthSquared() > 1e-8f) body.AddForceAtPosition(Vector3.Normalize(v) * force, at, ForceMode.Impulse);
            }
        }
        if (impact.Alive()) Show(impact, at, facing);
        ProjectilePool.Retire(GameObject);
    }

    private static void Show(GameObject effect, Vector3 at, Quaternion facing) =>
        ProjectilePool.Release(ProjectilePool.Take(effect, at, facing), EffectSeconds);
}
