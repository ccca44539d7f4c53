/*
 * Builds a generated city inside a loaded scene and checks the result against the layout it came
 * from: layers and colliders, the links between traffic nodes, ray hits on roofs, streets and
 * quay, and the drawing cost. Build returns the engine with the result, whose buildings, lanes and
 * junctions are matched to the layout's lists by index. The last test needs no scene; it checks
 * the mesh pieces that parts are appended from.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.City;

namespace Skyvolt.Game.Tests.City;

/// <summary>Builds a city into a live scene once per test and checks what the rest of the game relies on.</summary>
public class CityBuilderTests
{
    private static (Engine engine, CityBuilder.Result city) Build(int blocks = 8, int seed = 7)
    {
        var engine = new Engine();
        CityBuilder.Result? city = null;
        // The city is built in the scene's load callback, so its objects are made while that scene
        // loads. LoadSceneNow runs the callback before it returns, which is why city can be taken
        // as set below.
        engine.Scenes.Register(0, "City", _ => { city = CityBuilder.Build(new CityLayout(new CityConfig { blocks = blocks, seed = seed })); return null; });
        engine.Scenes.LoadSceneNow(0);
        engine.Run(2);
        return (engine, city!);
    }

    /// <summary>
    /// Other code finds buildings and traffic nodes by layer, so both the numbers and the
    /// registered names are checked. Node colliders must be triggers, or they would block what
    /// drives through them.
    /// </summary>
    [Fact]
    public void BuildingsAreOnImpactAndNodesOnNode()
    {
        var (_, city) = Build();
        Assert.Equal(city.Layout.Buildings.Count, city.Buildings.Count);
        Assert.All(city.Buildings, b =>
        {
            Assert.Equal(GameLayers.Impact, b.Layer);
            Assert.NotNull(b.GetComponent<BoxCollider>());
            Assert.Null(b.GetComponentInParent<Rigidbody>());
        });
        foreach (var lane in city.Network.Lanes)
            Assert.All(lane, n =>
            {
                Assert.Equal(GameLayers.Node, n.GameObject.Layer);
                var trigger = n.GetComponent<Collider>();
                Assert.True(trigger != null && trigger.isTrigger);
            });
        Assert.All(city.Network.Junctions, j => Assert.Equal(GameLayers.Node, j.GameObject.Layer));
        Assert.Equal("Impact", Layers.LayerToName(city.Buildings[0].Layer));
        Assert.Equal("Node", Layers.LayerToName(city.Network.Junctions[0].GameObject.Layer));
    }

    /// <summary>
    /// Walks each lane in both directions of its links. Inner nodes point at their neighbours,
    /// while the two ends point at junctions: the last node leads on to the crossing in lane.To,
    /// and the first one back to lane.From. No link may be null, so a car following nextNode does
    /// not run out of road.
    /// </summary>
    [Fact]
    public void LanesAreLinkedEndToEndThroughTheirJunctions()
    {
        var (_, city) = Build();
        var layout = city.Layout;
        for (int l = 0; l < layout.Lanes.Count; l++)
        {
            var nodes = city.Network.Lanes[l];
            var lane = layout.Lanes[l];
            for (int k = 0; k < nodes.Length; k++)
            {
                Assert.NotNull(nodes[k].nextNode);
                Assert.NotNull(nodes[k].previousNode);
                if (k + 1 < nodes.Length)
                {
                    Assert.Same(nodes[k + 1].Transform, nodes[k].nextNode);
                    Assert.Same(nodes[k].Transform, nodes[k + 1].previousNode);
                }
            }
            Assert.Same(city.Network.Junctions[lane.To].Transform, nodes[^1].nextNode);
            Assert.Same(city.Network.Junctions[lane.From].Transform, nodes[0].previousNode);
        }
    }

    /// <summary>
    /// Way counts from 1 while the layout's Outgoing list counts from 0. A crossing with 3 outgoing
    /// lanes answers Way(1) to Way(3) with the first node of each lane, and Way(4) with null.
    /// </summary>
    [Fact]
    public void JunctionExitsAreTheFirstNodesOfTheOutgoingLanes()
    {
        var (_, city) = Build();
        for (int i = 0; i < city.Layout.Crossings.Count; i++)
        {
            var j = city.Network.Junctions[i];
            var outgoing = city.Layout.Crossings[i].Outgoing;
            Assert.Equal(outgoing.Count, j.ways);
            for (int k = 0; k < outgoing.Count; k++)
                Assert.Same(city.Network.Lanes[outgoing[k]][0].Transform, j.Way(k + 1));
            Assert.Null(j.Way(outgoing.Count + 1));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(-1)]
    public void ARayDownOntoARoofHitsThatBuilding(int which)
    {
        var (_, city) = Build();
        // -1 stands for the last building, since the count is not known in the attribute.
        var b = city.Buildings[which < 0 ? city.Buildings.Count - 1 : which];
        var building = city.Layout.Buildings[city.Buildings.IndexOf(b)];
        // Off the middle, clear of the rooftop box.
        var from = new Vector3(building.Centre.X - building.Size.X * 0.4f, 200f, building.Centre.Z + building.Size.Z * 0.4f);
        // The start point lies towards the (-X, +Z) corner, where the tallest tier of a stepped
        // building stands, so the hit height is the full layout height and not that of a lower
        // step. The mask lets only the Impact layer answer.
        Assert.True(PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, 500f, 1 << GameLayers.Impact, QueryTriggers.Ignore));
        Assert.Same(b, hit.GameObject);
        Assert.Equal(building.Size.Y, hit.Point.Y, 2);
        Assert.Equal(Vector3.UnitY, Vector3.Round(hit.Normal));
    }

    /// <summary>
    /// The same ray is cast twice over an inner crossing. With the Impact mask it must find
    /// nothing, and with the Default mask it must find ground at height 0, so streets hold the
    /// player up without counting as buildings.
    /// </summary>
    [Fact]
    public void AStreetBelowTheRoofsIsNotImpactAndGroundCatchesFalls()
    {
        var (_, city) = Build();
        var street = city.Layout.CrossingCentre(3, 3);
        Assert.False(PhysicsQuery.Raycast(street + new Vector3(0, 200, 0), -Vector3.UnitY, 500f, 1 << GameLayers.Impact, QueryTriggers.Ignore));
        Assert.True(PhysicsQuery.Raycast(street + new Vector3(0, 200, 0), -Vector3.UnitY, out var hit, 500f, 1 << Layers.Default, QueryTriggers.Ignore));
        Assert.Equal(0f, hit.Point.Y, 2);
    }

    // Past the quay there is no ground at street level: the hero drops into wading water and can climb the quay.
    [Fact]
    public void PastTheQuayTheSeaIsWadingDeepAndTheQuayIsClimbable()
    {
        var (_, city) = Build();
        float edge = city.Layout.Config.Extent / 2f + Streets.Margin;
        var sea = new Vector3(edge + 10f, 50f, 0f);
        Assert.True(PhysicsQuery.Raycast(sea, -Vector3.UnitY, out var floor, 100f, 1 << Layers.Default, QueryTriggers.Ignore));
        Assert.Equal(Streets.SeaFloor, floor.Point.Y, 2);
        // Keeps the sea floor between 0.5 and 1.5 below the foot of the quay's drop, whatever
        // values the two constants are given.
        Assert.InRange(Streets.SeaFloor, -Streets.QuayDrop - 1.5f, -Streets.QuayDrop - 0.5f);
        // Cast level from 5 outside the edge back towards the city, 1 below street level, so it
        // meets the quay's face and not its top. All layers may answer, which proves that nothing
        // else stands in front of the wall.
        Assert.True(PhysicsQuery.Raycast(new Vector3(edge + 5f, -1f, 0f), -Vector3.UnitX, out var wall, 10f, ~0, QueryTriggers.Ignore));
        Assert.Equal(GameLayers.Impact, wall.Collider!.GameObject.Layer);
        Assert.Equal(edge, wall.Point.X, 0);
    }

    [Fact]
    public void StaticGeometryIsMergedIntoFewDrawCalls()
    {
        var (engine, city) = Build();
        var world = RenderWorld.Of(engine);
        int drawn = 0, unmerged = 0;
        foreach (var r in world.MeshRenderers)
        {
            // Renderers that are not drawn cost no draw call, so they count neither towards the
            // total nor as unmerged.
            if (!r.IsDrawn) continue;
            drawn++;
            if (!r.IsMergedBatch) unmerged++;
        }
        Assert.Equal(0, unmerged);
        // Static only: nothing in the city moves, so nothing carries a body.
        Assert.All(city.Root.GetComponentsInChildren<Collider>(true), c => Assert.Null(c.GetComponentInParent<Rigidbody>()));
        // Details (drawn only near the eye) sit in smaller cells, the smallest things in the smallest, so there are
        // many more of them than are ever drawn at once.
        Assert.InRange(drawn, 1, 450);
        Assert.Contains(world.MeshRenderers, r => r.IsDrawn && r.DrawDistance > 0f);
        // Under software GL a frame pays for every triangle sent: the whole city stays within a budget
        // (68k when this was written; fine ground tiling or detailed props blow it at once).
        int triangles = 0;
        foreach (var b in city.Batches) triangles += b.Mesh!.TriangleCount;
        // The lower bound matters too: a city that lost most of its geometry would pass the upper
        // one easily.
        Assert.InRange(triangles, 20_000, 85_000);
        Assert.NotNull(world.Sun);
        int buildings = city.Layout.Buildings.Count;
        // 64 is one building for each of the 8 x 8 blocks on average; blocks may hold several or
        // none.
        Assert.True(buildings >= 64, $"{buildings} buildings");
        Assert.Contains(city.Layout.Buildings, b => b.Size.Y >= 60f);
    }

    /// <summary>
    /// A cube has 12 triangles and loses the 2 of its bottom face, leaving 10. The cylinder loses
    /// the 8 of its bottom cap, going from 32 to 24. The yaw of 30 degrees checks that turning a
    /// part does not change which faces are left out.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, false, 10)]
    [InlineData(PrimitiveType.Cube, true, 12)]
    [InlineData(PrimitiveType.Cylinder, false, 24)]
    [InlineData(PrimitiveType.Cylinder, true, 32)]
    public void AppendedPartsLeaveOutOnlyTheFacesTurnedDown(PrimitiveType type, bool keepBottom, int triangles)
    {
        var b = new MeshBuilder();
        MeshAppend.Add(b, type, new Vector3(3, 1, 2), new Vector3(2, 1, 1), Color.White, yaw: 30f, keepBottom: keepBottom);
        var mesh = b.ToMesh("part");
        Assert.Equal(triangles, mesh.TriangleCount);
        // What is left faces the way it did: no triangle turned inside out.
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the triangle faces. Both shapes
            // are convex around (3, 1, 2), so for an outward face it must agree with the direction
            // from that point to the triangle's centre.
            var facing = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(facing, centre - new Vector3(3, 1, 2)) > 0f, "a triangle faces inwards");
        }
    }
}
