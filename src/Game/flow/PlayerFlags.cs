namespace Skyvolt.Game.Flow;

/// <summary>
/// Class-wide player flags the vitals read. The player's input component owns sprinting; until it writes here
/// directly (or forwards to here), this is where the flag lives.
/// </summary>
public static class PlayerFlags
{
    /// <summary>True while the player sprints; hits are ignored then.</summary>
    public static bool isSprinting;
}
