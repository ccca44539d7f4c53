/*
 * Builds small road scenes for tests: a flat floor, sprung vehicles, linked road nodes, junctions
 * and a person to avoid. None of the builders takes an engine, so World comes first and the rest
 * are added before Run steps the engine it returned. The layer constants tie the pieces together:
 * they are stamped on the objects and combined into the masks given to the controllers and the AI
 * driver. Positions passed in are at road level, y = 0, and each builder adds its own height.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Platform.Tests.Vehicles;

/// <summary>Small traffic scenes: flat ground, cars and bikes built like the game's, lanes of road nodes.</summary>
internal static class TrafficFixture
{
    public const int NodeLayer = 9, PlayerLayer = 10, VehicleLayer = 12;
    public const int Obstacles = 1 << VehicleLayer | 1 << PlayerLayer;
    /// <summary>
    /// Leaves out nodes, vehicles and people, so a controller using this mask cannot take another
    /// car or a trigger sphere for road.
    /// </summary>
    public const int Ground = Layers.DefaultRaycastLayers & ~(1 << NodeLayer | 1 << VehicleLayer | 1 << PlayerLayer);
    public const float Frame = 1f / 50f;

    public static Engine World()
    {
        var engine = new Engine();
        var ground = new GameObject("ground");
        // One unit thick and centred at -0.5, so the top face lies exactly at y = 0.
        ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(600f, 1f, 600f); b.Center = new Vector3(0f, -0.5f, 0f); });
        return engine;
    }

    /// <summary>
    /// A 1200 kg car with its origin (the centre of mass) at road level under a box body, like the game's; with a
    /// driver status it also gets the AI driver and the player's controls, without one the test drives it.
    /// </summary>
    public static CarController Car(Vector3 at, float yaw = 0f, int? status = null, string name = "car")
    {
        var go = new GameObject(name) { Layer = VehicleLayer };
        // Yaw is in degrees; 90 turns the car's long axis from +Z to +X.
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // Spans 0.4 to 1.8 above the origin, which leaves a gap under the body for the springs to
        // hold open.
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.9f, 1.4f, 4.4f); c.Center = new Vector3(0f, 1.1f, 0f); });
        go.AddComponent<Rigidbody>(r => { r.Mass = 1200f; r.AngularDrag = 0.8f; });
        // A status of 0 still adds the driver; only null leaves it out.
        if (status is int st)
        {
            go.AddComponent<VehicleAI>(a => { a.driverStatus = st; a.obstacleMask = Obstacles; });
            go.AddComponent<VehicleUserControl>();
        }
        return go.AddComponent<CarController>(c =>
        {
            // A quarter of the weight at 0.1 compression: 1200 * 9.81 / 4 / 0.1 = 29430. The 1200
            // must match the Rigidbody's mass.
            c.springRate = 1200f * 9.81f / 4f / 0.1f;
            // 0.6 of critical damping for a 300 kg quarter, about 3566; it reads springRate, so
            // that has to be set first.
            c.damperRate = 2f * MathF.Sqrt(c.springRate * 300f) * 0.6f;
            c.motorForce = 6600f;
            c.brakeForce = 10800f;
            c.groundMask = Ground;
        });
    }

    public static BikeController Bike(Vector3 at, float yaw = 0f)
    {
        var go = new GameObject("bike") { Layer = VehicleLayer };
        go.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.8f, 1.9f); c.Center = new Vector3(0f, 0.75f, 0f); });
        go.AddComponent<Rigidbody>(r => { r.Mass = 260f; r.AngularDrag = 2f; });
        // The collider stays on the root, so tilting this child does not tilt the collision box.
        var lean = new GameObject("lean");
        lean.Transform.SetParent(go.Transform, false);
        return go.AddComponent<BikeController>(c =>
        {
            c.halfWheelbase = 0.75f;
            // Same sum as the car, but over two springs: 12753 each, with 130 kg apiece in the
            // damper below.
            c.springRate = 260f * 9.81f / 2f / 0.1f;
            c.damperRate = 2f * MathF.Sqrt(c.springRate * 130f) * 0.6f;
            c.motorForce = 1560f;
            c.brakeForce = 2340f;
            c.maxSteerAngle = 28f;
            c.groundMask = Ground;
            c.leanModel = lean.Transform;
        });
    }

    public static Transform Node(string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = NodeLayer };
        go.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        go.AddComponent<SphereCollider>(s => { s.Radius = 0.6f; s.isTrigger = true; });
        go.AddComponent<RoadNode>();
        return go.Transform;
    }

    /// <summary>A lane of road nodes from <paramref name="from"/> to <paramref name="to"/>, linked in driving order.</summary>
    public static Transform[] Lane(string name, Vector3 from, Vector3 to, int count)
    {
        var nodes = new Transform[count];
        // Both ends get a node: a count of 5 places them at 0, 0.25, 0.5, 0.75 and 1 of the way.
        // Count must be at least 2, as the spacing divides by count - 1.
        for (int i = 0; i < count; i++) nodes[i] = Node($"{name}{i}", Vector3.Lerp(from, to, i / (float)(count - 1)));
        for (int i = 0; i + 1 < count; i++) Link(nodes[i], nodes[i + 1]);
        return nodes;
    }

    public static void Link(Transform a, Transform b)
    {
        // An end without a RoadNode is skipped, and linking again from the same node replaces its
        // nextNode.
        if (a.GameObject.GetComponent<RoadNode>() is { } ra) ra.nextNode = b;
        if (b.GameObject.GetComponent<RoadNode>() is { } rb) rb.previousNode = a;
    }

    public static Junction JunctionAt(string name, Vector3 at)
    {
        var go = new GameObject(name) { Layer = NodeLayer };
        go.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        go.AddComponent<SphereCollider>(s => { s.Radius = 1.5f; s.isTrigger = true; });
        return go.AddComponent<Junction>();
    }

    /// <summary>A person standing on the road: a static box on the player layer.</summary>
    public static GameObject Person(Vector3 at)
    {
        var go = new GameObject("player") { Layer = PlayerLayer };
        go.Transform.Position = at + new Vector3(0f, 0.9f, 0f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1.8f, 0.6f));
        return go;
    }

    /// <summary>
    /// Rounds to whole steps, so 0.5 seconds is 25 frames even if the float division lands just
    /// under.
    /// </summary>
    public static void Run(Engine e, float seconds) => e.Run((int)MathF.Round(seconds / Frame), Frame);
}

/// <summary>Counts trigger calls on the object it sits on.</summary>
public sealed class TriggerCounter : Component
{
    /// <summary>
    /// Grows on entry and again for each stay call, so it measures calls, not distinct visitors.
    /// </summary>
    public int calls;
    protected override void OnTriggerEnter(Collider other) => calls++;
    protected override void OnTriggerStay(Collider other) => calls++;
}
