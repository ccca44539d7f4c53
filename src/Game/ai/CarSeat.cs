using Skyvolt.Platform.Core;

namespace Skyvolt.Game.AI;

/// <summary>A police car's driver seat and the stand point at its door, and whether its officer still drives it.</summary>
public sealed class CarSeat : Component, ICarAnchors
{
    public bool driving { get; set; } = true;
    public Transform? sitPoint { get; set; }
    public Transform? handleTrigger { get; set; }
}
