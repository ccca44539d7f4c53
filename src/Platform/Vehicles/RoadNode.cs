using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Vehicles;

/// <summary>
/// A waypoint on a lane. The two links give the lane's direction of travel; either may be empty at a dead end.
/// Road nodes carry a small trigger collider on the layer "Node" so overlap and line queries find them.
/// </summary>
public sealed class RoadNode : Component
{
    public Transform? previousNode;
    public Transform? nextNode;
}

/// <summary>
/// A branching point where lanes meet. Exit k (1..<see cref="ways"/>) is the k-th of <see cref="way1"/>..<see cref="way4"/>.
/// </summary>
public sealed class Junction : Component
{
    /// <summary>Number of exits in use, 1..4.</summary>
    public int ways;
    public Transform? way1;
    public Transform? way2;
    public Transform? way3;
    public Transform? way4;

    /// <summary>The vehicle crossing now, which the others give way to, and since when (game time).</summary>
    [NonSerialized] public VehicleAI? occupant;
    [NonSerialized] public double occupiedSince;

    /// <summary>Exit number k (1-based), or none outside 1..4.</summary>
    public Transform? Way(int k) => k switch { 1 => way1, 2 => way2, 3 => way3, 4 => way4, _ => null };

    /// <summary>Adds an exit in the next free slot; false when all four are taken.</summary>
    public bool AddWay(Transform exit)
    {
        if (way1 == null) way1 = exit;
        else if (way2 == null) way2 = exit;
        else if (way3 == null) way3 = exit;
        else if (way4 == null) way4 = exit;
        else return false;
        ways++;
        return true;
    }
}
