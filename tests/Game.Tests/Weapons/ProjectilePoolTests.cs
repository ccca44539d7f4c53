using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class ProjectilePoolTests
{
    private const float Speed = 150f, WallZ = 10f, WallFront = WallZ - 0.25f;

    /// <summary>What the shots of one run did, life by life (a life is one time a bullet was switched on).</summary>
    private sealed class Journal : Component
    {
        public readonly List<(GameObject shot, Rigidbody body)> lives = new();
        public readonly List<(int life, string other, string kind)> calls = new();
        public readonly List<(int life, Vector3 at)> sparks = new();
    }

    private sealed class ShotLog : Component
    {
        public Journal? journal;
        [NonSerialized] private int life = -1;
        protected override void OnEnable()
        {
            life = journal!.lives.Count;
            journal.lives.Add((GameObject, GetComponent<Rigidbody>()!));
        }
        protected override void OnCollisionEnter(Collision c) => journal!.calls.Add((life, c.GameObject.Name, "enter"));
        protected override void OnCollisionExit(Collision c) => journal!.calls.Add((life, c.GameObject.Name, "exit"));
    }

    private sealed class SparkLog : Component
    {
        public Journal? journal;
        protected override void OnEnable() => journal!.sparks.Add((journal.lives.Count - 1, Transform.Position));
    }

    /// <summary>A receiver with its own hit effect, shown in place of the bullet's.</summary>
    private sealed class Armoured : Component, IDamageable
    {
        public GameObject? effect;
        public int hits;
        public GameObject? damageEffect => effect;
        public void GetDamage(float _amount, GameObject _attacker) => hits++;
        public float GetCurrentHealth() => 100f;
    }

    /// <summary>An NPC shooter at the origin facing +Z, a wall ahead that logs its hits, a bullet with a trail and sparks.</summary>
    private sealed class Range : IDisposable
    {
        public readonly CombatWorld World = new(ground: false);
        public readonly Journal Journal;
        public readonly GameObject Template, Body;
        public readonly HitLog Wall;
        public readonly Gun Gun;

        public Range()
        {
            Journal = new GameObject("journal").AddComponent<Journal>();
            var sparks = World.Engine.Scenes.CreateTemplate("sparks");
            sparks.AddComponent<SparkLog>(s => s.journal = Journal);
            Template = ArmedWorld.BulletTemplate(World.Engine);
            Template.GetComponent<Bullet>()!.hitImpact = sparks;
            Template.AddComponent<ShotLog>(s => s.journal = Journal);
            Template.AddComponent<ParticleSystem>(p => { p.EmissionRate = 60f; p.StartLifetime = 1f; p.StartSpeed = 0f; p.MaxParticles = 100; p.SimulationSpace = ParticleSpace.World; });
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(0f, 1.3f, WallZ);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.5f));
            Wall = wall.AddComponent<HitLog>();
            var (body, holder) = ArmedWorld.Character("Shooter", GameLayers.NPC, Vector3.Zero);
            body.GetComponent<Rigidbody>()!.IsKinematic = true;
            Body = body;
            Gun = ArmedWorld.Gun(holder, "Rifle", Template, 1000, 0, 1000, rate: 0.25f, speed: Speed);
            Gun.bulletDestroyTime = 0.5f;
            Gun.autoFire = true;
        }

        public Vector3 Muzzle => Gun.shootPoints[0].Position;

        /// <summary>Steps until the next bullet is fired; its launch velocity (set by the gun, before its first step).</summary>
        public Vector3 NextShot()
        {
            int n = Journal.lives.Count;
            for (int i = 0; i < 100 && Journal.lives.Count == n; i++) World.Run(1);
            Assert.True(Journal.lives.Count > n, "no shot fired");
            return Journal.lives[^1].body.Velocity;
        }

        public void Face(float yaw) => Body.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void AGunFiringAtAWallReusesItsBulletsAndEachHitsAsANewOne()
    {
        using var r = new Range();
        const int shots = 8;
        for (int i = 0; i < shots; i++) Assert.Equal(new Vector3(0f, 0f, Speed), r.NextShot());
        r.World.Run(10);

        var pool = ProjectilePool.Of(r.Template)!;
        Assert.Equal((1, shots - 1), (pool.Made, pool.Reused)); // each shot has come back before the next
        Assert.Single(r.Journal.lives.Select(l => l.shot).Distinct());
        // Fresh (the first life) and reused alike: one contact, one hit of the gun's damage, sparks on the wall's face.
        for (int life = 0; life < shots; life++)
        {
            Assert.Equal(new[] { (life, "wall", "enter") }, r.Journal.calls.Where(c => c.life == life && c.kind == "enter"));
            var at = Assert.Single(r.Journal.sparks, s => s.life == life).at;
            Assert.InRange(at.Z, WallFront - 0.1f, WallFront + 0.1f);
            Assert.InRange(MathF.Abs(at.X - r.Muzzle.X) + MathF.Abs(at.Y - r.Muzzle.Y), 0f, 0.1f);
        }
        Assert.Equal(Enumerable.Repeat(25f, shots), r.Wall.hits.Select(h => h.amount));
        Assert.Equal(1, pool.SpareCount);
    }

    [Fact]
    public void AReusedBulletForgetsItsLastLife()
    {
        using var r = new Range();
        r.Gun.fireRate = 0.6f; // longer than a bullet's life: each shot reuses the one before
        // Life 0 into the open along +X: it goes back at the end of its lifetime, still flying, its trail behind it.
        r.Face(90f);
        Assert.Equal(new Vector3(Speed, 0f, 0f), r.NextShot(), new Approx());
        r.Face(0f);
        // Life 1, the same bullet at the wall: the gun's velocity only, no particle left along the old path.
        var v = r.NextShot();
        Assert.Same(r.Journal.lives[0].shot, r.Journal.lives[1].shot);
        Assert.Equal(new Vector3(0f, 0f, Speed), v, new Approx());
        var trail = r.Journal.lives[1].shot.GetComponent<ParticleSystem>()!;
        foreach (var p in trail.Particles) Assert.InRange(Vector3.Distance(p.Position, r.Muzzle), 0f, 1f);
        r.World.Run(6);
        Assert.Single(r.Wall.hits);
        // Life 2 into the open again: nothing from its touch of the wall reaches it, and the wall is not hit again.
        r.Face(90f);
        r.NextShot();
        Assert.Same(r.Journal.lives[0].shot, r.Journal.lives[2].shot);
        r.World.Run(10);
        Assert.DoesNotContain(r.Journal.calls, c => c.life == 2);
        Assert.Single(r.Wall.hits);
    }

    [Fact]
    public void AReceiversOwnEffectReplacesTheBulletsForThatHitOnly()
    {
        using var r = new Range();
        var shield = r.World.Engine.Scenes.CreateTemplate("shield sparks");
        var armour = new GameObject("armour");
        armour.Transform.Position = new Vector3(0f, 1.3f, 5f);
        armour.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 0.2f));
        var target = armour.AddComponent<Armoured>(a => a.effect = shield);
        r.NextShot();
        r.World.Run(6);
        Assert.Equal(1, target.hits);
        Assert.Empty(r.Journal.sparks);
        // The same bullet next time, at the wall: its own sparks again.
        EngineObject.Destroy(armour);
        r.NextShot();
        r.World.Run(6);
        Assert.Equal(1, ProjectilePool.Of(r.Template)!.Reused);
        Assert.Single(r.Journal.sparks, s => s.life == 1);
    }

    [Fact]
    public void ABulletPlacedByHandIsRemovedAtItsHit()
    {
        using var r = new Range();
        r.Gun.autoFire = false;
        var shot = EngineObject.Instantiate(r.Template, new Vector3(0f, 1.3f, 5f), Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, Speed);
        r.World.Run(6);
        Assert.True(shot.IsDestroyed);
        Assert.Single(r.Wall.hits);
        Assert.Null(ProjectilePool.Of(r.Template));
    }

    [Fact]
    public void APooledWarheadExplodesOncePerLifeAndNotAgainAsASpare()
    {
        using var w = new CombatWorld(ground: false);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.2f));
        var hurt = wall.AddComponent<HitLog>();
        var template = w.Engine.Scenes.CreateTemplate("warhead");
        template.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.ContinuousCollision = true; });
        template.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        template.AddComponent<WarheadRPG>(h => { h.damage = 300; h.explosionRadius = 3f; });
        // Life 0 runs out of time in mid-air, in reach of the wall.
        var first = ProjectilePool.Take(template, new Vector3(0f, 0f, 4f), Quaternion.Identity);
        ProjectilePool.Release(first, 0.1f);
        w.Run(10);
        Assert.False(first.ActiveSelf);
        Assert.Single(hurt.hits);
        // Life 1, the same warhead, from out of reach into the wall: it explodes at the touch.
        var second = ProjectilePool.Take(template, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        Assert.Same(first, second);
        second.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 60f);
        ProjectilePool.Release(second, 3f);
        w.Run(40);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, hurt.hits.Count);
        // Removed while spare (its scene going): it exploded already in this life.
        EngineObject.Destroy(second);
        w.Run(2);
        Assert.Equal(2, hurt.hits.Count);
    }

    [Fact]
    public void AFlashOnAGunPutAwayStillGoesBackOnTime()
    {
        using var w = new CombatWorld(ground: false);
        var gun = new GameObject("gun");
        var template = w.Engine.Scenes.CreateTemplate("flash");
        var flash = ProjectilePool.Take(template, Vector3.Zero, Quaternion.Identity);
        flash.Transform.SetParent(gun.Transform, true);
        ProjectilePool.Release(flash, 0.1f);
        gun.SetActive(false);
        w.Run(10);
        Assert.False(flash.ActiveSelf); // else it would show again for a frame when the gun is drawn
        Assert.Equal(1, ProjectilePool.Of(template)!.SpareCount);
    }

    private sealed class Approx : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
