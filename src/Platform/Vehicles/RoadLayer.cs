using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Vehicles;

/// <summary>The road network's layer set-up.</summary>
public static class RoadLayer
{
    /// <summary>
    /// Takes <paramref name="nodeLayer"/> out of the contact matrix: the node triggers on every lane would otherwise
    /// call every car and person passing through them. Queries still see them (the matrix does not apply to queries).
    /// </summary>
    public static void LeaveOutOfContacts(int nodeLayer)
    {
        for (int layer = 0; layer < 32; layer++) PhysicsQuery.IgnoreLayerCollision(nodeLayer, layer);
    }
}
