using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The helicopter's bullet: a glowing tracer that flies straight without physics, hurts a car or an NPC it passes
/// into for 1000 with a blast, and flies on through helicopters (its own among them). Like the fireball it heads for
/// the lock-on point when there is one, else for the <see cref="BulletMover.hitPoint"/> of the template, which
/// <see cref="Fire"/> sets before each shot, since the bullet turns when it starts. Shots come from the template's
/// pool: a spent bullet flies again as the next one.
/// </summary>
public static class HeliBullets
{
    public const int Speed = 90, Seconds = 3;
    /// <summary>The hit sphere: wide enough not to slip between a walker's legs at this speed.</summary>
    public const float Radius = 0.25f;

    /// <summary>One shot from <paramref name="muzzle"/> towards <paramref name="aim"/> (the lock-on point wins).</summary>
    public static GameObject Fire(GameObject template, Vector3 muzzle, Quaternion facing, Vector3 aim)
    {
        var mover = template.GetComponent<BulletMover>();
        if (mover != null) mover.hitPoint = aim;
        return ProjectilePool.Take(template, muzzle, facing);
    }

    public static GameObject Template(GameObject blast)
    {
        var go = Engine.Current.Scenes.CreateTemplate("Heli Bullet");
        var tracer = new GameObject("Tracer");
        tracer.Transform.SetParent(go.Transform, false);
        tracer.Transform.LocalScale = new Vector3(0.08f, 0.08f, 0.9f);
        var glow = new Color(1f, 0.75f, 0.35f);
        tracer.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Get(PrimitiveType.Capsule);
            r.SharedMaterial = new Material("heli tracer", glow) { Emission = glow, Lit = false };
            r.CastShadows = false;
        });
        go.AddComponent<SphereCollider>(s => { s.Radius = Radius; s.isTrigger = true; });
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        go.AddComponent<BulletMover>(b =>
        {
            b.speed = Speed;
            b.activeTime = Seconds;
            b.isHeliBullet = true;
            b.blast = blast;
        });
        return go;
    }
}
