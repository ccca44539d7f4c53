namespace Skyvolt.Game.Combat;

/// <summary>
/// A part of an NPC that its death changes (health, walking, ragdoll, pose): told when its spawner stands a dead
/// one up again as a new one, it undoes what the death did to it. A corpse is reused rather than rebuilt, since a
/// figure costs tens of kilobytes and the street kills walkers all the time.
/// </summary>
public interface IRevive
{
    void Revive();
}

/// <summary>
/// Keeps a corpse instead of its removal: after the given seconds (or sooner, when the player leaves it far behind)
/// it goes back to its spawner, which stands it up again for reuse.
/// </summary>
public interface ICorpseKeeper
{
    /// <summary>False when there is nobody to keep it: the caller removes it as before.</summary>
    bool KeepCorpse(float seconds);
}
