using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Content.Combat;

/// <summary>
/// The helicopter's bullet: a glowing tracer that flies straight without physics, hurts a car or an NPC it passes
/// into for 1000 with a blast, and flies on through helicopters (its own among them). Like the fireball it heads for
/// the lock-on point when there is one, else for the <see cref="BulletMover.hitPoint"/> of the template, which the
/// firing side sets before each shot, since the clone turns at its creation.
/// </summary>
public static class HeliBullets
{
    public const int Speed = 90, Seconds = 3;
    /// <summary>The hit sphere: wide enough not to slip between a walker's legs at this speed.</summary>
    public const float Radius = 0.25f;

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
