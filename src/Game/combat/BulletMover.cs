using System.Collections;
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Combat;

/// <summary>
/// A straight-flying projectile without physics (the fireball, helicopter bullets): on creation it heads for the
/// lock-on target's hit point (else for the <see cref="hitPoint"/> it was given), flies at a constant
/// <see cref="speed"/>, deals 1000 to an NPC or vehicle it passes into, and goes at its first contact with anything
/// not on layer 11 or 14, or after <see cref="activeTime"/> seconds. It needs a trigger collider and a kinematic body.
/// </summary>
public class BulletMover : Component
{
    public const float Damage = 1000f;
    public const string HeliTag = "Heli";
    public const int PassLayerA = 11, PassLayerB = 14;

    public int speed;
    public int activeTime;
    public Vector3 hitPoint;
    public bool isHeliBullet;
    public GameObject? blast;

    protected override void OnEnable()
    {
        if (SphareCastDetection.hitObj != null) hitPoint = SphareCastDetection.target.Point;
        var to = hitPoint - Transform.Position;
        if (to.LengthSquared() > 1e-12f) Transform.LookAt(hitPoint);
        StartCoroutine(Lifetime());
    }

    private IEnumerator Lifetime()
    {
        yield return new WaitForSeconds(activeTime);
        Destroy(GameObject);
    }

    protected override void Update() => Transform.Position += Transform.Forward * (speed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        if (root.Layer == GameLayers.Vehicle || root.Layer == GameLayers.NPC)
        {
            if (root.CompareTag(HeliTag) && isHeliBullet) return;
            root.GetComponent<IDamageable>()?.GetDamage(Damage, GameObject);
            if (blast.Alive()) Instantiate(blast, Transform.Position, Transform.Rotation);
        }
        Log.Info(other.Name);
        int layer = other.GameObject.Layer;
        if (layer != PassLayerA && layer != PassLayerB) Destroy(GameObject);
    }
}
