using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// A rocket warhead: it removes itself at its first touch, and whenever it is removed (a hit, the lifetime the gun
/// scheduled, a scene unload) it explodes exactly once: the effect, a push on every body in
/// <see cref="explosionRadius"/> with damage to every receiver there, once per collider, and the sound. A pooled
/// warhead explodes when it goes back to its pool, and again in its next life.
/// </summary>
public class WarheadRPG : Component, IPoolReturn
{
    public const string AudioNodeName = "Warhead Audio Source";
    public const float EffectExtraSeconds = 5f, NodeSeconds = 0.1f, AudioSeconds = 3f, AudioBlend = 0.5f;

    public int damage;
    public GameObject? explosionEffect;
    public float explosionRadius;
    public float explosionForce;
    public AudioClip? explosionAudio;

    [NonSerialized] private bool exploded;
    [NonSerialized] private readonly Collider[] inBlast = new Collider[64];

    protected override void OnEnable() => exploded = false;

    protected override void OnCollisionEnter(Collision collision) => ProjectilePool.Retire(GameObject);

    public void OnReturnToPool() => Explode();

    protected override void OnDestroy()
    {
        if (exploded) return;
        Explode();
        Destroy(GameObject, NodeSeconds);
    }

    private void Explode()
    {
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        if (explosionEffect.Alive())
        {
            var fx = Instantiate(explosionEffect!, at, explosionEffect!.Transform.Rotation);
            var ps = fx.GetComponent<ParticleSystem>();
            Destroy(fx, (ps != null ? ps.Duration : 0f) + EffectExtraSeconds);
        }

        int n = PhysicsQuery.OverlapSphereNonAlloc(at, explosionRadius, inBlast, Layers.AllLayers);
        for (int i = 0; i < n; i++)
        {
            var c = inBlast[i];
            inBlast[i] = null!;
            if (!c.Alive() || c.GameObject == GameObject) continue;
            c.AttachedRigidbody?.AddExplosionForce(explosionForce * 3f, at, explosionRadius, explosionForce / 5f, ForceMode.Impulse);
            c.GameObject.GetComponent<IDamageable>()?.GetDamage(damage, GameObject);
        }

        if (explosionAudio != null)
        {
            var node = new GameObject(AudioNodeName);
            var source = node.AddComponent<AudioSource>(s => { s.SpatialBlend = AudioBlend; s.PlayOnAwake = false; });
            source.PlayOneShot(explosionAudio);
            Destroy(node, AudioSeconds);
        }
    }
}
