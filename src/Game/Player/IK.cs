using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Weapons;

namespace Skyvolt.Game.Player;

/// <summary>
/// Weights of the weapon-holding animation layers: layer 1 (weapon holding) while a weapon is held, layer 2 (rifle
/// holding) for anything but a pistol and during any reload. The inverse-kinematics hook is present and does nothing.
/// </summary>
public class IK : Component
{
    public const int WeaponLayer = 1, RifleLayer = 2;
    public const int Pistol = 0;

    public float lookWeight;
    /// <summary>Set by the gun's aiming; nothing here reads it.</summary>
    public Transform? lookAtTransform;
    [NonSerialized] public Animator? animator;
    /// <summary>The weapon manager, seen through what these layers need of it.</summary>
    [NonSerialized] public IHeldGun? weaponManager;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        weaponManager ??= GetComponent<IHeldGun>();
    }

    protected override void Update()
    {
        var a = animator;
        if (a == null) return;
        bool reloading = a.GetBool(AnimatorParams.IsReloading);
        if (a.GetBool(AnimatorParams.IsHoldingWeapon))
        {
            bool rifle = weaponManager != null && weaponManager.CurrentGunType != Pistol;
            a.SetLayerWeight(RifleLayer, reloading || rifle ? 1f : 0f);
            a.SetLayerWeight(WeaponLayer, 1f);
        }
        else
        {
            a.SetLayerWeight(WeaponLayer, 0f);
            a.SetLayerWeight(RifleLayer, 0f);
        }
        float target = reloading ? 0f : a.GetLayerWeight(WeaponLayer);
        lookWeight += (target - lookWeight) * 0.3f;
    }

    protected override void OnAnimatorIK(int layerIndex) { }
}
