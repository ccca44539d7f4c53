using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The ground-smash shock ring: each time it is switched on it grows from the feet to <see cref="radius"/>, fading
/// out, then goes back to its pool (one placed by hand switches itself off) so the next smash can show it again.
/// </summary>
public sealed class SmashRing : Component
{
    public float radius = 7f;
    public float seconds = 0.6f;
    public MeshRenderer? ring;

    [NonSerialized] private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Grow();
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= seconds + 0.4f)
        {
            if (!Skyvolt.Game.Weapons.ProjectilePool.Release(GameObject)) GameObject.SetActive(false);
            return;
        }
        Grow();
    }

    private void Grow()
    {
        if (ring == null) return;
        float t = Math.Clamp(age / seconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        float r = 0.3f + (radius - 0.3f) * eased;
        ring.Transform.LocalScale = new Vector3(r, 1f, r);
        ring.Alpha = 0.85f * (1f - t);
    }
}
