using Skyvolt.Game.Player;
namespace Skyvolt.Game.Weapons;

/// <summary>
/// What the weapon-holding layers need to know of the weapon manager: the type of the gun in hand
/// (0 pistol, 1 rifle). The weapon manager implements it; <see cref="IK"/> finds it on the player.
/// </summary>
public interface IHeldGun
{
    int CurrentGunType { get; }
}
