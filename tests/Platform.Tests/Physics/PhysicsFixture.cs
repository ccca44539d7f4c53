using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Builds small physics scenes: static boxes, bodies, and a recorder of contact and trigger calls.</summary>
internal static class Scene3D
{
    public static BoxCollider StaticBox(Vector3 at, Vector3 size, int layer = 0, bool trigger = false, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.isTrigger = trigger; });
    }

    public static Rigidbody Ball(Vector3 at, float radius = 0.5f, bool kinematic = false, bool gravity = true, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = radius);
        return go.AddComponent<Rigidbody>(r => { r.IsKinematic = kinematic; r.UseGravity = gravity; });
    }

    /// <summary>A character: capsule 2 high, radius 0.4, rotation frozen, pushed by <see cref="Walker"/>.</summary>
    public static Walker Character(Vector3 feet, Vector3 velocity)
    {
        var go = new GameObject("character");
        go.Transform.Position = feet;
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; c.Center = new Vector3(0, 1, 0); });
        go.AddComponent<Rigidbody>(r => { r.Constraints = RigidbodyConstraints.FreezeRotation; r.Mass = 70f; });
        return go.AddComponent<Walker>(w => w.velocity = velocity);
    }
}

/// <summary>Sets the horizontal velocity every fixed step, keeping the vertical one, as characters do.</summary>
public sealed class Walker : Component
{
    public Vector3 velocity;
    public Rigidbody Body => GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var rb = Body;
        rb.Velocity = new Vector3(velocity.X, rb.Velocity.Y, velocity.Z);
    }
}

/// <summary>Counts the contact and trigger calls it hears.</summary>
public sealed class Recorder : Component
{
    public int enters, exits, triggerEnters, triggerStays, triggerExits;
    public Collision? lastEnter;
    public Collider? lastTrigger;

    // The physics hands a call's collision out again afterwards: kept as a copy.
    protected override void OnCollisionEnter(Collision c) { enters++; lastEnter = c.Copy(); }
    protected override void OnCollisionExit(Collision c) => exits++;
    protected override void OnTriggerEnter(Collider c) { triggerEnters++; lastTrigger = c; }
    protected override void OnTriggerStay(Collider c) => triggerStays++;
    protected override void OnTriggerExit(Collider c) => triggerExits++;
}
