using Skyvolt.Game.Flow;
namespace Skyvolt.Game.Combat;

/// <summary>The player's super powers as the HUD's power buttons reach them (through the scene manager); the
/// player's <c>LaserAttack</c> carries them.</summary>
public interface ISuperPowers
{
    void FireBallThrow();
    void HighFireBallThrow();
    void SmashedGround();
    void JumpSmashedGround();
}
