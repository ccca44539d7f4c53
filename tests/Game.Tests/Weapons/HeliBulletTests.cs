/*
 * Tests what a helicopter's bullet hits and how its shots are reused. The first test sends one
 * bullet through a target towards a wall and reads the damage from HitLog and the wall hit from
 * the captured log. The second fires three shots through HeliBullets.Fire, letting each one land
 * before the next so that the pool can hand the same object out again.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class HeliBulletTests
{
    [Theory]
    // target's layer, tagged "Heli", fired from a helicopter, damage taken, flies on to the wall behind
    [InlineData(12, true, true, 0f, true)]
    [InlineData(12, false, true, 1000f, false)]
    [InlineData(15, false, true, 1000f, false)]
    [InlineData(12, true, false, 1000f, false)] // a fireball does hurt a helicopter
    public void AHelicopterBulletPassesHelicoptersAndHurtsCarsAndNpcsFor1000(int layer, bool heli, bool heliBullet, float damage, bool fliesOn)
    {
        using var w = new CombatWorld(ground: false);
        var target = new GameObject("target") { Layer = layer };
        if (heli) target.Tag = GameTags.Heli;
        target.Transform.Position = new Vector3(0f, 1f, 10f);
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 2f, 2f));
        // 5000 health leaves plenty over after a hit of 1000.
        var hits = target.AddComponent<HitLog>(h => h.health = 5000f);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 25f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 6f, 0.5f));
        w.Run(2);

        var template = HeliBullets.Template(CombatTemplates.Sparks());
        var mover = template.GetComponent<BulletMover>()!;
        mover.isHeliBullet = heliBullet;
        // The aim point lies behind both the target at z 10 and the wall at z 25, so the straight
        // path crosses them in that order. It is set on the template before the copy is made from
        // it.
        mover.hitPoint = new Vector3(0f, 1f, 40f);
        var bullet = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        using var log = Log.Capture();
        w.Run(50);

        Assert.Equal(damage, hits.Total);
        // A hit on the wall shows up as its name in the log, which is why capture starts before
        // the frames run.
        Assert.Equal(fliesOn, log.Lines.Contains("wall"));
        Assert.False(bullet.Alive());
    }

    [Fact]
    public void EachShotIsASpentBulletFlyingAgainAtItsOwnAim()
    {
        using var w = new CombatWorld(ground: false);
        static HitLog Target(string name, Vector3 at, bool heli)
        {
            var go = new GameObject(name) { Layer = GameLayers.Vehicle };
            if (heli) go.Tag = GameTags.Heli;
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f));
            return go.AddComponent<HitLog>(h => h.health = 5000f);
        }
        var car = Target("car", new Vector3(-4f, 1f, 20f), false);
        var van = Target("van", new Vector3(4f, 1f, 20f), false);
        // The muzzle is at (0, 1, 0) and the van at (4, 1, 20), so (2, 1, 10) is exactly halfway
        // along the shot.
        var wingman = Target("wingman", new Vector3(2f, 1f, 10f), true); // in the way of the second shot
        // This is static and outlives a test, so a target left by an earlier one is cleared first.
        SphareCastDetection.hitObj = null;
        w.Run(2);
        var template = HeliBullets.Template(CombatTemplates.Sparks());
        var muzzle = new Vector3(0f, 1f, 0f);

        GameObject? first = null;
        foreach (var target in new[] { car, van, car })
        {
            // The rotation passed in is identity, yet the shot must face its target: Fire takes
            // the direction from the aim point, anew for a reused bullet.
            var shot = HeliBullets.Fire(template, muzzle, Quaternion.Identity, target.Transform.Position);
            first ??= shot;
            Assert.Same(first, shot);
            Assert.Equal(muzzle, shot.Transform.Position);
            Assert.True(Vector3.Dot(shot.Transform.Forward, Vector3.Normalize(target.Transform.Position - muzzle)) > 0.999f);
            // The shot has to hit and return within these frames, or the next Fire would find no
            // spare and make a second bullet.
            w.Run(30);
            Assert.False(shot.ActiveSelf, "back in its pool after its hit");
        }
        Assert.Equal(new[] { 1000f, 1000f }, car.hits.Select(h => h.amount));
        Assert.Equal(new[] { 1000f }, van.hits.Select(h => h.amount));
        Assert.Empty(wingman.hits);
        var pool = ProjectilePool.Of(template)!;
        // Three shots: one bullet made, then used again twice.
        Assert.Equal((1, 2), (pool.Made, pool.Reused));
    }
}
