using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

public class QueryTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Theory]
    [InlineData("box", 9f)]
    [InlineData("sphere", 9f)]
    [InlineData("capsule", 9f)]
    public void RayHitsNearSurfaceWithNormalTowardsCaster(string shape, float expected)
    {
        new Engine();
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(0, 0, 10);
        switch (shape)
        {
            case "box": go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2)); break;
            case "sphere": go.AddComponent<SphereCollider>(s => s.Radius = 1f); break;
            default: go.AddComponent<CapsuleCollider>(c => { c.Radius = 1f; c.Height = 4f; c.Direction = 0; }); break;
        }
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out var hit, 100f));
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, expected), hit.Point);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
        Assert.Same(go.Transform, hit.Transform);
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Forward, out _, 8.5f));
    }

    [Fact]
    public void MaskAndTriggerOptionDecideWhatIsSeen()
    {
        new Engine();
        const int wallLayer = 8;
        var trigger = Scene3D.StaticBox(new Vector3(0, 0, 5), new Vector3(2), trigger: true);
        var wall = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(2), layer: wallLayer);

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out hit, triggers: QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Forward, out _, 100f, ~(1 << wallLayer), QueryTriggers.Ignore));

        // A layer change counts at once.
        wall.GameObject.Layer = Layers.Default;
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out hit, 100f, ~(1 << wallLayer), QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void CastsStartingInsideSkipThatCollider()
    {
        new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(2));
        var far = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(2));

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Single(PhysicsQuery.RaycastAll(Vector3.Zero, Forward, 100f));

        // The start sphere overlaps the first box: only the far one is reported.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0, 0, 1.2f), 0.5f, Forward, out hit, 100f));
        Assert.Same(far, hit.Collider);
        Assert.Equal(10f - 1f - 1.2f - 0.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        var all = PhysicsQuery.SphereCastAll(new Vector3(0, 0, 1.2f), 0.5f, Forward, 100f);
        Assert.Single(all);
    }

    [Fact]
    public void AllQueriesSortByDistanceAndLinecastStopsAtItsEnd()
    {
        new Engine();
        var c = Scene3D.StaticBox(new Vector3(0, 0, 30), new Vector3(2));
        var a = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(2));
        var b = Scene3D.StaticBox(new Vector3(0, 0, 20), new Vector3(2));

        var hits = PhysicsQuery.RaycastAll(Vector3.Zero, Forward, 25f);
        Assert.Equal(new Collider[] { a, b }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 9f, 19f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        var swept = PhysicsQuery.SphereCastAll(Vector3.Zero, 0.5f, Forward, 100f);
        Assert.Equal(new Collider[] { a, b, c }, swept.Select(h => h.Collider));

        Assert.False(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0, 0, 8.9f), out _));
        Assert.True(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0, 0, 9.1f), out var hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void OverlapSphereReportsInJoinOrderWithoutAllocatingAndSeesPendingRemovals()
    {
        var engine = new Engine();
        var late = Scene3D.StaticBox(new Vector3(3, 0, 0), Vector3.One, name: "first");
        var near = Scene3D.StaticBox(new Vector3(0.5f, 0, 0), Vector3.One, trigger: true, name: "second");
        Scene3D.StaticBox(new Vector3(20, 0, 0), Vector3.One, name: "outside");

        var buffer = new Collider[8];
        Assert.Equal(2, PhysicsQuery.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
        Assert.Equal(new Collider[] { late, near }, buffer.Take(2));
        PhysicsQuery.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = PhysicsQuery.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, n);
        Assert.Equal(new Collider[] { late }, PhysicsQuery.OverlapSphere(Vector3.Zero, 3f, triggers: QueryTriggers.Ignore));

        // Removal waits for the end of the frame; until then the object is still found.
        EngineObject.Destroy(late.GameObject);
        Assert.Equal(2, PhysicsQuery.OverlapSphere(Vector3.Zero, 3f).Length);
        engine.Step(0.02f);
        Assert.Equal(new Collider[] { near }, PhysicsQuery.OverlapSphere(Vector3.Zero, 3f));
        near.Enabled = false;
        Assert.Empty(PhysicsQuery.OverlapSphere(Vector3.Zero, 3f));
    }
}
