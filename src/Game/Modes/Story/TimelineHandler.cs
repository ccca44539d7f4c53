using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// On a character a cut-scene animates: takes its animation controller away while the cut-scene drives it and gives
/// its own back after. What reads the animator meanwhile sees an animator without a controller.
/// </summary>
public class TimelineHandler : Component
{
    public AnimatorController? AnimatorController;
    [NonSerialized] public Animator? m_Animator;
    [NonSerialized] public Collider? collider;
    [NonSerialized] public Rigidbody? rigidbody;

    protected override void Awake()
    {
        m_Animator = GetComponent<Animator>();
        collider = GetComponent<Collider>();
        rigidbody = GetComponent<Rigidbody>();
    }

    public void IsTimeLine(bool timeline)
    {
        if (!GameObject.ActiveInHierarchy || m_Animator == null) return;
        if (timeline)
        {
            m_Animator.Controller = null;
            Log.Info($"{Name}: the cut-scene takes the animation");
        }
        else m_Animator.Controller = AnimatorController;
    }
}
