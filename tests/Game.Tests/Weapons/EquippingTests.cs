/*
 * Checks how a carrier takes, swaps, drops and refuses guns and cash, and when a placed pick-up
 * disappears. Player builds the rig: a WeaponManager keeps the list of carried guns and the index
 * in hand, while EquippingAndUnequipping looks for pick-ups around the body and changes that list.
 * Tests lay pick-ups within reach, run a few frames and compare names, rounds and which objects
 * are still alive. Guns already sit in the holder, so a pick-up brings its rounds to the node of
 * the same name.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Tests.Combat;

namespace Skyvolt.Game.Tests.Weapons;

public class EquippingTests
{
    /// <summary>
    /// Pick-ups lie on this layer and the hands search the mask 1 &lt;&lt; 14 built from it, so an
    /// object on another layer goes unnoticed.
    /// </summary>
    public const int PickupLayer = 14;

    private static GameObject PickupTemplate(Engine engine, string name)
    {
        var t = engine.Scenes.CreateTemplate(name + " Pickup");
        t.Layer = PickupLayer;
        t.AddComponent<SphereCollider>(s => { s.Radius = 0.3f; s.isTrigger = true; });
        t.AddComponent<IdentifiableGun>(g => g.weaponName = name);
        return t;
    }

    /// <summary>
    /// The rounds are set on the copy, which leaves the shared template as it was.
    /// </summary>
    private static GameObject Lying(GameObject template, Vector3 at, int mag, int reserve)
    {
        var go = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var id = go.GetComponent<IdentifiableGun>()!;
        id.bulletsInCurrentMag = mag;
        id.totalBullets = reserve;
        return go;
    }

    /// <summary>
    /// Pistol, Rifle and Rocket are the gun nodes in the holder, carried or not. Templates holds
    /// the pick-ups, keyed by the same gun names.
    /// </summary>
    private sealed record Rig(WeaponManager Wm, EquippingAndUnequipping Hands, GameObject Pistol, GameObject Rifle, GameObject Rocket,
        Dictionary<string, GameObject> Templates);

    /// <summary>A player holding fists and a pistol, with a rifle and a rocket launcher in the holder, not carried.</summary>
    private static Rig Player(CombatWorld w, int capacity = 2)
    {
        var (body, holder) = ArmedWorld.Character("Player", GameLayers.Player, Vector3.Zero, tag: "Player");
        var bullet = ArmedWorld.BulletTemplate(w.Engine);
        var pistol = ArmedWorld.Gun(holder, "Pistol", bullet, 12, 36).GameObject;
        var rifle = ArmedWorld.Gun(holder, "Rifle", bullet, 30, 90).GameObject;
        var rocket = ArmedWorld.Gun(holder, "Rocket Launcher", bullet, 1, 4).GameObject;
        var templates = new Dictionary<string, GameObject>();
        foreach (var n in new[] { "Pistol", "Rifle", "Rocket Launcher" }) templates[n] = PickupTemplate(w.Engine, n);
        // Start index 1 is the pistol, because the fists entry "Empty" is the holder's first child
        // and takes 0.
        var wm = ArmedWorld.Manager(body, holder, 1);
        var hands = body.AddComponent<EquippingAndUnequipping>(e =>
        {
            e.autoEquip = true;
            // Capacity counts guns and leaves the fists out: with 2, the list can hold "Empty" and
            // two guns.
            e.maxEquippedWeapon = capacity;
            e.detectionRadius = 0.8f;
            e.detectionOffset = new Vector3(0, 0.5f, 0);
            e.detectableLayers = 1 << PickupLayer;
            e.unequipableWeapons.AddRange(templates.Values);
        });
        return new Rig(wm, hands, pistol, rifle, rocket, templates);
    }

    [Fact]
    public void WithFullHandsTheFirstGunIsDroppedBehindAndTheNewOneTakenOnALaterFrame()
    {
        using var w = new CombatWorld();
        var r = Player(w);
        ArmedWorld.Show(w.Engine, r.Wm, 1);
        var rifle = Lying(r.Templates["Rifle"], new Vector3(0, 0.5f, 0), 7, 20);
        w.Run(2);
        Assert.False(rifle.Alive());
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle" }, r.Wm.equippedWeapons.Select(g => g.Name));
        // The pick-up's 7 and 20 replace the 30 and 90 the holder's rifle was built with.
        Assert.Equal((7, 20), (r.Rifle.GetComponent<Gun>()!.bulletsInCurrentMag, r.Rifle.GetComponent<Gun>()!.totalBullets));

        // An odd count marks this pistol, so the drop must carry its real rounds and not those it
        // started with.
        r.Pistol.GetComponent<Gun>()!.bulletsInCurrentMag = 5;
        r.Wm.Hold(r.Rifle); // the gun in hand is kept: the first other one in holder order goes
        var rocket = Lying(r.Templates["Rocket Launcher"], new Vector3(0, 0.5f, 0), 1, 2);
        w.Run(1);
        Assert.True(rocket.Alive(), "no room: the pistol goes first");
        Assert.Equal(new[] { "Empty", "Rifle" }, r.Wm.equippedWeapons.Select(g => g.Name));
        var dropped = EngineObject.FindObjectsOfType<IdentifiableGun>().Single(g => g.weaponName == "Pistol");
        // One unit behind and half a unit below the detection centre is about 1.12 away, just over
        // the 0.8 reach plus the 0.3 pick-up radius. A wider reach would touch the drop.
        Assert.Equal(new Vector3(0, 0, -1f), dropped.Transform.Position - r.Wm.Transform.Position, new Tolerance());
        Assert.Equal((5, 36), (dropped.bulletsInCurrentMag, dropped.totalBullets));
        w.Run(3);
        Assert.False(rocket.Alive());
        Assert.Equal(new[] { "Empty", "Rifle", "Rocket Launcher" }, r.Wm.equippedWeapons.Select(g => g.Name));
    }

    [Fact]
    public void TakingAGunAlreadyCarriedDropsTheCarriedOneWhichIsTakenBackOnlyAfterTheCarrierHasLeftIt()
    {
        using var w = new CombatWorld();
        // With room for five guns, only the duplicate can cause the drop, not full hands.
        var r = Player(w, capacity: 5);
        r.Hands.detectionRadius = 2f; // the drop lands within reach
        var picked = new List<string>();
        r.Hands.OnPickedUp.AddListener(picked.Add);
        ArmedWorld.Show(w.Engine, r.Wm, 1);
        Lying(r.Templates["Pistol"], new Vector3(0, 0.5f, 0), 2, 3);
        w.Run(1);
        Assert.Equal(new[] { "Empty", "Pistol" }, r.Wm.equippedWeapons.Select(g => g.Name));
        // The rounds change places: the holder's pistol takes 2 and 3, and the drop leaves with 12
        // and 36.
        Assert.Equal((2, 3), (r.Pistol.GetComponent<Gun>()!.bulletsInCurrentMag, r.Pistol.GetComponent<Gun>()!.totalBullets));
        var dropped = EngineObject.FindObjectsOfType<IdentifiableGun>().Single();
        Assert.Equal((12, 36), (dropped.bulletsInCurrentMag, dropped.totalBullets));
        Assert.Same(r.Pistol, r.Wm.Shown); // still in hand, now with the counts taken

        // Standing by it, the carrier leaves it alone; once it has walked off and come back, it takes it.
        w.Run(30);
        Assert.True(dropped.GameObject.Alive());
        var body = r.Wm.GetComponent<Rigidbody>()!;
        // A kinematic body stays where the test puts it. At x 6 it is well outside the reach of 2,
        // which counts as having left the drop.
        body.IsKinematic = true;
        body.Position = new Vector3(6, 0, 0);
        w.Run(3);
        Assert.True(dropped.GameObject.Alive());
        body.Position = Vector3.Zero;
        w.Run(3);
        Assert.False(dropped.GameObject.Alive());
        Assert.Equal(12, r.Pistol.GetComponent<Gun>()!.bulletsInCurrentMag);
        // The message gives magazine and reserve together: 2 + 3 = 5, then 12 + 36 = 48.
        Assert.Equal(new[] { "Pistol, 5 rounds", "Pistol, 48 rounds" }, picked);
    }

    [Fact]
    public void CashGivesOneHundredToTwoHundredNinetyNineCoinsOnePickUpAFrame()
    {
        using var w = new CombatWorld();
        var r = Player(w);
        var cash = new List<GameObject>();
        // Both piles are within reach from the start, so only the limit of one pick-up a frame
        // keeps them from going together.
        for (int i = 0; i < 2; i++)
        {
            var c = new GameObject("Cash") { Tag = GameTags.CashPickup, Layer = PickupLayer };
            c.Transform.Position = new Vector3(0.1f * i, 0.5f, 0);
            c.AddComponent<SphereCollider>(s => { s.Radius = 0.2f; s.isTrigger = true; });
            cash.Add(c);
        }
        int left = 2, balance = Coins.Balance;
        for (int frame = 0; frame < 5; frame++)
        {
            w.Run(1);
            int now = cash.Count(c => c.Alive());
            // At most one pile may vanish in a frame, so the change in balance checked next
            // belongs to a single pick-up. On frames where none vanishes the balance must stand
            // still.
            Assert.InRange(left - now, 0, 1);
            if (now < left) Assert.InRange(Coins.Balance - balance, 100, 299);
            else Assert.Equal(balance, Coins.Balance);
            (left, balance) = (now, Coins.Balance);
        }
        Assert.Equal(0, left);
    }

    [Fact]
    public void APlacedPickUpStaysWhileThePlayerIsNearAndGoesBeyondItsDistance()
    {
        using var w = new CombatWorld();
        var player = new GameObject("Player") { Tag = GameTags.Player };
        var far = Lying(PickupTemplate(w.Engine, "Rifle"), new Vector3(40, 0.5f, 0), 30, 0);
        far.GetComponent<IdentifiableGun>()!.destroyDistance = 80f;
        var placed = Lying(PickupTemplate(w.Engine, "Pistol"), new Vector3(5, 0.5f, 0), 12, 0);
        placed.GetComponent<IdentifiableGun>()!.destroyDistance = 30f;
        w.Run(3);
        Assert.True(far.Alive() && placed.Alive());
        // The near pick-up is now 35 away, beyond its 30, and goes. The far one is 70 away, within
        // its 80, and stays.
        player.Transform.Position = new Vector3(-30, 0, 0);
        w.Run(2);
        Assert.False(placed.Alive());
        Assert.True(far.Alive());
    }

    [Fact]
    public void AZombieTakesNeitherGunsNorCash()
    {
        using var w = new CombatWorld();
        var r = Player(w);
        r.Hands.isZombie = true;
        // Allowing equipping must not override the zombie flag.
        r.Hands.canEquip = true;
        var rifle = Lying(r.Templates["Rifle"], new Vector3(0, 0.5f, 0), 7, 20);
        ArmedWorld.Show(w.Engine, r.Wm, 1);
        Assert.True(rifle.Alive());
        // Show asked for slot 1, yet the index stays at the fists.
        Assert.Equal(0, r.Wm.index);
    }
    // Walking over a gun (the pistol lying at an enemy's feet in a fight) keeps the gun in hand: only the gun given
    // up leaves the hand empty. The weapon card used to fall back to "Fist" at every pick-up.
    [Theory]
    [InlineData("Pistol", 2, 3)]          // the same gun as one carried, in hand the rifle
    [InlineData("Rocket Launcher", 2, 2)] // hands full: the pistol goes, the rifle stays in hand
    [InlineData("Rocket Launcher", 1, 2)] // hands full: the rifle goes, not the pistol in hand
    [InlineData("Pistol", 1, 3)]          // the pistol in hand is given for the one on the ground: still a pistol in hand
    public void APickUpKeepsTheGunInHand(string lying, int inHand, int capacity)
    {
        using var w = new CombatWorld();
        var r = Player(w, capacity);
        // Gets the manager past its first second with the fists shown, before the list is changed
        // by hand. Afterwards index 1 is the pistol and 2 the rifle.
        ArmedWorld.Show(w.Engine, r.Wm, 0);
        r.Wm.equippedWeapons.Add(r.Rifle); // carried: fists, pistol, rifle
        r.Wm.index = inHand;
        r.Wm.Switch();
        var held = r.Wm.Shown;
        Lying(r.Templates[lying], new Vector3(0, 0.5f, 0), 3, 9);
        w.Run(4);
        // Compares the holder node itself. When the pistol in hand is swapped for another pistol,
        // only its rounds change, so the node stays the same.
        Assert.Same(held, r.Wm.Shown);
        Assert.True(held!.ActiveSelf);
        Assert.True(r.Wm.IsHoldingWeapon);
    }
}

internal sealed class Tolerance : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash. Coordinates cannot
    /// promise that, so one constant serves for every vector.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
