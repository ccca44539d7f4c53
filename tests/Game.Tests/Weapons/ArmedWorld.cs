using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

/// <summary>
/// Characters with a weapon holder the way the game mounts guns: a fists entry ("Empty") and gun nodes under
/// "Weapon Holder", a <see cref="WeaponManager"/>, pick-up detection, and a small physical bullet template.
/// </summary>
public static class ArmedWorld
{
    public const string Fire = GameButtons.Fire3;

    public static GameObject BulletTemplate(Engine engine, int damage = 0)
    {
        var t = engine.Scenes.CreateTemplate("bullet");
        t.AddComponent<Rigidbody>(r => { r.Mass = 0.05f; r.UseGravity = false; r.ContinuousCollision = true; });
        t.AddComponent<SphereCollider>(s => s.Radius = 0.03f);
        t.AddComponent<Bullet>(b => b.damage = damage);
        return t;
    }

    /// <summary>A gun node under <paramref name="holder"/>, with one muzzle a little ahead of the mount.</summary>
    public static Gun Gun(Transform holder, string name, GameObject bullet, int mag, int reserve, int limit = 10,
        ShootingMode mode = ShootingMode.Auto, float rate = 0.1f, int muzzles = 1, float speed = 150f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(holder, false);
        var points = new List<Transform>();
        for (int i = 0; i < muzzles; i++)
        {
            var m = new GameObject("Muzzle " + i);
            m.Transform.SetParent(go.Transform, false);
            m.Transform.LocalPosition = new Vector3(0.1f * i, 0f, 0.3f);
            points.Add(m.Transform);
        }
        return go.AddComponent<Gun>(g =>
        {
            g.weaponName = name;
            g.fireButton = Fire;
            g.shootingMode = mode;
            g.fireRate = rate;
            g.magLimit = limit;
            g.bulletsInCurrentMag = mag;
            g.totalBullets = reserve;
            g.bulletTemplate = bullet;
            g.shootPoints = points;
            g.bulletSpeed = speed;
            g.bulletDestroyTime = 3f;
            g.correctAiming = false;
            g.damage = 25;
        });
    }

    /// <summary>A character with a fists entry and a holder at chest height; guns are added by the caller before it starts.</summary>
    public static (GameObject body, Transform holder) Character(string name, int layer, Vector3 at, bool ik = false, string? tag = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (tag != null) go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        go.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        if (ik) go.AddComponent<IK>();
        var holder = new GameObject("Weapon Holder") { Layer = layer };
        holder.Transform.SetParent(go.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0.2f, 1.3f, 0.1f);
        new GameObject("Empty") { Layer = layer }.Transform.SetParent(holder.Transform, false);
        return (go, holder.Transform);
    }

    public static WeaponManager Manager(GameObject body, Transform holder, params int[] start) =>
        body.AddComponent<WeaponManager>(w =>
        {
            w.weaponHolder = holder;
            w.startWeaponIndices.AddRange(start);
            w.switchRate = 0.2f;
        });

    /// <summary>Past the manager's first second, then shows <paramref name="slot"/>.</summary>
    public static void Show(Engine engine, WeaponManager wm, int slot)
    {
        engine.Run(60, TestWorld.Frame);
        wm.index = slot;
        wm.Switch();
    }

    public static int Live<T>() where T : class => EngineObject.FindObjectsOfType<T>().Count;
}
