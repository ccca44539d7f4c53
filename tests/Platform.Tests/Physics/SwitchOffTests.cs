using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>
/// A body switched off and on again (a clone taken from its pool) behaves as a new clone would, whatever was changed
/// on it while off, and costs nothing once warm.
/// </summary>
public class SwitchOffTests
{
    private const float Dt = 1f / 50;

    /// <summary>A ball (with a small box on a child node when asked) and a recorder of its contact calls.</summary>
    private static GameObject Ball(Vector3 at, bool kinematic, bool withChild, bool active = true)
    {
        var go = new GameObject("ball");
        go.SetActive(active);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        go.AddComponent<Rigidbody>(r => r.IsKinematic = kinematic);
        go.AddComponent<Recorder>();
        if (withChild)
        {
            var arm = new GameObject("arm");
            arm.Transform.SetParent(go.Transform, false);
            arm.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            arm.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        }
        return go;
    }

    private readonly record struct Seen(float y, int enters, int exits, float rayDistance, Vector3 spin);

    /// <summary>Switched on (or made) at <paramref name="at"/>: where it comes to after a second, what it heard, how it turns.</summary>
    private static Seen Watch(Engine engine, GameObject go, Vector3 at, int entersBefore, int exitsBefore)
    {
        engine.Run(50, Dt);
        var rb = go.GetComponent<Rigidbody>()!;
        var rec = go.GetComponent<Recorder>()!;
        float ray = PhysicsQuery.Raycast(new Vector3(at.X, 10f, at.Z), -Vector3.UnitY, out var hit, 20f, 1 << go.Layer) ? hit.Distance : -1f;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        var spin = rb.AngularVelocity;
        rb.AngularVelocity = Vector3.Zero;
        return new Seen(go.Transform.Position.Y, rec.enters - entersBefore, rec.exits - exitsBefore, ray, spin);
    }

    public static TheoryData<string> Changes => new() { "nothing", "moved back", "kinematic", "two colliders", "resized", "layer", "trigger", "scaled" };

    private static void ChangeWhileOff(string change, GameObject go)
    {
        switch (change)
        {
            case "resized": go.GetComponent<SphereCollider>()!.Radius = 1f; break;
            case "layer": go.Layer = 3; break; // a layer the ground does not meet
            case "trigger": go.GetComponent<SphereCollider>()!.isTrigger = true; break;
            case "scaled": go.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void SwitchedOnAgainItBehavesAsANewClone(string change)
    {
        var engine = new Engine();
        PhysicsWorld.For(engine).Matrix.SetCollides(3, 0, false);
        Scene3D.StaticBox(Vector3.Zero, new Vector3(20f, 1f, 20f));
        bool kinematic = change == "kinematic", child = change == "two colliders";
        var start = new Vector3(0f, 1f, 0f);
        var at = change == "moved back" ? start : new Vector3(4f, 2f, 0f);

        // Resting on the ground, touching it, then switched off.
        var used = Ball(kinematic ? start + Vector3.UnitY : start, kinematic, child);
        engine.Run(50, Dt);
        used.SetActive(false);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.Collider.GetComponent<Rigidbody>() != null);
        ChangeWhileOff(change, used);
        used.Transform.Position = at;
        var rec = used.GetComponent<Recorder>()!;
        int enters = rec.enters, exits = rec.exits;
        used.SetActive(true);
        Assert.Equal(at, used.GetComponent<Rigidbody>()!.Position);
        Assert.Equal(Vector3.Zero, used.GetComponent<Rigidbody>()!.Velocity);
        var again = Watch(engine, used, at, enters, exits);
        used.SetActive(false);

        // The same made new, with the same change, where the used one was switched on.
        var fresh = Ball(at, kinematic, child, active: false);
        ChangeWhileOff(change, fresh);
        fresh.SetActive(true);
        var made = Watch(engine, fresh, at, 0, 0);

        Assert.Equal(made.y, again.y, 3);
        Assert.Equal(made.enters, again.enters);
        Assert.Equal(made.exits, again.exits);
        Assert.Equal(made.rayDistance, again.rayDistance, 3);
        Assert.Equal(made.spin.Y, again.spin.Y, 3);
    }

    [Fact]
    public void AWarmSwitchOffAndOnCostsNothing()
    {
        var engine = new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var go = Ball(new Vector3(0f, 1f, 0f), kinematic: false, withChild: true);
        go.GetComponent<Rigidbody>()!.ContinuousCollision = true;
        engine.Run(10, Dt);
        void Cycles(int n)
        {
            for (int i = 0; i < n; i++)
            {
                go.SetActive(false);
                go.Transform.Position = new Vector3(i % 5, 1f, 0f);
                go.SetActive(true);
            }
        }
        Cycles(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycles(20);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // And it still works: it falls onto the ground and rests there.
        engine.Run(50, Dt);
        Assert.Equal(1f, go.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwitchedOffBodyRemovedWithItsNodeOrSceneFreesItsEngineBody(bool sceneUnloaded)
    {
        var engine = new Engine();
        engine.Scenes.Register(0, "street", _ => null);
        engine.Scenes.Register(1, "next street", _ => null);
        engine.Scenes.LoadSceneNow(0);
        var pw = PhysicsWorld.For(engine);
        int empty = pw.world.RigidBodies.Count;
        for (int i = 0; i < 5; i++)
        {
            var go = Ball(new Vector3(i, 1f, 0f), kinematic: false, withChild: false);
            engine.Step(Dt);
            go.SetActive(false);
            if (!sceneUnloaded) EngineObject.Destroy(go);
            engine.Step(Dt);
        }
        if (sceneUnloaded) engine.Scenes.LoadSceneNow(1);
        engine.Step(Dt);
        Assert.Equal(empty, pw.world.RigidBodies.Count);
    }
}
