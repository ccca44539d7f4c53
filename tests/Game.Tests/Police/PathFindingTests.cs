using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Police;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Police;

/// <summary>
/// The police route walk on small hand-made networks. The searcher stands at the origin facing +Z (eye point
/// 0, 1.5, 2); every case is run under many random seeds, so a case that depends on the draws holds for all.
/// </summary>
public class PathFindingTests
{
    private sealed class Net
    {
        public readonly Dictionary<string, Transform> Nodes = new();

        public RoadNode Road(string name, float x, float z)
        {
            var go = Make(name, x, z);
            return go.AddComponent<RoadNode>();
        }

        public Junction Junction(string name, float x, float z, params string[] exits)
        {
            var j = Make(name, x, z).AddComponent<Junction>();
            j.ways = exits.Length;
            j.way1 = Way(exits, 0); j.way2 = Way(exits, 1); j.way3 = Way(exits, 2); j.way4 = Way(exits, 3);
            return j;
        }

        private Transform? Way(string[] exits, int i) => i < exits.Length && exits[i] != "-" ? Nodes[exits[i]] : null;

        /// <summary>Links a chain of road nodes in driving order; "J" names of junctions may end or start it.</summary>
        public void Chain(params string[] names)
        {
            for (int i = 0; i + 1 < names.Length; i++)
            {
                var a = Nodes[names[i]].GameObject.GetComponent<RoadNode>();
                var b = Nodes[names[i + 1]].GameObject.GetComponent<RoadNode>();
                if (a != null) a.nextNode = Nodes[names[i + 1]];
                if (b != null) b.previousNode = Nodes[names[i]];
            }
        }

        public void Wall(float x, float y, float z, float sx, float sy, float sz)
        {
            var go = new GameObject("wall");
            go.Transform.Position = new Vector3(x, y, z);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(sx, sy, sz));
        }

