namespace Skyvolt.Game.Services;

// Rewards paid outside the gameplay scene. The owners (main menu, boss scene manager, daily reward) implement
// these; the ad service finds the first live one when a reward is earned, so it needs no reference to them.

/// <summary>The main menu's "Coins" reward (+500 coins and its label).</summary>
public interface IMenuCoinsReward
{
    void GiveReward();
}

/// <summary>The boss scene manager's "x3" reward.</summary>
public interface IBossX3Reward
{
    void X3Reward();
}

/// <summary>The daily reward's "DoubleCoinsReward".</summary>
public interface IDoubleCoinsReward
{
    void RewardDoubleCoins();
}
