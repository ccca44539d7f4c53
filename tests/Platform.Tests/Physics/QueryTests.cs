/*
 * Pins down what physics queries report, with rays, sphere casts, linecasts and overlaps run
 * against small scenes whose distances can be worked out by hand. Each test makes a new Engine
 * first, and the static PhysicsQuery calls and Engine.Current then answer for it without being
 * handed it. The group cast and the sphere casts that can skip a body go through the Queries
 * object of that engine's PhysicsWorld instead. Only the overlap test steps the engine, so the
 * others also show that colliders are found as soon as they are added.
 */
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
            // Direction 0 lays the capsule across the ray, so its radius faces the caster: 10 - 1
            // = 9, as for the box and the sphere. Lengthways along Z, its half height would give
            // 10 - 2 = 8.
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

        // With the default options a trigger counts, and the one at z = 5 stands in front of the
        // wall.
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out hit, triggers: QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
        // The mask has every bit set but the wall's, and the trigger is ignored too, so nothing is
        // left to hit.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Forward, out _, 100f, ~(1 << wallLayer), QueryTriggers.Ignore));

        // A layer change counts at once.
        wall.GameObject.Layer = Layers.Default;
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out hit, 100f, ~(1 << wallLayer), QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    /// <summary>
    /// Rays cast as a group answer as each cast alone would: over a ground slab with a kerb on it, a trigger, a
    /// collider on a layer left out, a ray starting inside the kerb and one off the edge with nothing below.
    /// </summary>
    [Fact]
    public void RaysCastAsAGroupAnswerAsEachAlone()
    {
        new Engine();
        const int hidden = 8;
        Scene3D.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        Scene3D.StaticBox(new Vector3(1.5f, 0.1f, 0), new Vector3(1, 0.2f, 6), name: "kerb");
        Scene3D.StaticBox(new Vector3(-1.5f, 0.3f, 1.5f), new Vector3(1), trigger: true);
        Scene3D.StaticBox(new Vector3(-1.5f, 0.3f, -1.5f), new Vector3(1), layer: hidden);
        // In order: over the bare slab (top at y = 0), over the kerb (x from 1 to 2, top at 0.2),
        // inside the kerb at 0.15, over the trigger, over the box on the hidden layer, and past
        // the slab's edge at x = 3.
        var origins = new[]
        {
            new Vector3(0, 0.8f, 0), new Vector3(1.5f, 0.8f, 1), new Vector3(1.5f, 0.15f, -1), new Vector3(-1.5f, 0.8f, 1.5f),
            new Vector3(-1.5f, 0.8f, -1.5f), new Vector3(3.4f, 0.8f, 0),
        };
        // The slant makes this vector about 1.005 long, not 1, so the distances below agree to
        // four places only if the group treats an unnormalised direction as the single cast does.
        var down = new Vector3(0.1f, -1f, 0);
        var hits = new RaycastHit[origins.Length];
        var hit = new bool[origins.Length];
        int mask = ~(1 << hidden);
        int count = PhysicsWorld.For(Engine.Current).Queries.RaycastGroup(origins, down, 0.9f, hits, hit, mask, QueryTriggers.Ignore);
        int alone = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            bool one = PhysicsQuery.Raycast(origins[i], down, out var single, 0.9f, mask, QueryTriggers.Ignore);
            if (one) alone++;
            Assert.Equal(one, hit[i]);
            // For a miss only the flag is compared; what the group leaves in hits[i] is not
            // checked.
            if (!one) continue;
            Assert.Same(single.Collider, hits[i].Collider);
            Assert.Equal(single.Distance, hits[i].Distance, 4);
            Assert.Equal(single.Normal, hits[i].Normal);
        }
        // The group returns how many rays hit, not how many were cast: 5 of the 6 here.
        Assert.Equal(alone, count);
        // The fixture covers each case: the kerb's top, the slab through the trigger and the hidden box, inside the kerb, nothing.
        Assert.Equal(new[] { true, true, true, true, true, false }, hit);
        Assert.Equal("kerb", hits[1].Collider.Name);
        Assert.NotEqual("kerb", hits[2].Collider.Name);
    }

    [Fact]
    public void ASphereCastPassesOverTheCastersOwnBody()
    {
        new Engine();
        var own = Scene3D.Ball(Vector3.Zero, 1f, kinematic: true);
        var ahead = Scene3D.Ball(new Vector3(0, 0, 10), 1f, kinematic: true, name: "ahead");
        var queries = PhysicsWorld.For(Engine.Current).Queries;
        // From just inside its own ball, the ball's far side is not reported either way; the ball ahead is.
        Assert.True(queries.SphereCast(new Vector3(0, 0, 0.5f), 0.3f, Forward, out var hit, 20f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, own));
        Assert.Same(ahead.GetComponent<SphereCollider>(), hit.Collider);
        // The sphere's centre travels from z = 0.5 until its 0.3 radius meets the near side of the
        // ball ahead at z = 9, so it stops at 8.7 after 8.2.
        Assert.Equal(10f - 1f - 0.3f - 0.5f, hit.Distance, 2);
        // From behind its own ball, skipping it finds the one ahead, not skipping finds its own.
        Assert.True(queries.SphereCast(new Vector3(0, 0, -3f), 0.3f, Forward, out hit, 20f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, own));
        Assert.Same(ahead.GetComponent<SphereCollider>(), hit.Collider);
        Assert.True(queries.SphereCast(new Vector3(0, 0, -3f), 0.3f, Forward, out hit, 20f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore));
        Assert.Same(own.GetComponent<SphereCollider>(), hit.Collider);
        // And the next cast skips nothing.
        Assert.True(queries.SphereCast(new Vector3(0, 0, -3f), 0.3f, Forward, out hit, 20f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, null));
        Assert.Same(own.GetComponent<SphereCollider>(), hit.Collider);
    }

    /// <summary>
    /// The look-ahead cast (boxes swept against exactly) answers as the general sweep does, over a grid of casts past
    /// a turned box: faces, edges, corners, misses, casts starting against it and ones too short. Grazing casts, where
    /// the two may round either way, are left out.
    /// </summary>
    [Fact]
    public void ALookAheadCastAnswersAsTheGeneralSweep()
    {
        new Engine();
        var box = new GameObject("box");
        box.Transform.SetPositionAndRotation(new Vector3(0.3f, 0.2f, 6f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f));
        var collider = box.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 4f));
        box.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var queries = PhysicsWorld.For(Engine.Current).Queries;
        const float radius = 0.5f, length = 7f;
        int hits = 0, misses = 0, compared = 0;
        // A step of 0.25 is exact in binary, so both loops reach their end values: 25 by 17
        // starts, twice each, make 850 casts.
        for (float x = -3f; x <= 3f; x += 0.25f)
        for (float y = -2f; y <= 2f; y += 0.25f)
        for (int k = 0; k < 2; k++)
        {
            // The first cast starts well short of the box, the second close to its near end or
            // against it, and slanted sideways.
            var from = new Vector3(x, y, k == 0 ? 0f : 3.5f);
            var dir = Vector3.Normalize(new Vector3(0.15f * k, -0.05f, 1f));
            // The last argument chooses the path: left out, the general sweep answers; given, even
            // as null, the look-ahead cast does.
            bool general = queries.SphereCast(from, radius, dir, out var g, length, Layers.DefaultRaycastLayers, QueryTriggers.Ignore);
            bool exact = queries.SphereCast(from, radius, dir, out var e, length, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, null);
            // This sphere is 3 cm thinner and its path 3 cm shorter, the next one 3 cm thicker and
            // longer. If the two disagree, the cast lies within that margin of an edge or of the
            // path's end, where rounding may decide, and it is skipped.
            bool thinner = queries.SphereCast(from, radius - 0.03f, dir, out _, length - 0.03f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, null);
            bool thicker = queries.SphereCast(from, radius + 0.03f, dir, out _, length + 0.03f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore, null);
            if (thinner != thicker) continue;
            compared++;
            Assert.True(general == exact, $"from {from}: general {general} ({g.Distance}), exact {exact} ({e.Distance})");
            if (!exact) { misses++; continue; }
            hits++;
            Assert.Same(collider, e.Collider);
            Assert.True(MathF.Abs(g.Distance - e.Distance) < 0.01f, $"from {from}: {g.Distance} against {e.Distance}");
            Assert.True(Vector3.Distance(g.Point, e.Point) < 0.05f, $"from {from}: point {g.Point} against {e.Point}");
            // A dot above 0.98 lets the two normals differ by about 11 degrees.
            Assert.True(Vector3.Dot(g.Normal, e.Normal) > 0.98f, $"from {from}: normal {g.Normal} against {e.Normal}");
        }
        // Guards against a comparison that passes by comparing little: at most 49 of the 850 casts
        // may be dropped as grazing, and hits and misses must both be plentiful.
        Assert.True(hits > 100 && misses > 100 && compared > 800, $"{hits} hits, {misses} misses of {compared}");
    }

    [Fact]
    public void CastsStartingInsideSkipThatCollider()
    {
        new Engine();
        Scene3D.StaticBox(Vector3.Zero, new Vector3(2));
        var far = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(2));

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Same(far, hit.Collider);
        // The list form leaves out the box around the start as well: one hit, not two.
        Assert.Single(PhysicsQuery.RaycastAll(Vector3.Zero, Forward, 100f));

        // The start sphere overlaps the first box: only the far one is reported.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0, 0, 1.2f), 0.5f, Forward, out hit, 100f));
        Assert.Same(far, hit.Collider);
        // The start sphere reaches back to z = 0.7, behind the first box's face at 1. Going
        // forward, its centre stops at 9 - 0.5 = 8.5, which is 7.3 on from 1.2.
        Assert.Equal(10f - 1f - 1.2f - 0.5f, hit.Distance, 2);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        var all = PhysicsQuery.SphereCastAll(new Vector3(0, 0, 1.2f), 0.5f, Forward, 100f);
        Assert.Single(all);
    }

    [Fact]
    public void AllQueriesSortByDistanceAndLinecastStopsAtItsEnd()
    {
        new Engine();
        // The farthest box is made first, so the order of creation cannot pass for the order of
        // distance.
        var c = Scene3D.StaticBox(new Vector3(0, 0, 30), new Vector3(2));
        var a = Scene3D.StaticBox(new Vector3(0, 0, 10), new Vector3(2));
        var b = Scene3D.StaticBox(new Vector3(0, 0, 20), new Vector3(2));

        // The faces towards the caster are at 9, 19 and 29, so a length of 25 leaves out the last
        // box.
        var hits = PhysicsQuery.RaycastAll(Vector3.Zero, Forward, 25f);
        Assert.Equal(new Collider[] { a, b }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 9f, 19f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        var swept = PhysicsQuery.SphereCastAll(Vector3.Zero, 0.5f, Forward, 100f);
        Assert.Equal(new Collider[] { a, b, c }, swept.Select(h => h.Collider));

        // The nearest face is at z = 9: a line ending at 8.9 stops short of it, one ending at 9.1
        // crosses it.
        Assert.False(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0, 0, 8.9f), out _));
        Assert.True(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0, 0, 9.1f), out var hit));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void OverlapSphereReportsInJoinOrderWithoutAllocatingAndSeesPendingRemovals()
    {
        var engine = new Engine();
        // The farther box joins first, so a result sorted by distance would come out the other way
        // round. It spans x from 2.5 to 3.5 and so reaches into the sphere of radius 3.
        var late = Scene3D.StaticBox(new Vector3(3, 0, 0), Vector3.One, name: "first");
        var near = Scene3D.StaticBox(new Vector3(0.5f, 0, 0), Vector3.One, trigger: true, name: "second");
        Scene3D.StaticBox(new Vector3(20, 0, 0), Vector3.One, name: "outside");

        var buffer = new Collider[8];
        Assert.Equal(2, PhysicsQuery.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
        Assert.Equal(new Collider[] { late, near }, buffer.Take(2));
        // One more call before measuring keeps first-call costs out of the count.
        PhysicsQuery.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer);
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it. The result is kept in n and checked afterwards, which keeps the asserts' own
        // allocations out.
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
        // Unlike destroying the object, disabling a collider takes effect at once, with no step
        // between.
        near.Enabled = false;
        Assert.Empty(PhysicsQuery.OverlapSphere(Vector3.Zero, 3f));
    }
}
