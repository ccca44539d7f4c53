namespace Skyvolt.Game.Flow;

/// <summary>The player's super powers as the HUD's power buttons reach them (through the scene manager).</summary>
public interface ISuperPowers
{
    void FireBallThrow();
    void HighFireBallThrow();
    void SmashedGround();
    void JumpSmashedGround();
}
