/*
 * Checks how a figure carries each player gun by measuring world positions after the simulation
 * has settled, not by reading pose settings. Holding builds the body, mounts the guns, has the
 * weapon manager switch to the named one and steps the world. The theory then takes the gun's
 * forward axis and compares it with the left hand and the right shoulder. Everything is placed
 * relative to a body at the origin facing +Z.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Game.People;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Tests.Weapons;

/// <summary>A townsperson's figure holding each of the player's guns, held still, facing +Z.</summary>
public class GunPoseTests
{
    private static (HumanoidRig rig, Gun gun, HumanoidPoser poser) Holding(CombatWorld w, string name, bool aim)
    {
        var (go, rig, poser) = StreetEnemy.Body("Holder", Vector3.Zero, 0f, StreetEnemy.Look(0));
        // With no ground in the world, only a kinematic body keeps the figure at the origin, where
        // the measurements expect it.
        go.GetComponent<Rigidbody>()!.IsKinematic = true;
        var set = PlayerGuns.Templates(CombatTemplates.Build());
        var holder = PlayerGuns.Holder(go);
        var aimPoint = new GameObject("aim");
        aimPoint.Transform.Position = new Vector3(0f, 1.4f, 30f);
        foreach (var s in PlayerGuns.All) PlayerGuns.Mount(holder, s, set, aimPoint.Transform, go.Layer);
        go.AddComponent<IK>();
        var wm = go.AddComponent<WeaponManager>(m => { m.weaponHolder = holder; m.startWeaponIndices.AddRange(new[] { 1, 2, 3 }); });
        w.Run(60);
        // The manager needs the frames above to equip its start weapons, since a name not yet in
        // the list gives index -1.
        wm.index = wm.equippedWeapons.FindIndex(e => e.Name == name);
        wm.Switch();
        var gun = wm.Shown!.GetComponent<Gun>()!;
        gun.autoFire = aim; // firing raises it
        gun.totalBullets = 1000;
        w.Run(40);
        return (rig, gun, poser);
    }

    /// <summary>
    /// Turns a point in the gun's own axes into a world point by rotation, then translation; scale
    /// is not applied.
    /// </summary>
    private static Vector3 At(Gun gun, Vector3 local) => Vector3.Transform(local, gun.Transform.Rotation) + gun.Transform.Position;

    [Theory]
    // gun, aiming, hold, two hands, dip of the muzzle (sine, down positive) at least .. at most
    [InlineData(PlayerGuns.PistolName, false, GunHold.Pistol, false, 0.4f, 0.95f)]
    [InlineData(PlayerGuns.PistolName, true, GunHold.Pistol, true, -0.1f, 0.1f)]
    [InlineData(PlayerGuns.RifleName, false, GunHold.Rifle, true, 0.3f, 0.8f)]
    [InlineData(PlayerGuns.RifleName, true, GunHold.Rifle, true, -0.1f, 0.1f)]
    [InlineData(PlayerGuns.RocketName, true, GunHold.Launcher, true, -0.1f, 0.1f)]
    public void TheGunPointsAheadFromItsHoldAndTheSupportingHandIsOnIt(string name, bool aim, GunHold hold, bool twoHands, float dipMin, float dipMax)
    {
        using var w = new CombatWorld(ground: false);
        var (rig, gun, poser) = Holding(w, name, aim);
        Assert.Equal(hold, poser.GunPoses.Kind);
        var forward = gun.Transform.Forward;
        // Heading is judged without the dip. A lowered pistol may have a dip of 0.95, which leaves
        // only about 0.31 of forward along Z and would fail the 0.95 limit unflattened.
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        Assert.True(Vector3.Dot(flat, Vector3.UnitZ) > 0.95f, $"{name} points {forward}");
        Assert.InRange(-forward.Y, dipMin, dipMax);

        var left = rig[Bone.LeftHand].Position;
        // The nearest point to the hand on the line through the gun's origin along its barrel. A
        // hand 0.3 ahead and 0.05 to the side gives along = 0.3 and offGun = 0.05; along is
        // negative behind the origin.
        var support = gun.Transform.Position + Vector3.Dot(left - gun.Transform.Position, forward) * forward;
        float offGun = Vector3.Distance(left, support), along = Vector3.Dot(left - gun.Transform.Position, forward);
        if (twoHands)
        {
            Assert.True(offGun < 0.12f, $"the left hand is {offGun:F2} off the {name}");
            Assert.InRange(along, -0.1f, 0.35f);
        }
        else Assert.True(offGun > 0.2f, "the pistol is held in one hand");

        var shoulder = rig[Bone.RightUpperArm].Position;
        if (hold == GunHold.Rifle)
            Assert.True(Vector3.Distance(At(gun, new Vector3(0f, 0.02f, -0.26f)), shoulder) < 0.18f, "the butt is at the shoulder");
        if (hold == GunHold.Launcher)
        {
            var back = At(gun, new Vector3(0f, 0.07f, -0.25f));
            // Height and horizontal distance are checked apart, so the tube may sit up to 0.2
            // above the shoulder joint but not below it.
            Assert.InRange(back.Y - shoulder.Y, 0f, 0.2f);
            Assert.True(Vector2.Distance(new Vector2(back.X, back.Z), new Vector2(shoulder.X, shoulder.Z)) < 0.15f, "the tube rests on the shoulder");
        }
    }
}
