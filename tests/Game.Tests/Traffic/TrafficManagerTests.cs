/*
 * Pins the table behind TrafficManager.Limits, which turns memory size, game mode and an optional
 * scale into a pedestrian and a vehicle limit.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Game.Traffic;

namespace Skyvolt.Game.Tests.Traffic;

public class TrafficManagerTests
{
    /// <summary>
    /// The rows sit on both sides of each step: 3072 still gets the lowest limits, 3073 the middle
    /// ones, and 4097 the highest. Mission mode drops pedestrians but keeps the vehicles.
    /// </summary>
    [Theory]
    // memory MB, mode, pedestrians, vehicles
    [InlineData(2048, GameModes.Zarn, 2, 3)]
    [InlineData(3072, GameModes.Zarn, 2, 3)]
    [InlineData(3073, GameModes.Zarn, 4, 6)]
    [InlineData(4096, GameModes.Zarn, 4, 6)]
    [InlineData(4097, GameModes.Zarn, 6, 8)]
    [InlineData(16384, GameModes.Mission, 0, 8)]
    [InlineData(2048, GameModes.Mission, 0, 3)]
    public void LimitsFollowTheMemoryAndTheMode(int memory, string mode, int pedestrians, int vehicles)
    {
        Assert.Equal((pedestrians, vehicles), TrafficManager.Limits(memory, mode));
    }

    /// <summary>
    /// The scale applies after the memory tier is chosen: 3 vehicles times 0.5 is 1.5, which
    /// becomes 2.
    /// </summary>
    [Theory]
    // memory MB, mode, scale, pedestrians, vehicles
    [InlineData(16384, GameModes.Zarn, 8f, 48, 64)]
    [InlineData(16384, GameModes.Zarn, 0.5f, 3, 4)]
    [InlineData(2048, GameModes.Zarn, 0.5f, 1, 2)]   // halves round up: a scaled city keeps somebody
    [InlineData(16384, GameModes.Zarn, 0f, 0, 0)]
    [InlineData(16384, GameModes.Mission, 4f, 0, 32)]
    public void TheScaleMultipliesBothLimits(int memory, string mode, float scale, int pedestrians, int vehicles)
    {
        Assert.Equal((pedestrians, vehicles), TrafficManager.Limits(memory, mode, scale));
    }
}
