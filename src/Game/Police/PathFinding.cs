using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Police;

/// <summary>
/// Routes for police cars over the road network: from the road node nearest a target that can be seen from a point
/// just ahead of it, a random walk of <see cref="pathLength"/> steps outwards, a random exit at every junction.
/// Not a shortest path: there are no costs. The first entry is by the target, the last far away; a police car
/// starts at the last and drives the list backwards. One per gameplay scene, found by type.
/// Every way the walk can run out ends it with the route built so far: the search radius stops doubling at
/// <see cref="MaxRadius"/>, an exit is drawn at most <see cref="MaxDraws"/> times, and a link that leads nowhere
/// (or to something that is neither a road node nor a junction) ends the walk.
/// </summary>
public sealed class PathFinding : Component
{
    /// <summary>Beyond this the search gives up (a scene without nodes).</summary>
    public const float MaxRadius = 8192f;
    /// <summary>Exit draws at one junction before the walk gives up there (its other exits all empty).</summary>
    public const int MaxDraws = 64;

    public float nodeDetectionRadius;
    public int pathLength;
    public int nodeLayer;
    /// <summary>The search radius: reset at every search, left at the last value tried.</summary>
    public float radius;
    /// <summary>The start node of the last route built.</summary>
    public Transform? nearestNode;

    /// <summary>A node near <paramref name="from"/> in plain view from 2 units ahead of it and 1.5 up, or none.</summary>
    public Transform? FindNode(Transform from)
    {
        radius = nodeDetectionRadius;
        var centre = from.Position;
        var found = PhysicsQuery.OverlapSphere(centre, radius, nodeLayer);
        while (found.Length == 0)
        {
            if (!(radius > 0f) || radius * 2f > MaxRadius) return null;
            radius *= 2f;
            found = PhysicsQuery.OverlapSphere(centre, radius, nodeLayer);
        }
        var eye = centre + from.Forward * 2f + new Vector3(0f, 1.5f, 0f);
        int node = GameLayers.Node;
        foreach (var c in found)
        {
            // A line that starts inside a collider does not see it: an eye point inside a wall looks through it.
            if (PhysicsQuery.Linecast(eye, c.Transform.Position, out var hit) && hit.GameObject.Layer == node)
                return c.Transform;
        }
        return null;
    }

    /// <summary>
    /// A route from near <paramref name="target"/>: along <c>nextNode</c> links when <paramref name="otherSide"/>,
    /// else along <c>previousNode</c>. A junction and its exit are both appended (a junction without a duplicate check).
    /// </summary>
    public List<Transform> GetPathNodes(Transform target, bool otherSide)
    {
        var route = new List<Transform>();
        var start = FindNode(target);
        nearestNode = start;
        var current = start;
        bool forward = otherSide;
        for (int step = 0; step < pathLength && current != null; step++)
        {
            var road = current.GameObject.GetComponent<RoadNode>();
            if (road != null)
            {
                if (!route.Contains(current)) route.Add(current);
                current = forward ? road.nextNode : road.previousNode;
                continue;
            }
            var junction = current.GameObject.GetComponent<Junction>();
            if (junction == null) break; // neither kind: the rest of the steps do nothing
            var arrival = route.Count > 0 ? route[^1] : null;
            route.Add(current);
            var exit = DrawExit(junction, arrival);
            if (exit == null) break;
            route.Add(exit);
            var exitRoad = exit.GameObject.GetComponent<RoadNode>();
            if (exitRoad != null)
                forward = otherSide ? !IsJunction(exitRoad.nextNode) : IsJunction(exitRoad.previousNode);
            current = exit;
        }
        return route;
    }

    /// <summary>Exit k drawn from 1..ways, again while it is empty or the arrival; with one way the first draw stands.</summary>
    private static Transform? DrawExit(Junction j, Transform? arrival)
    {
        if (j.ways < 1) return null;
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            var exit = j.Way(GameRandom.Range(1, j.ways + 1));
            if (j.ways == 1) return exit;
            if (exit != null && exit != arrival) return exit;
        }
        return null;
    }

    private static bool IsJunction(Transform? t) => t != null && t.GameObject.GetComponent<Junction>() != null;
}
