using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tank;

/// <summary>
/// A tank's shell: a physical projectile that explodes at its first contact or when its lifetime runs out. When
/// enabled it takes its effect, force, push radius and lifetime from <see cref="ammunition"/> by its name. What an
/// explosion does besides showing its effect and removing the shell is <see cref="OnExplode"/>'s, for the game to fill.
/// </summary>
public class TankShell : Component
{
    public GameObject? explosionEffect;
    public float explosionForce = 300000f;
    public float explosionRadius = 5f;
    public int lifeTimeLimit = 5;
    [NonSerialized] public float lifeTime;
    public AmmunitionTable? ammunition;
    [NonSerialized] private bool exploded;

    protected override void OnEnable()
    {
        lifeTime = 0f;
        exploded = false;
        var entry = ammunition?.Find(GameObject.Name);
        if (entry == null) return;
        explosionEffect = entry.explosionEffect;
        explosionForce = entry.explosionForce;
        explosionRadius = entry.explosionRadius;
        lifeTimeLimit = entry.lifeTime;
    }

    protected override void Update()
    {
        lifeTime += Time.DeltaTime;
        if (GameObject.ActiveInHierarchy && lifeTime > lifeTimeLimit) Explode();
    }

    protected override void OnCollisionEnter(Collision collision) => Explode();

    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        if (explosionEffect != null) Instantiate(explosionEffect, at, Transform.Rotation);
        OnExplode(at);
        Destroy(GameObject);
    }

    /// <summary>What the blast does to its surroundings; nothing here.</summary>
    protected virtual void OnExplode(Vector3 at) { }
}
