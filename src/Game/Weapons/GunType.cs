using Skyvolt.Game.Combat;
namespace Skyvolt.Game.Weapons;

/// <summary>The holding pose of a gun (read by the weapon switcher and the rig).</summary>
public enum GunType { Pistol = 0, Rifle = 1 }

/// <summary>Auto fires while the button is held, Semi once per press.</summary>
public enum ShootingMode { Auto = 0, Semi = 1 }
