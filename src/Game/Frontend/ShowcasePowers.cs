using Skyvolt.Game.Flow;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Frontend;

/// <summary>
/// The powers of a character standing on the menu's podium: each of the four demonstration buttons plays that
/// attack's animation on the figure. Nothing is thrown or hurt here; the gameplay powers are the player's own.
/// </summary>
public sealed class ShowcasePowers : Component, ISuperPowers
{
    public Animator? animator;

    protected override void Start() => animator ??= GetComponent<Animator>();

    public void FireBallThrow() => Play("FireBallThrow");
    public void HighFireBallThrow() => Play("HighFireBallThrow");
    public void SmashedGround() => Play("SmashedGround");
    public void JumpSmashedGround() => Play("JumpSmashedGround");

    private void Play(string trigger)
    {
        animator ??= GetComponent<Animator>();
        animator?.SetTrigger(trigger);
    }
}
