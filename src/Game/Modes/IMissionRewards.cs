using Skyvolt.Game.Flow;
namespace Skyvolt.Game.Modes;

/// <summary>The coin reward of each mission level. The mission-level component implements it; a built-in table stands in until then.</summary>
public interface IMissionRewards
{
    /// <summary>Coins paid for completing mission level <paramref name="level"/> (0-based).</summary>
    int RewardFor(int level);
}
