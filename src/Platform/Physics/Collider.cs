using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Physics;

/// <summary>Base of the collider shapes (box, sphere, capsule). Filled in by the physics layer.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
