using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Animation;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>Ragdolls: out of the world while off, switched on from the pose and speed of the moment, at rest soon.</summary>
public class RagdollTests
{
    private const float Step = 1f / 50;

    private static (Engine engine, PhysicsWorld pw) World()
    {
        var engine = new Engine();
        Scene3D.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), name: "ground");
        return (engine, PhysicsWorld.For(engine));
    }

    public static TheoryData<string> WaysToSwitchOff => new() { "ragdoll", "by hand" };

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void WhileOffTheBonesAreOutOfTheWorldAndNoQuerySeesThem(string how)
    {
        var (engine, pw) = World();
        var npc = new RagdollCharacter(Vector3.Zero);
        engine.Run(10, Step);
        Assert.Single(pw.bodies);
        Assert.Equal(2, pw.ColliderCount); // ground and capsule
        Assert.Empty(pw.nested);
        Assert.Equal(11, npc.ragdoll.Bodies.Count);

        npc.Die();
        engine.Run(2, Step);
        Assert.Equal(12, pw.bodies.Count);
        Assert.Equal(13, pw.ColliderCount);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-0.6f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("LeftLowerArm", hit.Collider!.Name);

        if (how == "ragdoll") npc.ragdoll.SetActive(false);
        else
        {
            // The game's own switch: every body beneath the root kinematic, every collider disabled.
            foreach (var rb in npc.bones["Hips"].GameObject.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = true;
            foreach (var c in npc.bones["Hips"].GameObject.GetComponentsInChildren<Collider>()) c.Enabled = false;
        }
        engine.Run(2, Step);
        Assert.Single(pw.bodies);
        Assert.Equal(2, pw.ColliderCount);
        Assert.Empty(pw.nested);
        Assert.All(npc.ragdoll.Bodies, b => Assert.True(b.IsParked));
        Assert.False(PhysicsQuery.Raycast(new Vector3(-0.6f, 5f, 0f), -Vector3.UnitY, out hit, 4.9f));
    }

    [Fact]
    public void CollidersEnabledBeforeTheBodiesTurnDynamicWaitForThem()
    {
        var (engine, pw) = World();
        var npc = new RagdollCharacter(Vector3.Zero);
        var hips = npc.bones["Hips"].GameObject;
        foreach (var c in hips.GetComponentsInChildren<Collider>()) c.Enabled = true;
        engine.Run(2, Step);
        Assert.Equal(2, pw.ColliderCount); // not glued onto the character's body either
        Assert.Empty(npc.body.colliders.FindAll(c => c.Transform != npc.go.Transform));
        foreach (var rb in hips.GetComponentsInChildren<Rigidbody>()) rb.IsKinematic = false;
        Assert.Equal(13, pw.ColliderCount);
        Assert.Same(npc.bones["Head"].GameObject.GetComponent<Rigidbody>(), npc.bones["Head"].GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void SwitchedOnItStartsFromThePoseOfTheMomentWithTheCharactersVelocity()
    {
        var (engine, _) = World();
        var npc = new RagdollCharacter(Vector3.Zero);
        npc.body.UseGravity = false;
        engine.Run(5, Step);
        // The animation has raised the left arm and the character runs along +X.
        var arm = npc.bones["LeftUpperArm"];
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.2f);
        var handAt = npc.bones["LeftHand"].Position;
        npc.body.Velocity = new Vector3(4f, 0f, 0f);
        engine.Run(1, Step);

        npc.Die();
        var hand = npc.bones["LeftLowerArm"].GameObject.GetComponent<Rigidbody>()!;
        Assert.Equal(4f, hand.Velocity.X, 3);
        Assert.Equal(4f, npc.bones["Hips"].GameObject.GetComponent<Rigidbody>()!.Velocity.X, 3);
        var lowerArmAt = npc.bones["LeftLowerArm"].Position;
        engine.Run(1, Step);
        // One step on: carried by the run, not snapped back to the rest pose.
        Assert.InRange(npc.bones["LeftLowerArm"].Position.X - lowerArmAt.X, 0.05f, 0.12f);
        Assert.True(npc.bones["LeftHand"].Position.Y > handAt.Y - 0.05f);
    }

    public static TheoryData<RagdollDetail> Rigs => new() { RagdollDetail.Full, RagdollDetail.Light };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void TenRagdollsFallAndComeToRestWithinThreeSecondsInsideTheirLimits(RagdollDetail rig)
    {
        var (engine, pw) = World();
        var npcs = new List<RagdollCharacter>();
        for (int i = 0; i < 10; i++) npcs.Add(new RagdollCharacter(new Vector3(i * 3f - 15f, 0f, (i % 3) * 2f), detail: rig));
        engine.Run(5, Step);
        for (int i = 0; i < npcs.Count; i++)
        {
            npcs[i].body.Velocity = new Vector3(0f, 0f, i % 2 == 0 ? 3f : -2f);
            npcs[i].Die();
        }
        float restedAt = float.NaN;
        for (int s = 1; s <= 150; s++)
        {
            engine.Step(Step);
            if (float.IsNaN(restedAt) && npcs.TrueForAll(n => n.ragdoll.IsResting)) restedAt = s * Step;
            foreach (var n in npcs) AssertHeldTogether(n);
        }
        Assert.False(float.IsNaN(restedAt), "still moving after 3 s");
        // Lying still, even asleep, while the kinematic capsules they fell out of drift on at the speed they had.
        var lying = npcs.ConvertAll(n => n.bones["Hips"].Position);
        engine.Run(100, Step);
        for (int i = 0; i < npcs.Count; i++) Assert.True(Vector3.Distance(lying[i], npcs[i].bones["Hips"].Position) < 0.01f, $"ragdoll {i} moved after resting");
        foreach (var n in npcs)
        {
            // Down on the ground, above it.
            Assert.InRange(n.bones["Head"].Position.Y, 0.02f, 0.6f);
            Assert.InRange(n.bones["Hips"].Position.Y, 0.02f, 0.6f);
            foreach (var side in new[] { "Left", "Right" })
            {
                if (rig == RagdollDetail.Light)
                {
                    // Stiff: the forearm and shin keep the pose they had (straight here) on their upper limb.
                    Assert.InRange(Fold(n, side + "LowerLeg", side + "UpperLeg"), 0f, 0.5f);
                    Assert.InRange(Fold(n, side + "LowerArm", side + "UpperArm"), 0f, 0.5f);
                    continue;
                }
                Assert.InRange(Bend(n, side + "LowerLeg", side + "UpperLeg"), -5f, 135f);
                Assert.InRange(Bend(n, side + "LowerArm", side + "UpperArm"), -5f, 145f);
            }
        }
        Assert.Equal(10 * (rig == RagdollDetail.Light ? 7 : 12), pw.bodies.Count);
    }

    /// <summary>Every bone stays at its joint on the parent bone (within 4 cm).</summary>
    private static void AssertHeldTogether(RagdollCharacter n)
    {
        foreach (var j in n.ragdoll.GetComponentsInChildren<Joint>())
        {
            var here = j.Transform.Position;
            var parent = j.connectedBody!.Transform;
            var expected = Rest(n, j.Name, parent);
            Assert.True(Vector3.Distance(here, expected) < 0.04f, $"{j.Name} came {Vector3.Distance(here, expected):F3} off its joint");
        }
    }

    /// <summary>Where the joint sits on the parent: the bone's rest offset in the parent's frame.</summary>
    private static Vector3 Rest(RagdollCharacter n, string bone, Transform parent) =>
        parent.TransformPoint(n.bones[bone].LocalPosition);

    /// <summary>How far a bone turned on its parent from the rest pose, in degrees, about any axis.</summary>
    private static float Fold(RagdollCharacter n, string lower, string upper)
    {
        var rel = Quaternion.Inverse(n.bones[upper].Rotation) * n.bones[lower].Rotation;
        return 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(rel.W))) * 180f / MathF.PI;
    }

    /// <summary>Signed fold of a hinge in degrees, measured about the hinge axis from the rest pose.</summary>
    private static float Bend(RagdollCharacter n, string lower, string upper)
    {
        var hinge = n.bones[lower].GameObject.GetComponent<HingeJoint>()!;
        var rel = Quaternion.Inverse(n.bones[upper].Rotation) * n.bones[lower].Rotation; // rest relation is identity here
        var axis = Vector3.Normalize(hinge.axis);
        var twist = Vector3.Dot(new Vector3(rel.X, rel.Y, rel.Z), axis);
        return 2f * MathF.Atan2(twist, rel.W) * 180f / MathF.PI;
    }

    [Fact]
    public void ACloneGetsItsOwnRagdollJoinedToItsOwnBones()
    {
        var (engine, pw) = World();
        var npc = new RagdollCharacter(Vector3.Zero);
        var copy = EngineObject.Instantiate(npc.go, new Vector3(5, 0, 0), Quaternion.Identity);
        engine.Run(2, Step);
        Assert.Equal(2, pw.bodies.Count);
        var copyRagdoll = copy.GetComponentInChildren<Ragdoll>()!;
        Assert.NotSame(npc.ragdoll, copyRagdoll);
        foreach (var j in copy.GetComponentsInChildren<Joint>())
            Assert.True(j.connectedBody!.Transform.IsChildOf(copy.Transform), $"{j.Name} holds on to the template");

        copyRagdoll.SetActive(true);
        engine.Run(2, Step);
        Assert.Equal(2 + 11, pw.bodies.Count);
        Assert.All(copy.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsBuilt));
        Assert.All(npc.go.GetComponentsInChildren<Joint>(), j => Assert.False(j.IsBuilt));
        Assert.All(npc.ragdoll.Bodies, b => Assert.True(b.IsParked));
        engine.Run(60, Step);
        Assert.True(copy.GetComponentInChildren<Ragdoll>()!.Transform.Position.X > 4f);
        Assert.InRange(npc.bones["Hips"].Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void TheLightRigHasSixBodiesWithTheForearmsShinsAndHeadCarriedByTheirParents()
    {
        var (engine, pw) = World();
        var npc = new RagdollCharacter(Vector3.Zero, detail: RagdollDetail.Light);
        Assert.Equal(6, npc.ragdoll.Bodies.Count);
        npc.Die();
        engine.Run(2, Step);
        Assert.Equal(1 + 6, pw.bodies.Count);
        Assert.Equal(13, pw.ColliderCount); // every shape of the full rig is still there
        foreach (var (part, carrier) in new[] { ("LeftLowerArm", "LeftUpperArm"), ("RightLowerLeg", "RightUpperLeg"), ("Head", "Chest") })
            Assert.Same(npc.bones[carrier].GameObject.GetComponent<Rigidbody>(), npc.bones[part].GameObject.GetComponent<Collider>()!.AttachedRigidbody);
        // The chest carries the head's share of the mass, so the two rigs weigh the same.
        var full = new RagdollCharacter(new Vector3(5, 0, 0), detail: RagdollDetail.Full);
        Assert.Equal(full.ragdoll.Bodies.Sum(b => b.Mass), npc.ragdoll.Bodies.Sum(b => b.Mass), 3);
    }
}

