using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

/// <summary>One live particle; positions are world or local as its system simulates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

public enum ParticleShape { Sphere, Cone, Box }

public enum ParticleSpace { World, Local }

public enum ParticleBlend { Additive, Alpha }

/// <summary>A number of particles emitted at a time into each cycle (seconds from the cycle's start).</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float Time;
    public int Count = 10;

    public ParticleBurst() { }
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}
