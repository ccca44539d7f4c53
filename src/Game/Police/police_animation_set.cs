using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Police;

/// <summary>A police template's pose: plays the state <see cref="m_animation"/> when the object is created (a seated driver, an idle officer).</summary>
public sealed class police_animation_set : Component
{
    public string m_animation = "";

    protected override void Awake() => GetComponent<Animator>()?.Play(m_animation);
}