        private GameObject Make(string name, float x, float z)
        {
            var go = new GameObject(name) { Layer = GameLayers.Node };
            go.Transform.Position = new Vector3(x, 0.5f, z);
            go.AddComponent<SphereCollider>(s => { s.Radius = 0.6f; s.isTrigger = true; });
            Nodes[name] = go.Transform;
            return go;
        }
    }

    /// <summary>A case: the network, the walk's settings and the route it must give ("" for none).</summary>
    private sealed record Case(Action<Net> Build, float DetectionRadius, int PathLength, bool OtherSide, string Route, float Radius = float.NaN);

    private static readonly Dictionary<string, Case> cases = new()
    {
        // A road node whose link in the walking direction is empty ends the walk.
        ["dead end ends the walk"] = new(n => { n.Road("a", 0, 5); n.Road("b", 0, 20); n.Road("c", 0, 35); n.Chain("a", "b", "c"); }, 10f, 50, true, "a b c"),
        ["previous links walk backwards"] = new(n => { n.Road("a", 0, 5); n.Road("b", 0, 20); n.Road("c", 0, 35); n.Chain("c", "b", "a"); }, 10f, 50, false, "a b c"),
        // Nothing within 1: the radius doubles to 2, 4, 8 and stays at 8.
        ["radius doubles until a node is found"] = new(n => n.Road("a", 0, 7), 1f, 5, true, "a", 8f),
        ["no node at all gives no route"] = new(_ => { }, 1f, 5, true, ""),
        // The first collider in query order is behind a wall; the next one is visible.
        ["blocked candidate is skipped"] = new(n => { n.Road("hidden", 0, 6); n.Wall(0, 1, 4.5f, 4, 4, 0.5f); n.Road("seen", -7, 2); }, 10f, 1, true, "seen"),
        // Query order, not distance: the far visible node joined first and wins.
        ["candidates are tried in query order"] = new(n => { n.Road("far", 8, 4); n.Road("near", 2, 3); }, 10f, 1, true, "far"),
        // Facing a thick wall: the eye point is inside it, the line does not see that wall and finds the node beyond.
        ["eye inside a wall looks through it"] = new(n => { n.Wall(0, 1.5f, 2.5f, 6, 4, 3); n.Road("beyond", 0, 8); }, 10f, 1, true, "beyond"),
        // Walking back into a junction whose exits are the node of arrival and one other: always the other.
        ["two exits, one the arrival: the other is taken"] = new(n =>
        {
            n.Road("a", 0, 5); n.Road("b", 0, 20); n.Road("e", 10, 30); n.Road("f", 25, 30); n.Junction("J", 0, 30, "b", "e");
            n.Chain("J", "b", "a"); n.Chain("J", "e", "f");
        }, 10f, 20, false, "a b J e f"),
        // One exit: the first draw stands, even when it is the way back; the walk then runs into its own route.
        ["a single exit is final"] = new(n =>
        {
            n.Road("a", 0, 5); n.Road("b", 0, 20); n.Junction("J", 0, 30, "b"); n.Chain("J", "b", "a");
        }, 10f, 20, false, "a b J b"),
        // A loop: the step limit ends it, and the junction is appended each time round (no duplicate check).
        ["step limit ends a loop; the junction comes twice"] = new(n =>
        {
            n.Road("a", 0, 5); n.Road("b", 0, 20); n.Junction("J", 0, 35, "a"); n.Chain("a", "b", "J");
        }, 10f, 7, true, "a b J a J a"),
        // The junction's other exits are empty: the draws give up and the walk ends there.
        ["other exits all empty ends at the junction"] = new(n =>
        {
            n.Road("a", 0, 5); n.Road("b", 0, 20); n.Junction("J", 0, 30, "b", "-", "-"); n.Chain("J", "b", "a");
        }, 10f, 20, false, "a b J"),
        ["a junction as start has no arrival"] = new(n =>
        {
            n.Road("e", 0, 20); n.Road("f", 0, 35); n.Junction("J", 0, 5, "e"); n.Chain("J", "e", "f");
        }, 10f, 20, true, "J e f"),
        // Following next links into a junction: the exit's direction is set so the walk leaves the junction.
        ["next links reach the junction and leave it"] = new(n =>
        {
            n.Road("a", 0, 5); n.Road("b", 0, 20); n.Road("x", 15, 35); n.Road("y", 30, 35); n.Junction("J", 0, 35, "x");
            n.Chain("a", "b", "J"); n.Chain("J", "x", "y");
        }, 10f, 20, true, "a b J x y"),
        ["a link to neither kind ends the walk"] = new(n =>
        {
            n.Road("a", 0, 5);
            var plain = new GameObject("plain");
            n.Nodes["a"].GameObject.GetComponent<RoadNode>()!.nextNode = plain.Transform;
        }, 10f, 20, true, "a"),
    };

    public static IEnumerable<object[]> CaseNames() => cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void WalkGivesTheRoute(string name)
    {
        var c = cases[name];
        for (int seed = 1; seed <= 25; seed++)
        {
            new Engine();
            GameRandom.Seed(seed);
            var net = new Net();
            c.Build(net);
            var searcher = new GameObject("player").Transform;
            var pf = new GameObject("PathFinding").AddComponent<PathFinding>(p =>
            {
                p.nodeDetectionRadius = c.DetectionRadius;
                p.pathLength = c.PathLength;
                p.nodeLayer = 1 << GameLayers.Node;
            });
            var route = pf.GetPathNodes(searcher, c.OtherSide);
            Assert.Equal(c.Route, string.Join(' ', route.Select(t => t.Name)));
            Assert.Equal(route.Count > 0 ? route[0] : null, pf.nearestNode);
            if (!float.IsNaN(c.Radius)) Assert.Equal(c.Radius, pf.radius);
            Assert.True(pf.radius <= PathFinding.MaxRadius);
        }
    }
}
