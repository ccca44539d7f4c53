using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Traffic;

/// <summary>The traffic manager as the clean-up sees it: the player and the two population counters.</summary>
public interface ITrafficPopulation : IHumanPopulation
{
    Transform? player { get; }
    int currentVehicles { get; set; }
}

/// <summary>The wanted level's count of police cars in the scene.</summary>
public interface ICopVehicleCount
{
    int currentNumberOfCopVehiclesInScene { get; set; }
}
