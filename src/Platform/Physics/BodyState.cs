namespace Skyvolt.Platform.Physics;

/// <summary>
/// Where a body stands with the physics world. The ways on, each asserted as it is taken:
/// Detached or SwitchedOff → Live (switched on; a switched-off one takes back its idle engine body) or Parked (a
/// resting ragdoll bone switched on); Live → SwitchedOff (switched off) or Parked (a bone turned kinematic);
/// Parked → Live (the bone falls) or out of play (switched off: SwitchedOff with the engine body of an earlier fall,
/// Detached without one); Detached or SwitchedOff → Removed (destroyed, its idle engine body gone for good).
/// </summary>
internal enum BodyState
{
    /// <summary>Out of the world and holding no engine body: never switched on, or a bone that never fell.</summary>
    Detached,
    /// <summary>In the world with its engine body: simulated, found by queries.</summary>
    Live,
    /// <summary>A kinematic ragdoll bone held out of the world, its colliders waiting with it.</summary>
    Parked,
    /// <summary>Out of the world, its engine body kept idle there for the next switch-on.</summary>
    SwitchedOff,
    /// <summary>Destroyed: nothing kept.</summary>
    Removed,
}