/// <summary>Jointed neighbours do not touch at their joint, but a shape carried further down one of them does.</summary>
public class JointedContactTests
{
    public static TheoryData<bool, bool> Shapes => new()
    {
        // shape on a child node of the jointed body, expect a contact
        { false, false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OnlyTheShapesOnTheJointedNodesAreKeptApart(bool onChild, bool touches)
    {
        var engine = new Engine();
        // A kinematic "chest" and an "upper arm" held to it; the arm's shape overlaps the chest either at the joint
        // (on the arm's own node) or as a stiff forearm below it.
        var chest = Scene3D.StaticBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.3f), name: "chest").GameObject;
        var chestBody = chest.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var arm = new GameObject("upper arm");
        arm.Transform.Position = new Vector3(0.35f, 0f, 0f);
        var armBody = arm.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var shapeNode = arm;
        if (onChild)
        {
            shapeNode = new GameObject("forearm");
            shapeNode.Transform.SetParent(arm.Transform, false);
        }
        shapeNode.AddComponent<SphereCollider>(s => { s.Radius = 0.1f; s.Center = onChild ? new Vector3(-0.3f, 0f, 0f) : new Vector3(-0.1f, 0f, 0f); });
        arm.AddComponent<BallSocketJoint>(j => { j.connectedBody = chestBody; j.swingLimit = 90f; });
        var rec = shapeNode.AddComponent<Recorder>();
        engine.Run(5, 1f / 50);
        Assert.Equal(touches ? 1 : 0, rec.enters);
    }
}
