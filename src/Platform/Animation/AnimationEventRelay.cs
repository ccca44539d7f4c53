using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Put beside an <see cref="Animator"/> to pass its animation events on to a node below it (for example the weapon
/// holder, so the gun in the hand hears "PlayReloadAudio"). The target is <see cref="target"/>, else the first
/// descendant named <see cref="targetName"/>; with <see cref="includeDescendants"/> (default) the enabled components
/// of its active descendants hear the events too, so whichever weapon is active there gets them.
/// </summary>
public sealed class AnimationEventRelay : Component
{
    public Transform? target;
    public string targetName = "";
    public bool includeDescendants = true;

    internal Transform? ResolveTarget()
    {
        if (target != null && !target.GameObject.IsDestroyed) return target;
        // Events are rare, so the name is looked up each time (weapons are swapped under the holder).
        return targetName.Length > 0 ? Transform.FindDeep(targetName) : null;
    }
}
