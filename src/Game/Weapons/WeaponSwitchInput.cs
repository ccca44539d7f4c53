using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The player's switch control: while "SwitchWeapon" is held (Tab, or the on-screen switch button) the weapon
/// manager steps to the next weapon at its switch rate.
/// </summary>
public class WeaponSwitchInput : Component
{
    public const string Button = GameButtons.SwitchWeapon;
    [NonSerialized] private WeaponManager? weaponManager;

    protected override void Start() => weaponManager = GetComponent<WeaponManager>();

    protected override void Update() => weaponManager?.SetSwitchInput(VirtualInput.GetButton(Button) ? 1f : 0f);
}
