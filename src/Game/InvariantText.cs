using System.Globalization;

namespace Skyvolt.Game;

/// <summary>Numbers as the player and the analytics read them: the same digits on every machine, whatever its locale.</summary>
public static class InvariantText
{
    public static string Decimal(long v) => v.ToString(CultureInfo.InvariantCulture);
}
