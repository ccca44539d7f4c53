using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

public enum FogMode { None, Linear, Exponential }

/// <summary>
/// Scene-wide look: ambient light, distance fog and the sky gradient. One per engine (scene builders set it);
/// it stays as it is across scene switches until a builder changes it.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light added to every lit surface regardless of the sun.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    public FogMode Fog { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.70f, 0.78f, 0.88f);

    /// <summary>Linear fog: no fog nearer than <see cref="FogStart"/>, full fog from <see cref="FogEnd"/> (metres).</summary>
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 700f;

    /// <summary>Exponential fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>Sky gradient: straight up and at the horizon.</summary>
    public Color SkyTop { get; set; } = new(0.30f, 0.52f, 0.85f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.84f, 0.93f);

    /// <summary>
    /// Soft round shadows under moving renderers that cast shadows, laid on a flat ground at
    /// <see cref="ShadowGroundHeight"/> (metres); they fade out as the thing rises <see cref="ShadowFadeHeight"/> above it.
    /// Anything standing on a roof gets its shadow hidden by the roof: cheap, and good enough for the look.
    /// </summary>
    public bool BlobShadows { get; set; } = true;
    public float ShadowGroundHeight { get; set; }
    public float ShadowFadeHeight { get; set; } = 12f;
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>The current engine's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;

    /// <summary>Fog amount 0..1 at a distance in metres, as the renderer applies it.</summary>
    public float FogAt(float distance) => Fog switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : System.Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f),
        FogMode.Exponential => 1f - MathF.Exp(-FogDensity * MathF.Max(0f, distance)),
        _ => 0f,
    };
}

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis. Only the first enabled one is used.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Multiplier on <see cref="Color"/>; 0 switches it off, 1 is normal.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>World direction the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.lights, this);
    protected override void OnDisable() => RenderWorld.Current.lights.Remove(this);
}
