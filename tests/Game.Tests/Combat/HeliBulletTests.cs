/*
 * Fires one bullet along +Z at a target box standing in front of a wall and checks the damage and
 * how far the bullet got. The layer, the tag and the bullet's own flag vary by case; the geometry
 * stays the same.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Content.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Combat;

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
        if (heli) target.Tag = BulletMover.HeliTag;
        target.Transform.Position = new Vector3(0f, 1f, 10f);
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 2f, 2f));
        var hits = target.AddComponent<HitLog>(h => h.health = 5000f);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 25f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 6f, 0.5f));
        w.Run(2);

        var template = HeliBullets.Template(CombatTemplates.Sparks());
        var mover = template.GetComponent<BulletMover>()!;
        mover.isHeliBullet = heliBullet;
        // The aim lies at z 40, behind the target at 10 and the wall at 25, so a bullet that is
        // not stopped must cross both.
        mover.hitPoint = new Vector3(0f, 1f, 40f);
        // The flag and the aim are set on the template first, because the bullet starts as a copy
        // of it.
        var bullet = EngineObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        using var log = Log.Capture();
        w.Run(50);

        Assert.Equal(damage, hits.Total);
        // The wall's name in the log is the sign that the bullet reached it.
        Assert.Equal(fliesOn, log.Lines.Contains("wall"));
        Assert.False(bullet.Alive());
    }
}
