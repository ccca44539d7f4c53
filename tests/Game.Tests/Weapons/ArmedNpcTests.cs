/*
 * Checks that armed street enemies draw, shoot and drop their guns, and that an emptied gun sounds
 * its reload in order. The enemy tests share Scene, which puts a motionless enemy at the origin
 * and a hit-logging player in front of it, then run frames and compare hits, rounds and pick-ups.
 * The gun sound test mounts a pistol on a plain ArmedWorld character and reads the clips from the
 * headless audio backend.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Game.People;
using Skyvolt.Game.Tests.People;

namespace Skyvolt.Game.Tests.Weapons;

/// <summary>Street enemies given the game's guns and mind, standing still in front of a player that keeps its hits.</summary>
public class ArmedNpcTests
{
    private static (NPCHealthManager enemy, HitLog player) Scene(CombatWorld w, int armed, float distance)
    {
        var player = NpcWorld.Player(new Vector3(0f, 0f, distance)).GetComponent<HitLog>()!;
        var guns = PlayerGuns.Templates(CombatTemplates.Build());
        var enemy = StreetEnemy.Build(Vector3.Zero, 0f, CombatTemplates.Build(), StreetEnemy.MakeSounds());
        // Standing where it is: its fists would reach nobody at this distance.
        CityNpcs.GiveMind(enemy.GameObject, CityNpcs.Enemy with { Armed = armed, WaitForPlayer = false }, null, guns);
        enemy.GetComponent<AICharacterControl>()!.doNotMove = true;
        return (enemy, player);
    }

    /// <summary>
    /// Bullets are told from other attackers by the start of their object name, so renaming the
    /// bullet objects would make this count 0.
    /// </summary>
    private static int BulletHits(HitLog player) => player.hits.Count(h => h.attacker.Name.StartsWith("Bullet"));

    [Theory]
    // armed chance, distance, shot at
    [InlineData(10, 6f, true)]
    [InlineData(0, 6f, false)]
    [InlineData(10, 12f, false)] // beyond the weapon range the enemy only closes in
    public void AnArmedEnemyDrawsItsGunAtCreationAndShootsThePlayersChestInRange(int armed, float distance, bool shot)
    {
        using var w = new CombatWorld();
        var (enemy, player) = Scene(w, armed, distance);
        var wm = enemy.GetComponent<WeaponManager>();
        w.Run(1);
        // An armed enemy carries the fists entry and its gun, hence 2. An enemy without a
        // WeaponManager counts as 1, the fists alone.
        Assert.Equal(armed > 0 ? 2 : 1, wm?.equippedWeapons.Count ?? 1);
        w.Run(250); // five seconds
        Assert.Equal(shot, BulletHits(player) >= 3);
        // One or two stray hits would pass the check above, so the rows without shooting also
        // demand exactly none.
        if (!shot) Assert.Equal(0, BulletHits(player));
        else Assert.True(wm!.IsHoldingWeapon);
    }

    [Fact]
    public void AKilledArmedEnemyDropsTheGunItCarriedWithWhatWasLeftInIt()
    {
        using var w = new CombatWorld();
        var (enemy, player) = Scene(w, 10, 6f);
        w.Run(150);
        var gun = enemy.GetComponent<WeaponManager>()!.Shown!.GetComponent<Gun>()!;
        // Three magazines is taken as the full load, so a smaller sum shows that rounds were spent
        // and the drop cannot match just by being new.
        Assert.True(gun.bulletsInCurrentMag + gun.totalBullets < gun.magLimit * 3, "it has fired");
        // No pick-up exists before the death, so the single one found afterwards must be the drop.
        Assert.Equal(0, ArmedWorld.Live<IdentifiableGun>());

        enemy.GetDamage(StreetEnemy.MaxHealth, player.GameObject);
        w.Run(2);
        var drop = Assert.Single(EngineObject.FindObjectsOfType<IdentifiableGun>());
        Assert.Equal(gun.weaponName, drop.weaponName);
        Assert.Equal((gun.bulletsInCurrentMag, gun.totalBullets), (drop.bulletsInCurrentMag, drop.totalBullets));
        Assert.InRange(Vector3.Distance(drop.Transform.Position, enemy.Transform.Position), 0.9f, 1.1f);
        Assert.False(gun.GameObject.ActiveSelf);
        // Counted after the death has been handled. A hundred further frames must add nothing,
        // which shows that the dead enemy has stopped firing.
        int hits = BulletHits(player);
        w.Run(100);
        Assert.Equal(hits, BulletHits(player));
    }
}

public class GunSoundTests
{
    [Fact]
    public void AnEmptiedGunClicksThenItsReloadSlidesTheMagazineOutAndInAndItFiresAgain()
    {
        using var w = new CombatWorld();
        var (body, holder) = ArmedWorld.Character("Shooter", GameLayers.NPC, Vector3.Zero, ik: true);
        var aim = new GameObject("aim");
        aim.Transform.Position = new Vector3(0f, 1.4f, 30f);
        var gun = PlayerGuns.Mount(holder, PlayerGuns.Pistol, PlayerGuns.Templates(CombatTemplates.Build()), aim.Transform, body.Layer);
        // One shot empties the magazine, the next try clicks, and the reload moves all five
        // reserve rounds in. The reserve is then 0, and fewer than five in the magazine proves a
        // shot after the reload.
        gun.bulletsInCurrentMag = 1;
        gun.totalBullets = 5;
        gun.autoFire = true;
        var wm = ArmedWorld.Manager(body, holder, 1);
        ArmedWorld.Show(w.Engine, wm, 1);
        w.Run(200);

        var heard = ((HeadlessAudioBackend)AudioSystem.For(w.Engine).Backend).Starts.Select(s => s.Clip).Distinct().ToList();
        // Distinct keeps the first appearance of each clip, so later shots fold into the first and
        // the order stays that of the cycle.
        Assert.Equal(new[] { "Pistol shot", "dry click", "magazine out", "magazine in" }, heard);
        Assert.Equal(0, gun.totalBullets);
        Assert.True(gun.bulletsInCurrentMag < 5, "it fired again after the reload");
    }
}
