using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// A straight-flying projectile without physics (the fireball, helicopter bullets): on creation it heads for the
/// lock-on target's hit point (else for the <see cref="hitPoint"/> it was given), flies at a constant
/// <see cref="speed"/>, deals 1000 to an NPC or vehicle it passes into, and goes at its first contact with anything
/// not on layer 11 or 14, or after <see cref="activeTime"/> seconds. It needs a trigger collider and a kinematic body.
/// Moved by its node, it is seen by the physics only at fixed steps, so each frame's move is also swept with its
/// sphere: a body it passes between two steps is touched all the same, and each collider only once. Taken from a
/// pool it starts each life as a new clone would (aimed with its template's hit point, unspent, nothing touched, its
/// time counted again), goes back to the pool where a placed one is removed, and its blast comes from a pool too.
/// </summary>
public class BulletMover : Component
{
    public const float Damage = 1000f;
    public const int PassLayerA = 11, PassLayerB = 14;

    public int speed;
    public int activeTime;
    public Vector3 hitPoint;
    public bool isHeliBullet;
    public GameObject? blast;

    [NonSerialized] private float radius;
    [NonSerialized] private bool spent;
    [NonSerialized] private readonly Collider?[] touched = new Collider?[4];
    [NonSerialized] private int touchedCount;

    protected override void OnEnable()
    {
        spent = false;
        touchedCount = 0;
        Array.Clear(touched);
        // A reused clone keeps its last life's hit point; the firing side sets the template's before each shot.
        var template = ProjectilePool.TemplateOf(GameObject);
        var source = template.Alive() ? template.GetComponent<BulletMover>() : null;
        if (source != null) hitPoint = source.hitPoint;
        var sphere = GetComponent<SphereCollider>();
        var scale = Transform.LossyScale;
        radius = sphere != null ? sphere.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) : 0f;
        if (SphareCastDetection.hitObj != null) hitPoint = SphareCastDetection.target.Point;
        var to = hitPoint - Transform.Position;
        if (to.LengthSquared() > 1e-12f) Transform.LookAt(hitPoint);
        ProjectilePool.Retire(GameObject, activeTime);
    }

    protected override void Update()
    {
        var from = Transform.Position;
        var step = Transform.Forward * (speed * Time.DeltaTime);
        Transform.Position = from + step;
        float length = step.Length();
        if (spent || !(radius > 0f) || !(length > 0f)) return;
        if (PhysicsQuery.SphereCast(from, radius, step, out var hit, length, Layers.AllLayers, QueryTriggers.Ignore)) Touch(hit.Collider);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (spent || Seen(other)) return;
        var root = other.Transform.Root.GameObject;
        if (root.Layer == GameLayers.Vehicle || root.Layer == GameLayers.NPC)
        {
            if (root.CompareTag(GameTags.Heli) && isHeliBullet) return;
            root.GetComponent<IDamageable>()?.GetDamage(Damage, GameObject);
            if (blast.Alive()) ProjectilePool.Take(blast, Transform.Position, Transform.Rotation);
        }
        Log.Info(other.Name);
        int layer = other.GameObject.Layer;
        if (layer != PassLayerA && layer != PassLayerB)
        {
            spent = true;
            ProjectilePool.Retire(GameObject);
        }
    }

    private bool Seen(Collider c)
    {
        for (int i = 0; i < touchedCount; i++) if (touched[i] == c) return true;
        touched[touchedCount % touched.Length] = c;
        if (touchedCount < touched.Length) touchedCount++;
        return false;
    }
}
