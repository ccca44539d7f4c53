using Skyvolt.Platform.Core;

namespace Skyvolt.Game.AI;

/// <summary>
/// A humanoid's way into and out of vehicles, as the police use it: switched off on an officer on foot, so that it
/// never takes a car; for a seated driver, <see cref="drive"/> set true asks it to climb out.
/// </summary>
public interface IVehicleExit
{
    bool drive { get; set; }
}

/// <summary>A car's anchors as its police driver uses them: whether an NPC still drives it, the seat and where one stands at the door.</summary>
public interface ICarAnchors
{
    bool driving { get; set; }
    Transform? sitPoint { get; }
    Transform? handleTrigger { get; }
}
