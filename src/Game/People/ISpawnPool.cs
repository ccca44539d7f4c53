using Skyvolt.Platform.Core;

namespace Skyvolt.Game.People;

/// <summary>
/// A spawner that keeps what the far-away clean-up takes for its next newcomer instead of letting it be removed:
/// making a figure or a car again costs kilobytes and a spike, and the city loses them to distance all the time.
/// </summary>
public interface ISpawnPool
{
    /// <summary>Keeps <paramref name="taken"/> (switched off) for reuse; false when the caller should remove it.</summary>
    bool TakeBack(GameObject taken);
}
