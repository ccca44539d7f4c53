using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Modes;

/// <summary>
/// A boss's helper: hurt and killed like any other NPC (the lock-on, the punches and the powers treat it so), but
/// its death is nobody's business in the boss scene: it completes nothing.
/// </summary>
public sealed class MinionHealth : NPCHealthManager
{
    protected override void ReportKill() { }
}
