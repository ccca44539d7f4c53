using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Flow;

/// <summary>
/// The coin balance under "Coins". Every payment and price goes through <see cref="Add"/>, which stops at the
/// integer limits instead of wrapping round (a huge reward must never turn a rich player's balance negative).
/// </summary>
public static class Coins
{
    public const string Key = PrefKeys.Coins;

    public static int Balance => PlayerPrefs.GetInt(Key);

    /// <summary>Adds <paramref name="amount"/> (negative for a price) and returns the new balance.</summary>
    public static int Add(long amount)
    {
        int balance = Saturated(Balance, amount);
        PlayerPrefs.SetInt(Key, balance);
        return balance;
    }

    /// <summary><paramref name="balance"/> + <paramref name="amount"/>, held within the integer range.</summary>
    public static int Saturated(int balance, long amount)
    {
        // Clamp the amount first so the long sum itself cannot overflow.
        long a = System.Math.Clamp(amount, 2L * int.MinValue, 2L * int.MaxValue);
        return (int)System.Math.Clamp(balance + a, int.MinValue, int.MaxValue);
    }
}
