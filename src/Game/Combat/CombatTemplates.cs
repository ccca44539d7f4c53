/*
 * Builds the six effect and pick-up templates of the fight from code: each builder takes a named
 * template from the current engine's scenes, hangs components and child nodes on it and returns
 * its root. Build runs them in one go and hands back the set; the explosion comes first because
 * the fireball keeps a reference to it as its blast. LaserAttack finds the LineBeam on its beam's
 * root and the BulletMover on its fireball's root, so those two components must stay there rather
 * than on a child.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The fight's templates, made into the scene being built: hit sparks, the explosion, the laser beam, the fireball
/// (which explodes on what it hits), the ground-smash ring and the cash pick-up. Lines and particles only, bright
/// and additive, so they read on the software renderer too.
/// </summary>
public static class CombatTemplates
{
    /// <summary>A layer a fireball passes through: pick-ups must not stop it.</summary>
    public const int PassThroughLayer = BulletMover.PassLayerB;
    public const int FireballSpeed = 24, FireballSeconds = 4;

    /// <summary>
    /// All six members have the same type, so two arguments given in the wrong order would still
    /// compile: keep this order and the call in Build in step.
    /// </summary>
    public sealed record Set(GameObject Sparks, GameObject Explosion, GameObject Laser, GameObject Fireball, GameObject Smash, GameObject Cash);

    public static Set Build()
    {
        var sparks = Sparks();
        // This one object goes both into the set and into the fireball's blast, so a change to it
        // shows in either use.
        var explosion = Explosion();
        return new Set(sparks, explosion, Laser(), Fireball(explosion), Smash(), Cash());
    }

    private static GameObject Template(string name) => Engine.Current.Scenes.CreateTemplate(name);

    /// <summary>
    /// One colour serves as base and emission and the material is unlit, so it looks the same in
    /// shade and sun. Each call makes a new material, so tinting one leaves the others alone.
    /// </summary>
    private static Material Glow(string name, Color colour) => new(name, colour) { Emission = colour, Lit = false };

    public static GameObject Sparks()
    {
        var go = Template("Hit Sparks");
        go.AddComponent<ParticleSystem>(p =>
        {
            // The preset goes first here and in the other builders: the lines after it override
            // its values, and applied last it would overwrite them.
            ParticlePresets.Apply(p, ParticlePreset.Sparks);
            p.StartSize = 0.035f;
            p.StretchBySpeed = 0.015f;
            p.ConeAngle = 70f;
            // Emptied so that no burst of the preset's fires beside this one. The burst's 18 and
            // the pool's 18 belong together: raise both or neither.
            p.Bursts.Clear();
            p.Bursts.Add(new ParticleBurst(0f, 18));
            p.MaxParticles = 18; // one burst: a pool no bigger, made at every hit
        });
        go.AddComponent<TimedRemoval>(t => t.seconds = 1f);
        return go;
    }

    public static GameObject Explosion()
    {
        var go = Template("Explosion");
        go.AddComponent<ParticleSystem>(p => ParticlePresets.Apply(p, ParticlePreset.Explosion));
        var smoke = new GameObject("Smoke");
        smoke.Transform.SetParent(go.Transform, false);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Smoke);
            // With looping off and no steady rate, the smoke comes from bursts alone. The list is
            // not cleared here, so the 14 puffs at 0.05 s, just after the blast begins, add to
            // whatever the preset holds.
            p.Loop = false;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0.05f, 14));
            p.StartSpeed = 2.5f;
        });
        var flash = new GameObject("Sparks");
        flash.Transform.SetParent(go.Transform, false);
        flash.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Sparks);
            p.Shape = ParticleShape.Sphere;
            p.StartSpeed = 14f;
        });
        // One timer on the root is enough for all three particle systems, since smoke and sparks
        // are its children.
        go.AddComponent<TimedRemoval>(t => t.seconds = 3f);
        return go;
    }

    public static GameObject Laser()
    {
        var go = Template("Laser Beam");
        go.AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.16f;
            l.EndWidth = 0.07f;
            l.StartColor = new Color(1f, 0.35f, 0.25f);
            l.EndColor = new Color(1f, 0.1f, 0.05f);
            l.Additive = true;
        });
        go.AddComponent<LineBeam>();
        // Left at the root's own origin, which LaserAttack moves to the beam's start point while
        // firing, so the glow stays where the beam begins.
        var glow = new GameObject("Eye Glow");
        glow.Transform.SetParent(go.Transform, false);
        glow.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Fire);
            p.StartSize = 0.25f;
            p.ShapeRadius = 0.05f;
            p.StartLifetime = 0.2f;
            p.StartColor = new Color(1f, 0.4f, 0.3f, 0.9f);
        });
        return go;
    }

    /// <summary>A template of a ball of fire: a glowing core <paramref name="size"/> across in flames of its size.</summary>
    public static GameObject FlameBall(string name, float size, float flameRadius, Material core, float flameRate, float flameLife)
    {
        // Looks only: there is no collider, body or mover here, and the caller adds them to the
        // returned root as Fireball does.
        var go = Template(name);
        var ball = new GameObject("Core");
        ball.Transform.SetParent(go.Transform, false);
        // The scale sits on the core node and not on the root, so the flames and a collider added
        // to the root keep their own measures.
        ball.Transform.LocalScale = new Vector3(size);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Get(PrimitiveType.Sphere, 12);
            r.SharedMaterial = core;
            r.CastShadows = false;
        });
        var trail = new GameObject("Flames");
        trail.Transform.SetParent(go.Transform, false);
        trail.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Fire);
            p.StartSize = size;
            p.ShapeRadius = flameRadius;
            p.EmissionRate = flameRate;
            p.StartLifetime = flameLife;
        });
        return go;
    }

    public static GameObject Fireball(GameObject blast)
    {
        // The core is 0.55 across, a radius of 0.275, against the trigger's 0.6. At 24 units a
        // second and 60 steps a second the ball moves 0.4 a step, well within the trigger's width
        // of 1.2, so successive positions overlap.
        var go = FlameBall("Fireball", 0.55f, 0.2f, Glow("fireball", new Color(1f, 0.55f, 0.12f)), 60f, 0.45f);
        // Wider than the flame ball: it is moved by its node, a step at a time, and must not slip past a body.
        go.AddComponent<SphereCollider>(s => { s.Radius = 0.6f; s.isTrigger = true; });
        // Kinematic and without gravity, so that the BulletMover alone decides the path.
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        go.AddComponent<BulletMover>(b =>
        {
            b.speed = FireballSpeed;
            b.activeTime = FireballSeconds;
            // LaserAttack also reads this field from the template while the scene loads, to pool
            // one explosion ahead of the first throw.
            b.blast = blast;
        });
        return go;
    }

    public static GameObject Smash()
    {
        var go = Template("Ground Smash");
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(go.Transform, false);
        // Raised 5 cm so that the ring does not flicker in the plane of the ground, and clears the
        // road paint, which lies at 0.02.
        ring.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var mr = ring.AddComponent<MeshRenderer>(r =>
        {
            // The outer edge is at 1, so the node's scale equals the ring's radius: at scale 7 the
            // band runs from 0.78 × 7 = 5.46 to 7.
            r.Mesh = RingMesh(48, 0.78f);
            r.SharedMaterial = Glow("shock ring", new Color(0.8f, 0.55f, 1f));
            r.CastShadows = false;
        });
        var dust = new GameObject("Dust");
        dust.Transform.SetParent(go.Transform, false);
        // Tips the node's forward axis upwards, so that the cone opens away from the ground.
        dust.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        dust.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Smoke);
            p.Loop = false;
            p.EmissionRate = 0f;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 85f;
            // At speed 7 for 1.1 s the dust gets about 7.7 units out if nothing slows it, a little
            // past the smash's reach of 7.
            p.StartSpeed = 7f;
            p.StartLifetime = 1.1f;
            p.Bursts.Add(new ParticleBurst(0f, 36));
        });
        var bits = new GameObject("Debris");
        bits.Transform.SetParent(go.Transform, false);
        bits.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        bits.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Sparks);
            p.ConeAngle = 60f;
            p.StartSpeed = 9f;
            p.StartColor = new Color(0.85f, 0.7f, 1f);
        });
        // The radius is the constant that LaserAttack uses for its overlap sphere, so the ring
        // drawn and the area hit change together. The ring's renderer is passed in because it sits
        // on a child.
        go.AddComponent<SmashRing>(s => { s.ring = mr; s.radius = LaserAttack.SmashRadius; });
        return go;
    }

    /// <summary>A flat band between <paramref name="inner"/> and 1 unit from the centre, facing up.</summary>
    private static Mesh RingMesh(int sides, float inner)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            // With 48 sides each step is 7.5 degrees; angle 0 points along +Z and grows towards
            // +X. The last step ends at a full turn, which closes the ring on the first.
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 P(float a, float r) => new(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            // Four vertices for each side, none shared with its neighbour, so the texture runs
            // from 0 to 1 across every side: 48 sides give 192 vertices and 96 triangles.
            int o0 = b.AddVertex(P(a0, 1f), Vector3.UnitY, new Vector2(0, 0));
            int o1 = b.AddVertex(P(a1, 1f), Vector3.UnitY, new Vector2(1, 0));
            int i0 = b.AddVertex(P(a0, inner), Vector3.UnitY, new Vector2(0, 1));
            int i1 = b.AddVertex(P(a1, inner), Vector3.UnitY, new Vector2(1, 1));
            b.AddTriangleFacing(o0, o1, i1, Vector3.UnitY);
            b.AddTriangleFacing(o0, i1, i0, Vector3.UnitY);
        }
        return b.ToMesh("shock ring");
    }

    public static GameObject Cash()
    {
        var go = Template("Cash Pickup");
        go.Tag = GameTags.CashPickup;
        go.Layer = PassThroughLayer;
        // Centred 0.2 up with radius 0.45, the trigger spans -0.25 to 0.65 in height, so it still
        // covers the notes on slightly uneven ground.
        go.AddComponent<SphereCollider>(s => { s.Radius = 0.45f; s.isTrigger = true; s.Center = new Vector3(0f, 0.2f, 0f); });
        var paper = new Material("banknote", new Color(0.35f, 0.8f, 0.4f)) { Emission = new Color(0.08f, 0.25f, 0.1f) };
        var band = Glow("cash band", new Color(1f, 0.85f, 0.25f));
        // The layer is set on each child as well as on the root; do the same for any node added
        // here.
        var stack = new GameObject("Notes") { Layer = PassThroughLayer };
        stack.Transform.SetParent(go.Transform, false);
        stack.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        stack.Transform.LocalScale = new Vector3(0.34f, 0.1f, 0.17f);
        stack.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = paper; });
        var strap = new GameObject("Band") { Layer = PassThroughLayer };
        strap.Transform.SetParent(go.Transform, false);
        strap.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        // Slightly taller and deeper than the notes (0.11 against 0.1, 0.18 against 0.17), so the
        // strap stands 0.005 proud on each side and its faces do not flicker against theirs.
        strap.Transform.LocalScale = new Vector3(0.08f, 0.11f, 0.18f);
        strap.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = band; r.CastShadows = false; });
        var shine = new GameObject("Shine") { Layer = PassThroughLayer };
        shine.Transform.SetParent(go.Transform, false);
        shine.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        shine.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.Sparks);
            p.Loop = true;
            // The shine is a steady trickle of 5 a second instead of bursts, and the negative
            // gravity below makes it drift upwards.
            p.Bursts.Clear();
            p.EmissionRate = 5f;
            p.StartSpeed = 0.6f;
            p.GravityModifier = -0.2f;
            p.StartColor = new Color(1f, 0.95f, 0.5f);
        });
        // No TimedRemoval is added, unlike the sparks and the explosion, so the template sets no
        // time limit of its own on a pick-up.
        return go;
    }
}
