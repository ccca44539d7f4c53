using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>
/// A body switched off and on again (a clone taken from its pool) behaves as a new clone would, whatever was changed
/// on it while off, and costs nothing once warm.
/// </summary>
public class SwitchOffTests
{
    private const float Dt = 1f / 50;

    /// <summary>
    /// A ball and a recorder of its contact calls, with what the case asks on a child node: a small box ("two
    /// colliders"), a kinematic rider with its own body ("nested body"), a tail held out sideways by a ball socket
    /// ("jointed"), or the same tail as a ragdoll bone, kinematic with its collider off until its ragdoll is switched
    /// on ("ragdoll bone"). The jointed ball cannot turn, so the joint alone keeps its tail up in the air.
    /// </summary>
    private static GameObject Ball(Vector3 at, bool kinematic, string rig, bool active = true)
    {
        var go = new GameObject("ball");
        go.SetActive(active);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        bool jointed = rig is "jointed" or "cone widened" or "ragdoll bone";
        go.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = kinematic;
            if (jointed) { r.Mass = 10f; r.Constraints = RigidbodyConstraints.FreezeRotation; }
        });
        go.AddComponent<Recorder>();
        if (rig == "two colliders")
        {
            var arm = Child(go, "arm", new Vector3(0f, 0f, 1f));
            arm.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        }
        if (rig == "nested body")
        {
            // As a driver sits in a car: carried by the node, its body kinematic.
            var rider = Child(go, "tail", new Vector3(0f, 1f, 0f));
            rider.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 1f, 0.6f));
            rider.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        if (jointed)
        {
            bool bone = rig == "ragdoll bone";
            var tail = Child(go, "tail", new Vector3(1.2f, 0f, 0f));
            var shape = tail.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
            tail.AddComponent<Rigidbody>(r =>
            {
                // Damped hard, so it comes to rest on its joint's limit within the watch.
                r.Mass = 0.5f;
                r.Drag = 20f;
                r.AngularDrag = 20f;
                if (bone) { r.RagdollBone = true; r.IsKinematic = true; }
            });
            tail.AddComponent<BallSocketJoint>(j =>
            {
                j.connectedBody = go.GetComponent<Rigidbody>();
                j.anchor = new Vector3(-1.2f, 0f, 0f);
                j.axis = Vector3.UnitX;
                j.swingLimit = 3f;
            });
            if (bone)
            {
                shape.Enabled = false;
                tail.AddComponent<Ragdoll>();
            }
        }
        return go;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = at;
        return child;
    }

    /// <summary>How high the child node with a body of its own stands (NaN without one).</summary>
    private static float TailY(GameObject go)
    {
        for (int i = 0; i < go.Transform.ChildCount; i++)
            if (go.Transform.GetChild(i).Name == "tail") return go.Transform.GetChild(i).Position.Y;
        return float.NaN;
    }

    private readonly record struct Seen(float y, int enters, int exits, float rayDistance, Vector3 spin, float tailY);

    /// <summary>
    /// Switched on (or made) at <paramref name="at"/>: where it comes to after a second (two with a tail; a ragdoll
    /// bone is then switched on by its ragdoll, and watched as long again), what it heard, how it turns.
    /// </summary>
    private static Seen Watch(Engine engine, GameObject go, Vector3 at, int entersBefore, int exitsBefore)
    {
        int steps = float.IsNaN(TailY(go)) ? 50 : 100;
        engine.Run(steps, Dt);
        var ragdoll = go.GetComponentInChildren<Ragdoll>();
        if (ragdoll != null)
        {
            ragdoll.SetActive(true);
            engine.Run(steps, Dt);
        }
        var rb = go.GetComponent<Rigidbody>()!;
        var rec = go.GetComponent<Recorder>()!;
        float ray = PhysicsQuery.Raycast(new Vector3(at.X, 10f, at.Z), -Vector3.UnitY, out var hit, 20f, 1 << go.Layer) ? hit.Distance : -1f;
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        var spin = rb.AngularVelocity;
        rb.AngularVelocity = Vector3.Zero;
        return new Seen(go.Transform.Position.Y, rec.enters - entersBefore, rec.exits - exitsBefore, ray, spin, TailY(go));
    }

    public static TheoryData<string> Changes => new()
    {
        "nothing", "moved back", "kinematic", "two colliders", "resized", "layer", "trigger", "scaled",
        "nested body", "jointed", "cone widened", "ragdoll bone",
    };

    private static void ChangeWhileOff(string change, GameObject go)
    {
        switch (change)
        {
            case "resized": go.GetComponent<SphereCollider>()!.Radius = 1f; break;
            case "layer": go.Layer = 3; break; // a layer the ground does not meet
            case "trigger": go.GetComponent<SphereCollider>()!.isTrigger = true; break;
            case "scaled": go.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
            // The tail sags further: a joint kept from before would still hold it at the old limit.
            case "cone widened": go.GetComponentInChildren<BallSocketJoint>(includeInactive: true)!.swingLimit = 8f; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void SwitchedOnAgainItBehavesAsANewClone(string change)
    {
        var engine = new Engine();
        PhysicsWorld.For(engine).Matrix.SetCollides(3, 0, false);
        Scene3D.StaticBox(Vector3.Zero, new Vector3(20f, 1f, 20f));
        bool kinematic = change == "kinematic";
        var start = new Vector3(0f, 1f, 0f);
        var at = change == "moved back" ? start : new Vector3(4f, 2f, 0f);

        // Resting on the ground, touching it (a ragdoll fallen once and put back, as a pool resets it), then switched off.
        var used = Ball(kinematic ? start + Vector3.UnitY : start, kinematic, change);
        engine.Run(50, Dt);
        if (used.GetComponentInChildren<Ragdoll>() is { } fallen)
        {
            fallen.SetActive(true);
            engine.Run(50, Dt);
            fallen.SetActive(false);
            // Put back in its pose, as its animation would: a bone left asleep on switch-on would stay up there.
            fallen.Transform.LocalPosition = new Vector3(1.2f, 0f, 0f);
            fallen.Transform.LocalRotation = Quaternion.Identity;
        }
        used.SetActive(false);
        foreach (var x in new[] { 0f, 1.2f })
            Assert.False(PhysicsQuery.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.Collider.GetComponent<Rigidbody>() != null);
        Assert.DoesNotContain(PhysicsQuery.OverlapSphere(start, 3f), c => c.AttachedRigidbody != null);
        ChangeWhileOff(change, used);
        used.Transform.Position = at;
        var rec = used.GetComponent<Recorder>()!;
        int enters = rec.enters, exits = rec.exits;
        used.SetActive(true);
        Assert.Equal(at, used.GetComponent<Rigidbody>()!.Position);
        var velocity = used.GetComponent<Rigidbody>()!.Velocity;
        // A ball held by a joint rests on it with a trace of speed left (it does not fall asleep).
        if (float.IsNaN(TailY(used)) || change == "nested body") Assert.Equal(Vector3.Zero, velocity);
        else Assert.InRange(velocity.Length(), 0f, 1e-5f);
        var again = Watch(engine, used, at, enters, exits);
        used.SetActive(false);

        // The same made new, with the same change, where the used one was switched on.
        var fresh = Ball(at, kinematic, change, active: false);
        ChangeWhileOff(change, fresh);
        fresh.SetActive(true);
        var made = Watch(engine, fresh, at, 0, 0);

        Assert.Equal(made.y, again.y, 3);
        Assert.Equal(made.enters, again.enters);
        Assert.Equal(made.exits, again.exits);
        Assert.Equal(made.rayDistance, again.rayDistance, 3);
        Assert.Equal(made.spin.Y, again.spin.Y, 3);
        Assert.Equal(made.tailY, again.tailY, 2);
    }

    /// <summary>
    /// A clone made ahead, switched off (as a pool fills while a scene opens), switched on for the first time: its
    /// collider, enabled before the body on its node, waits for it rather than stand as a static shape for a moment.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstSwitchOnBuildsTheShapeOnlyOnItsBody(bool onChild)
    {
        var engine = new Engine();
        engine.Scenes.Register(0, "street", _ => null);
        engine.Scenes.LoadSceneNow(0);
        var pw = PhysicsWorld.For(engine);
        var template = engine.Scenes.CreateTemplate("car");
        template.SetActive(false);
        var holder = template;
        if (onChild)
        {
            holder = new GameObject("shell");
            holder.Transform.SetParent(template.Transform, false);
        }
        holder.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        template.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        var car = EngineObject.Instantiate(template, new Vector3(3f, 1f, 0f), Quaternion.Identity);
        engine.Step(Dt);
        Assert.Equal(0, pw.BodyCount);
        Assert.False(pw.staticsChanged);

        car.SetActive(true);
        Assert.False(pw.staticsChanged, "a static shape was made for a moment");
        var shape = car.GetComponentInChildren<BoxCollider>()!;
        Assert.Same(car.GetComponent<Rigidbody>(), shape.AttachedRigidbody);
        Assert.True(PhysicsQuery.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var hit, 20f) && hit.Collider == shape);
    }

    [Fact]
    public void AWarmSwitchOffAndOnCostsNothing()
    {
        var engine = new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var go = Ball(new Vector3(0f, 1f, 0f), kinematic: false, "two colliders");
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
        Assert.Equal(0, SteadyAllocation.Of(() => Cycles(20)));
        // And it still works: it falls onto the ground and rests there.
        engine.Run(50, Dt);
        Assert.Equal(1f, go.Transform.Position.Y, 1);
    }

    /// <summary>
    /// A townsperson with its ragdoll taken from a pool again and again, somewhere else each time: walking (its
    /// bones kinematic, colliders off), or falling as a ragdoll each time and put back: once warm, no bytes.
    /// </summary>
    [Theory]
    [InlineData(RagdollDetail.Light, false)]
    [InlineData(RagdollDetail.Light, true)]
    [InlineData(RagdollDetail.Full, true)]
    public void AWarmRagdollSwitchedOffAndOnCostsNothing(RagdollDetail detail, bool falls)
    {
        var engine = new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var npc = new RagdollCharacter(new Vector3(0f, 0.5f, 0f), detail: detail);
        engine.Run(10, Dt);
        // Put back on its feet as its animation would, after each fall.
        var bones = new List<Transform>(npc.bones.Values);
        var pose = bones.ConvertAll(b => (b.LocalPosition, b.LocalRotation));
        void Cycles(int n)
        {
            for (int i = 0; i < n; i++)
            {
                npc.go.SetActive(false);
                npc.go.Transform.Position = new Vector3(i % 5 * 4f - 8f, 0.5f, 0f);
                npc.go.SetActive(true);
                engine.Run(2, Dt);
                if (!falls) continue;
                npc.body.Velocity = new Vector3(0f, 0f, 3f);
                npc.ragdoll.SetActive(true);
                npc.body.IsKinematic = true;
                engine.Run(30, Dt);
                npc.ragdoll.SetActive(false);
                npc.body.IsKinematic = false;
                for (int k = 0; k < bones.Count; k++) bones[k].SetLocalPositionAndRotation(pose[k].LocalPosition, pose[k].LocalRotation);
                engine.Run(1, Dt);
            }
        }
        Cycles(10);
        Assert.Equal(0, SteadyAllocation.Of(() => Cycles(10)));
        // And it still falls as a ragdoll: down on the ground, its joints holding the limbs on.
        npc.body.Velocity = new Vector3(0f, 0f, 3f);
        npc.ragdoll.SetActive(true);
        npc.body.IsKinematic = true;
        engine.Run(100, Dt);
        Assert.InRange(npc.bones["Hips"].Position.Y, 0.5f, 1.1f);
        Assert.InRange(Vector3.Distance(npc.bones["Hips"].Position, npc.bones["Head"].Position), 0.5f, 0.7f);
        Assert.All(npc.go.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsBuilt));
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
            var go = Ball(new Vector3(i, 1f, 0f), kinematic: false, "nothing");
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
