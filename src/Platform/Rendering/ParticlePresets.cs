/*
 * Turns a preset name into a full set of emission, motion and colour values written straight into
 * a caller's particle system. Apply empties the burst list, lets Set write the values common to
 * all presets, then adds the shape and extras of the chosen one. Nothing here starts playback: a
 * burst at time 0 fires from Play, so call Play after applying a one-shot preset.
 */
using System.Numerics;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Rendering;

public enum ParticlePreset { Sparks, Fire, Smoke, Explosion, WindStreaks }

/// <summary>Ready-made looks for the game's effects; apply one to a fresh system, then adjust.</summary>
public static class ParticlePresets
{
    public static ParticleSystem Apply(ParticleSystem ps, ParticlePreset preset)
    {
        // Bursts add up in the list, so without this a second preset would also fire the first
        // one's.
        ps.Bursts.Clear();
        switch (preset)
        {
            case ParticlePreset.Sparks:
                Set(ps, duration: 0.5f, loop: false, rate: 0f, life: 0.5f, size: 0.06f, speed: 8f, gravity: 1f, blend: ParticleBlend.Additive,
                    start: new Color(1f, 0.85f, 0.4f), end: new Color(1f, 0.3f, 0.05f, 0f), max: 64);
                // Must follow Set, which zeroes the stretch; at 8 m/s a spark is drawn about 0.24
                // m long.
                ps.Shape = ParticleShape.Cone; ps.ConeAngle = 40f; ps.StretchBySpeed = 0.03f;
                ps.Bursts.Add(new ParticleBurst(0f, 40));
                break;
            case ParticlePreset.Fire:
                // About 40 × 0.8 = 32 particles live at once, within the pool of 64; negative
                // gravity speeds them upwards.
                Set(ps, duration: 1f, loop: true, rate: 40f, life: 0.8f, size: 0.7f, speed: 1.5f, gravity: -0.3f, blend: ParticleBlend.Additive,
                    start: new Color(1f, 0.6f, 0.15f, 0.9f), end: new Color(0.8f, 0.1f, 0.02f, 0f), max: 64);
                ps.Shape = ParticleShape.Sphere; ps.ShapeRadius = 0.4f; ps.EndSizeScale = 0.3f;
                break;
            case ParticlePreset.Smoke:
                Set(ps, duration: 2f, loop: true, rate: 8f, life: 3.5f, size: 1.2f, speed: 1f, gravity: -0.08f, blend: ParticleBlend.Alpha,
                    start: new Color(0.35f, 0.35f, 0.37f, 0.55f), end: new Color(0.5f, 0.5f, 0.52f, 0f), max: 48);
                ps.Shape = ParticleShape.Cone; ps.ConeAngle = 15f; ps.ShapeRadius = 0.5f; ps.EndSizeScale = 3f; ps.Drag = 0.3f;
                break;
            case ParticlePreset.Explosion:
                Set(ps, duration: 1f, loop: false, rate: 0f, life: 0.9f, size: 1.4f, speed: 9f, gravity: 0.2f, blend: ParticleBlend.Additive,
                    start: new Color(1f, 0.75f, 0.3f), end: new Color(0.6f, 0.15f, 0.05f, 0f), max: 96);
                // Drag 2.5 keeps 1 − 2.5 × 0.02 = 0.95 of the velocity over a 0.02 s step, so the
                // blast slows quickly.
                ps.Shape = ParticleShape.Sphere; ps.ShapeRadius = 0.5f; ps.EndSizeScale = 2.2f; ps.Drag = 2.5f;
                ps.Bursts.Add(new ParticleBurst(0f, 70));
                break;
            case ParticlePreset.WindStreaks:
                Set(ps, duration: 1f, loop: true, rate: 30f, life: 0.4f, size: 0.03f, speed: 25f, gravity: 0f, blend: ParticleBlend.Additive,
                    start: new Color(1f, 1f, 1f, 0.5f), end: new Color(1f, 1f, 1f, 0f), max: 48);
                // A box emits along the object's forward axis only, giving parallel streaks of
                // about 25 × 0.05 = 1.25 m.
                ps.Shape = ParticleShape.Box; ps.BoxSize = new Vector3(3f, 2f, 0.5f); ps.StretchBySpeed = 0.05f;
                break;
        }
        return ps;
    }

    private static void Set(ParticleSystem ps, float duration, bool loop, float rate, float life, float size, float speed, float gravity,
        ParticleBlend blend, Color start, Color end, int max)
    {
        ps.Duration = duration; ps.Loop = loop; ps.EmissionRate = rate; ps.StartLifetime = life; ps.StartSize = size;
        ps.StartSpeed = speed; ps.GravityModifier = gravity; ps.Blend = blend; ps.StartColor = start; ps.EndColor = end;
        // Resets the optional extras so none carry over from an earlier preset; shape fields are
        // left as they are.
        ps.MaxParticles = max; ps.EndSizeScale = 1f; ps.Drag = 0f; ps.StretchBySpeed = 0f;
    }
}
