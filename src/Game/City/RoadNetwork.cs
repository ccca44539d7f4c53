using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.City;

/// <summary>
/// The road-node network on the layer "Node": a road node with a small trigger at every lane node, linked along the
/// lane in driving order; a junction at every crossing whose exits are the first nodes of the lanes leaving it. A
/// lane's last node leads into the junction it drives into, and its first node's previous link is the junction it
/// leaves, so a route can be walked across the whole city in either direction.
/// </summary>
public static class RoadNetwork
{
    public const float NodeRadius = 0.6f;
    public const float JunctionRadius = 1.5f;

    /// <summary>Road nodes per lane, in driving order, and the junction of each crossing (by crossing index).</summary>
    public sealed class Result
    {
        public GameObject Root = null!;
        public readonly List<RoadNode[]> Lanes = new();
        public Junction[] Junctions = Array.Empty<Junction>();
    }

    public static Result Build(CityLayout layout, Transform parent)
    {
        var result = new Result { Root = new GameObject("Road Network") { Layer = GameLayers.Node } };
        result.Root.Transform.SetParent(parent, false);
        var root = result.Root.Transform;

        result.Junctions = new Junction[layout.Crossings.Count];
        for (int i = 0; i < layout.Crossings.Count; i++)
        {
            var x = layout.Crossings[i];
            var go = new GameObject($"Junction {x.GridX},{x.GridZ}") { Layer = GameLayers.Node };
            go.Transform.SetParent(root, false);
            go.Transform.LocalPosition = x.Centre + new Vector3(0, 0.5f, 0);
            go.AddComponent<SphereCollider>(s => { s.Radius = JunctionRadius; s.isTrigger = true; });
            result.Junctions[i] = go.AddComponent<Junction>();
        }

        for (int l = 0; l < layout.Lanes.Count; l++)
        {
            var lane = layout.Lanes[l];
            var nodes = new RoadNode[lane.Nodes.Count];
            for (int k = 0; k < nodes.Length; k++)
            {
                var go = new GameObject($"Node {l}.{k}") { Layer = GameLayers.Node };
                go.Transform.SetParent(root, false);
                go.Transform.LocalPosition = lane.Nodes[k];
                go.AddComponent<SphereCollider>(s => { s.Radius = NodeRadius; s.isTrigger = true; });
                nodes[k] = go.AddComponent<RoadNode>();
            }
            for (int k = 0; k + 1 < nodes.Length; k++)
            {
                nodes[k].nextNode = nodes[k + 1].Transform;
                nodes[k + 1].previousNode = nodes[k].Transform;
            }
            nodes[0].previousNode = result.Junctions[lane.From].Transform;
            nodes[^1].nextNode = result.Junctions[lane.To].Transform;
            result.Lanes.Add(nodes);
        }

        // Exits in the order the layout lists the outgoing lanes.
        for (int i = 0; i < layout.Crossings.Count; i++)
            foreach (int l in layout.Crossings[i].Outgoing)
                if (!result.Junctions[i].AddWay(result.Lanes[l][0].Transform))
                    Log.Warning($"junction {i} has more than four exits; lane {l} is left out");
        return result;
    }
}
