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
        copy.UseGravity = true;
        copy.GetComponent<SphereCollider>()!.Radius = 2f;
        engine.Run(10, 1f / 50);

        Assert.Equal(5f, original.Transform.Position.Y, 3);
        Assert.True(copy.Transform.Position.Y < 4.9f);
        Assert.Same(copy, copy.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(PhysicsQuery.Raycast(new Vector3(10, copy.Transform.Position.Y, -5), Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.Distance, 2);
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
        Assert.True(PhysicsQuery.Raycast(new Vector3(body.Transform.Position.X, 5, 3), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.Collider);
    }
}
