/*
 * Builds the story level's props in code from primitive meshes. Each builder makes an empty root
 * at the wanted place and hangs scaled shapes under it through Part, which sets mesh, material and
 * shadow flag. The coloured materials are static and created on first use, so models built later
 * share them and a change to one shows on all its users. Callers get the finished root back, or
 * for the helicopter the root together with its rotor component.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Modes.Story;

/// <summary>The story level's own shapes: the beam that marks a target, the health cube and the helicopter that waits for the hero.</summary>
public static class StoryModels
{
    public const float BeamHeight = 70f;

    private static readonly Lazy<Material> beam = new(() => new Material("objective beam", new Color(1f, 0.82f, 0.25f)) { Lit = false, Emission = new Color(1f, 0.8f, 0.2f) });
    private static readonly Lazy<Material> cube = new(() => new Material("health cube", new Color(0.2f, 0.95f, 0.45f)) { Lit = false, Emission = new Color(0.1f, 0.8f, 0.3f) });
    private static readonly Lazy<Material> hull = new(() => new Material("helicopter hull", new Color(0.16f, 0.2f, 0.28f)));
    private static readonly Lazy<Material> trim = new(() => new Material("helicopter trim", new Color(0.92f, 0.62f, 0.12f)));
    private static readonly Lazy<Material> glass = new(() => new Material("helicopter glass", new Color(0.45f, 0.7f, 0.85f)));
    private static readonly Lazy<Material> metal = new(() => new Material("rotor", new Color(0.12f, 0.12f, 0.13f)));

    /// <summary>
    /// Position and scale are in the parent's space, so a scaled parent also stretches the part, as
    /// happens to the cross on the health cube.
    /// </summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 at, Vector3 scale, Material material, bool shadow = true)
    {
        var go = new GameObject(name);
        // Passing false lets the part follow the parent's rotation instead of keeping its world
        // one; no rotation is set afterwards, so a yawed root relies on this.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(shape); r.SharedMaterial = material; r.CastShadows = shadow; });
        return go;
    }

    /// <summary>A tall soft column of light standing on <paramref name="parent"/>'s origin (or at <paramref name="at"/> in the world).</summary>
    public static GameObject Beam(Transform? parent, Vector3 at)
    {
        var go = new GameObject("Objective Beam");
        if (parent != null) go.Transform.SetParent(parent, false);
        // Without a parent the local position is the world position; with one it is an offset from
        // the parent's origin.
        go.Transform.LocalPosition = at;
        // Half the height serves as both centre and Y scale: with a cylinder mesh reaching one
        // unit each way from its middle, 35 ± 35 spans 0 to 70, so the foot stays on the origin.
        var column = Part(go.Transform, "Column", PrimitiveType.Cylinder, new Vector3(0, BeamHeight / 2f, 0), new Vector3(0.9f, BeamHeight / 2f, 0.9f), beam.Value, shadow: false);
        // Opacity is set on the renderer because column (0.45) and ring (0.6) share one material.
        column.GetComponent<MeshRenderer>()!.Alpha = 0.45f;
        var ring = Part(go.Transform, "Ring", PrimitiveType.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(3.2f, 0.04f, 3.2f), beam.Value, shadow: false);
        ring.GetComponent<MeshRenderer>()!.Alpha = 0.6f;
        return go;
    }

    /// <summary>A glowing green cube with a cross on it, turning slowly: the health pick-up.</summary>
    public static GameObject HealthCube(Vector3 at)
    {
        var go = new GameObject("Health Cube");
        go.Transform.Position = at;
        var body = Part(go.Transform, "Cube", PrimitiveType.Cube, new Vector3(0, 1f, 0), new Vector3(0.9f, 0.9f, 0.9f), cube.Value);
        var white = new Material("health cross", Color.White) { Lit = false };
        // The bars are children of the scaled cube, so 1.02 means 2% wider than it: 0.918 against
        // 0.9. They stand out 0.009 on each X side, which keeps the cross from being buried in the
        // faces.
        Part(body.Transform, "Cross Bar", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.02f, 0.25f, 0.7f), white, shadow: false);
        Part(body.Transform, "Cross Post", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.02f, 0.7f, 0.25f), white, shadow: false);
        // The spin sits on the cube, so the cross turns with it while the root keeps its rotation;
        // 60 degrees a second is one turn in six seconds.
        body.AddComponent<Spin>(s => s.degreesPerSecond = new Vector3(0, 60f, 0));
        return go;
    }

    /// <summary>
    /// Both fields are filled by BuildHelicopter; Rotor is a component on Root, so it shares that
    /// object's lifetime.
    /// </summary>
    public sealed class Helicopter
    {
        public GameObject Root = null!;
        public RotorSpin Rotor = null!;
    }

    /// <summary>A small helicopter, nose along +Z, skids on its origin. Its rotor spins by itself (<see cref="RotorSpin.isTimeLine"/>).</summary>
    public static Helicopter BuildHelicopter(Vector3 at, float yaw)
    {
        var root = new GameObject("Story Helicopter");
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        var t = root.Transform;
        Part(t, "Cabin", PrimitiveType.Sphere, new Vector3(0, 1.9f, 0.3f), new Vector3(2.6f, 2.3f, 4.2f), hull.Value);
        Part(t, "Windscreen", PrimitiveType.Sphere, new Vector3(0, 2.2f, 1.5f), new Vector3(2.0f, 1.5f, 2.0f), glass.Value);
        Part(t, "Stripe", PrimitiveType.Cube, new Vector3(0, 1.5f, 0.2f), new Vector3(2.62f, 0.25f, 3.2f), trim.Value);
        Part(t, "Tail Boom", PrimitiveType.Cube, new Vector3(0, 2.3f, -3.6f), new Vector3(0.45f, 0.5f, 4.6f), hull.Value);
        Part(t, "Tail Fin", PrimitiveType.Cube, new Vector3(0, 3.0f, -5.8f), new Vector3(0.15f, 1.4f, 0.8f), trim.Value);
        // Mirrors the landing gear across the X axis: skids at -1.1 and 1.1, struts at -0.95 and
        // 0.95.
        foreach (float side in new[] { -1f, 1f })
        {
            Part(t, "Skid", PrimitiveType.Cube, new Vector3(side * 1.1f, 0.1f, 0.3f), new Vector3(0.14f, 0.14f, 3.8f), metal.Value);
            Part(t, "Strut", PrimitiveType.Cube, new Vector3(side * 0.95f, 0.55f, 1.1f), new Vector3(0.1f, 0.9f, 0.1f), metal.Value);
            Part(t, "Strut", PrimitiveType.Cube, new Vector3(side * 0.95f, 0.55f, -0.6f), new Vector3(0.1f, 0.9f, 0.1f), metal.Value);
        }
        Part(t, "Mast", PrimitiveType.Cylinder, new Vector3(0, 3.25f, 0.2f), new Vector3(0.25f, 0.2f, 0.25f), metal.Value);
        // An unscaled empty hub carries the blades, so turning it swings both about their shared
        // centre without distorting them.
        var main = new GameObject("Main Rotor");
        main.Transform.SetParent(t, false);
        main.Transform.LocalPosition = new Vector3(0, 3.5f, 0.2f);
        Part(main.Transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(10.5f, 0.06f, 0.4f), metal.Value, shadow: false);
        Part(main.Transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.4f, 0.06f, 10.5f), metal.Value, shadow: false);
        var tail = new GameObject("Tail Rotor");
        tail.Transform.SetParent(t, false);
        tail.Transform.LocalPosition = new Vector3(0.3f, 2.9f, -5.9f);
        Part(tail.Transform, "Blade", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.05f, 1.8f, 0.22f), metal.Value, shadow: false);
        // Both hubs must exist by now, since the fans hold their transforms. The main rotor turns
        // about Y, the tail rotor about X, the thin side of its blade.
        var rotor = root.AddComponent<RotorSpin>(r =>
        {
            r.fans.Add(new RotorSpin.Fan { fan = main.Transform, rotationDirection = new Vector3(0, 1, 0) });
            r.fans.Add(new RotorSpin.Fan { fan = tail.Transform, rotationDirection = new Vector3(1, 0, 0) });
            r.isTimeLine = true;
        });
        return new Helicopter { Root = root, Rotor = rotor };
    }
}
