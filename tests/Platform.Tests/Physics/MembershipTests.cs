/*
 * Tests how rigid bodies and colliders join a physics world, leave it, and change owner within it.
 * Each test makes its own engine before any object, builds a small scene, steps it at 1/50 s and
 * then checks the result through transforms, raycasts or the world's internal state. The last test
 * also attaches a small component that rewrites shape values during each fixed step, and reads a
 * private rebuild counter to see whether those writes cost anything.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Bodies and colliders joining the world: clones, re-parenting.</summary>
public class MembershipTests
{
    [Fact]
    public void ClonesGetTheirOwnBodyAndShape()
    {
        var engine = new Engine();
        var original = Scene3D.Ball(new Vector3(0, 5, 0), gravity: false);
        var copy = EngineObject.Instantiate(original.GameObject, new Vector3(10, 5, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Only the copy is changed. A shared body would make the original fall too, and a shared
        // shape would give both rays the same distance.
        copy.UseGravity = true;
        copy.GetComponent<SphereCollider>()!.Radius = 2f;
        engine.Run(10, 1f / 50);

        Assert.Equal(5f, original.Transform.Position.Y, 3);
        // Ten steps are 0.2 s, in which free fall at 9.81 m/s² covers about 0.2 m, enough to pass
        // below 4.9.
        Assert.True(copy.Transform.Position.Y < 4.9f);
        Assert.Same(copy, copy.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, -5), Vector3.UnitZ, out var hit));
        // The ray starts 5 in front of the centre, so radius 0.5 gives 4.5 here and the copy's
        // radius 2 gives 3 below.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(PhysicsQuery.Raycast(new Vector3(10, copy.Transform.Position.Y, -5), Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.Distance, 2);
    }

    /// <summary>
    /// A body (or one made a resting ragdoll bone before it first joins) switched off (off) and on (on), made a
    /// resting bone (rest), let fall (fall) and destroyed (destroy): after each step it stands where the world says,
    /// and in the world's list exactly while it is live.
    /// </summary>
    [Theory]
    [InlineData(false, "off on off", "SwitchedOff Live SwitchedOff")]
    [InlineData(false, "rest fall rest off", "Parked Live Parked SwitchedOff")] // an engine body kept from the first fall
    [InlineData(false, "rest off on fall", "Parked SwitchedOff Parked Live")]
    [InlineData(true, "off on fall off", "Detached Parked Live SwitchedOff")] // never fell: nothing to keep
    [InlineData(false, "destroy", "Removed")]
    [InlineData(true, "destroy", "Removed")]
    [InlineData(false, "off destroy", "SwitchedOff Removed")]
    public void ABodyGoesThroughItsStatesAsItIsSwitched(bool restingFirst, string steps, string states)
    {
        var engine = new Engine();
        var pw = PhysicsWorld.For(engine);
        var go = new GameObject("bone");
        // Kept off while the components are added, so the body first joins with its bone and
        // kinematic flags already set.
        go.SetActive(false);
        go.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var rb = go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.RagdollBone = restingFirst; r.IsKinematic = restingFirst; });
        go.SetActive(true);
        Assert.Equal(restingFirst ? BodyState.Parked : BodyState.Live, rb.state);

        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "off": go.SetActive(false); break;
                case "on": go.SetActive(true); break;
                case "rest": rb.RagdollBone = true; rb.IsKinematic = true; break;
                // Only the kinematic flag is cleared. The body stays marked as a ragdoll bone, yet
                // is expected to go from Parked to Live.
                case "fall": rb.IsKinematic = false; break;
                case "destroy": EngineObject.DestroyImmediate(go); break;
            }
            engine.Step(1f / 50);
            seen.Add(rb.state.ToString());
            // Checked both ways after each step: a live body missing from the list fails, and so
            // does a listed body that is not live.
            Assert.Equal(rb.state == BodyState.Live, pw.bodies.Contains(rb));
        }
        Assert.Equal(states, string.Join(' ', seen));
    }

    [Fact]
    public void ReparentedColliderJoinsTheNewBody()
    {
        var engine = new Engine();
        var box = Scene3D.StaticBox(new Vector3(0, 0, 3), Vector3.One);
        var body = Scene3D.Ball(Vector3.Zero, gravity: false);
        Assert.Null(box.AttachedRigidbody);
        box.Transform.SetParent(body.Transform, true);
        engine.Step(1f / 50);
        Assert.Same(body, box.AttachedRigidbody);
        body.Velocity = new Vector3(5, 0, 0);
        engine.Run(10, 1f / 50);
        Assert.True(body.Transform.Position.X > 0.9f);
        // At 5 units per second for 0.2 s the body is near X = 1. A box left behind would reach
        // only to X = 0.5, so this ray would miss it.
        Assert.True(PhysicsQuery.Raycast(new Vector3(body.Transform.Position.X, 5, 3), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.Collider);
    }

    private sealed class Resetter : Component
    {
        public CapsuleCollider? capsule;
        public BoxCollider? child;
        protected override void FixedUpdate()
        {
            // What the motor, the glide and the crawl do every step: write the values the shapes already have.
            capsule!.Height = capsule.Height;
            capsule.Direction = capsule.Direction;
            capsule.Center = capsule.Center;
            child!.Size = child.Size;
        }
    }

    [Theory]
    [InlineData(300f, 0f)]   // a walker far from the origin, where float error shows
    [InlineData(900f, 0.8f)] // a vehicle turning as it drives, farther out
    public void UnchangedShapesAreNotRebuiltEveryStep(float far, float turn)
    {
        var engine = new Engine();
        var go = new GameObject("walker");
        go.Transform.Position = new Vector3(far, 40f, -far * 0.8f);
        var capsule = go.AddComponent<CapsuleCollider>();
        // With a turn, only X and Z are frozen, leaving the body free to spin about Y.
        var rb = go.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Constraints = turn == 0f ? RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ; });
        var head = new GameObject("head");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.1f);
        var box = head.AddComponent<BoxCollider>(b => b.isTrigger = true);
        go.AddComponent<Resetter>(r => { r.capsule = capsule; r.child = box; });
        // Lets the first builds happen before the counter is read, so that they don't count as
        // rebuilds.
        engine.Run(5, 1f / 50);
        // Both private fields are found by name, so renaming either breaks this test at run time,
        // not at compile time.
        var router = typeof(PhysicsWorld).GetField("router", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(PhysicsWorld.For(engine))!;
        var rebuilt = router.GetType().GetField("rebuilt", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        long before = (long)rebuilt.GetValue(router)!;
        // A turn of 0.8 scales the speed by 3.4, giving (10.2, 0, 6.8).
        rb.Velocity = new Vector3(3f, 0f, 2f) * (1f + 3f * turn);
        rb.AngularVelocity = new Vector3(0f, turn, 0f);
        engine.Run(100, 1f / 50);
        Assert.Equal(before, (long)rebuilt.GetValue(router)!);
        capsule.Height = 1f; // a real change still rebuilds
        engine.Step(1f / 50);
        // Exactly one more: the child box is left alone, and the component writing the new height
        // back adds nothing.
        Assert.Equal(before + 1, (long)rebuilt.GetValue(router)!);
    }
}
