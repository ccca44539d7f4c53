/*
 * Turns a volume's physics callbacks into three event lists that other code can attach actions to.
 * Each callback drops colliders without the player tag and leaves a list without listeners alone.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes.Story;

/// <summary>A trigger volume that only the player sets off: entering, staying (each physics step) and leaving.</summary>
public class trigger_evnet : Component
{
    public EventList onPlayerEnter = new();
    public EventList onPlayerStay = new();
    public EventList onPlayerExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && onPlayerEnter.HasListeners) onPlayerEnter.Invoke();
    }

    /// <summary>
    /// Listeners here must bear repeated calls for as long as the player remains inside.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && onPlayerStay.HasListeners) onPlayerStay.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && onPlayerExit.HasListeners) onPlayerExit.Invoke();
    }
}
