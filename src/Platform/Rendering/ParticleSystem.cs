using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>
/// Emits and moves short-lived particles. Particles live in a fixed pool of <see cref="MaxParticles"/> made once
/// (no allocation while playing); emission beyond it is dropped. Particles move with scaled time after the late
/// steps, so time scale 0 freezes them. A cycle lasts <see cref="Duration"/> seconds: bursts fire at their times in
/// each cycle and the rate emits continuously; without <see cref="Loop"/> emission ends after one cycle, and the system
/// stops playing when its last particle dies. With <see cref="PlayOnAwake"/> it plays each time it is enabled.
/// Deactivating the object pauses it where it is.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float Duration = 1f;
    public bool Loop = true;
    public bool PlayOnAwake = true;

    public Color StartColor = Color.White;
    /// <summary>Colour at the end of a particle's life (fade out by giving it alpha 0).</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>Size in metres at birth; at death it is <see cref="StartSize"/> × <see cref="EndSizeScale"/>.</summary>
    public float StartSize = 0.3f;
    public float EndSizeScale = 1f;
    public float StartSpeed = 3f;
    public float StartLifetime = 1f;

    /// <summary>0..1: each particle's speed, lifetime and size vary by up to this fraction.</summary>
    public float Randomness = 0.3f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public List<ParticleBurst> Bursts = new();

    /// <summary>Multiplier on 9.81 m/s² downwards; negative rises (smoke).</summary>
    public float GravityModifier;

    /// <summary>Fraction of speed lost per second (air drag), 0..1.</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Cone;
    /// <summary>Sphere and cone-base radius in metres.</summary>
    public float ShapeRadius = 0.1f;
    /// <summary>Cone half angle in degrees around the object's forward axis.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;

    public ParticleSpace SimulationSpace = ParticleSpace.World;
    public ParticleBlend Blend = ParticleBlend.Additive;

    /// <summary>Drawn as streaks this many seconds of velocity long; 0 draws round billboards.</summary>
    public float StretchBySpeed;

    public Texture2D? Texture;

    /// <summary>Pool size; changing it takes effect at the next <see cref="Play"/>.</summary>
    public int MaxParticles = 200;

    /// <summary>Random seed; 0 picks one from a process-wide sequence (still reproducible run to run).</summary>
    public int Seed;

    [NonSerialized] private Particle[]? pool;
    [NonSerialized] private int count;
    [NonSerialized] private Random? random;
    [NonSerialized] private bool playing, emitting;
    [NonSerialized] private float time, rateCarry;
    private static int seedSequence;

    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    /// <summary>Live particles, index 0..<see cref="ParticleCount"/>−1 (no copy).</summary>
    public ReadOnlySpan<Particle> Particles => pool == null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    /// <summary>Starts a cycle from its beginning (particles already alive carry on).</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        emitting = true;
        time = 0f;
        rateCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles die out, unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
        if (count == 0) playing = false;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (within the pool).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        var pool = this.pool!;
        var rng = random!;
        bool world = SimulationSpace == ParticleSpace.World;
        var tr = Transform;
        for (int k = 0; k < n && count < pool.Length; k++)
        {
            SampleShape(rng, out var local, out var dir);
            float speed = StartSpeed * Vary(rng);
            ref var p = ref pool[count++];
            p.Position = world ? tr.TransformPoint(local) : local;
            p.Velocity = (world ? tr.TransformDirection(dir) : dir) * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, StartLifetime * Vary(rng));
            p.Size = StartSize * Vary(rng);
            p.Color = StartColor;
        }
        if (n > 0) playing = true;
    }

    /// <summary>Colour of a particle now (start to end over its life).</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.Color, EndColor, p.NormalizedAge);

    /// <summary>Size of a particle now in metres.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeScale - 1f) * p.NormalizedAge);

    internal void Simulate(float dt)
    {
        if (dt <= 0f || pool == null) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { pool[i] = pool[--count]; continue; }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
        if (emitting)
        {
            float before = time;
            time += dt;
            rateCarry += EmissionRate * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            if (n > 0) Emit(n);
            FireBursts(before, MathF.Min(time, Duration));
            if (time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    time %= Duration;
                    FireBursts(-1f, time);
                }
                else emitting = false;
            }
        }
        if (!emitting && count == 0) playing = false;
    }

    private void FireBursts(float after, float upTo)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
        }
    }

    private void EnsurePool()
    {
        int cap = System.Math.Max(1, MaxParticles);
        if (pool == null || pool.Length != cap)
        {
            var old = pool;
            pool = new Particle[cap];
            if (old != null) { count = System.Math.Min(count, cap); Array.Copy(old, pool, count); }
        }
        random ??= new Random(Seed != 0 ? Seed : Interlocked.Increment(ref seedSequence) * 7919);
    }

    private float Vary(Random rng) => 1f + Randomness * ((float)rng.NextDouble() * 2f - 1f);

    private void SampleShape(Random rng, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnit(rng);
                position = direction * ShapeRadius * MathF.Cbrt((float)rng.NextDouble());
                break;
            case ParticleShape.Box:
                position = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * BoxSize;
                direction = Vector3.UnitZ;
                break;
            default:
                float a = (float)rng.NextDouble() * MathF.PI * 2f;
                float r = MathF.Sqrt((float)rng.NextDouble());
                float tilt = ConeAngle * Rotation.Deg2Rad * r;
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * ShapeRadius * r;
                direction = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt));
                break;
        }
    }

    private static Vector3 RandomUnit(Random rng)
    {
        float z = (float)rng.NextDouble() * 2f - 1f, a = (float)rng.NextDouble() * MathF.PI * 2f;
        float s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    protected override void OnEnable()
    {
        RenderWorld.Add(RenderWorld.Current.particleSystems, this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => RenderWorld.Current.particleSystems.Remove(this);
}
