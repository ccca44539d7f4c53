using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The guns an armed NPC may be handed: a pistol and a rifle in its right hand behind the fists entry. While shown
/// they fire on their own at the player's chest, slower and weaker than the player's own, so a gang in range hurts
/// without killing in a moment. The NPC carries none until its behaviour's draw asks for one; when it dies, the gun
/// it carried is dropped in front of it as a pick-up with what was left in it.
/// </summary>
public static class NpcGuns
{
    public static readonly PlayerGuns.GunStats Pistol = new(PlayerGuns.PistolName, GunHold.Pistol, GunType.Pistol, ShootingMode.Semi, 6, 20f, 0.8f, 12, 24, 150f, 2f);
    public static readonly PlayerGuns.GunStats Rifle = new(PlayerGuns.RifleName, GunHold.Rifle, GunType.Rifle, ShootingMode.Auto, 4, 15f, 0.45f, 20, 40, 150f, 2f);
    public static readonly PlayerGuns.GunStats[] All = { Pistol, Rifle };

    /// <summary>
    /// Mounts the guns (<paramref name="stats"/>, or the pistol and the rifle), the aim point, the holding layers'
    /// driver and the weapon manager on <paramref name="npc"/>. Call before the NPC's behaviour is added: the
    /// behaviour finds the manager when it is created.
    /// </summary>
    public static WeaponManager Arm(GameObject npc, PlayerGuns.Set t, params PlayerGuns.GunStats[] stats)
    {
        var holder = PlayerGuns.Holder(npc);
        var aim = new GameObject("Gun Aim Point");
        aim.Transform.SetParent(npc.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, Gun.ChestHeight, 4f);
        foreach (var s in stats.Length > 0 ? stats : All)
        {
            var gun = PlayerGuns.Mount(holder, s, t, aim.Transform, npc.Layer);
            gun.autoFire = true;
            gun.aimTowardsPlayer = true;
            // Fired by its own mind only: the player's fire key (the punch key too) is not this gun's.
            gun.fireButton = "";
            var source = gun.GetComponent<AudioSource>();
            if (source != null) source.SpatialBlend = 1f;
        }
        if (npc.GetComponent<IK>() == null) npc.AddComponent<IK>();
        var wm = npc.AddComponent<WeaponManager>(w =>
        {
            w.weaponHolder = holder;
            w.switchRate = PlayerGuns.SwitchRate;
        });
        var hands = npc.AddComponent<EquippingAndUnequipping>(e =>
        {
            // It picks nothing up; it is here to drop the gun at death.
            e.detectionRadius = 0.1f;
            e.detectableLayers = 0;
            e.unequipableWeapons.AddRange(t.Pickups.Values);
        });
        npc.GetComponent<NPCHealthManager>()?.OnDie.AddPersistentListener(hands, nameof(EquippingAndUnequipping.UnEquipWeapon));
        return wm;
    }
}
