using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// Takes the pick-ups around a character: dropped cash becomes coins, a gun lying in the world joins the carried
/// weapons with its ammunition. When the hands are full, or the same gun is already carried, a carried gun is given
/// up and dropped one unit behind the character as a new pick-up carrying its own counts. A gun it dropped is left
/// alone until the character has walked out of its reach, or walking over guns would swap them back and forth.
/// </summary>
public class EquippingAndUnequipping : Component
{
    public const string FistName = "Empty";
    public const int CashMin = 100, CashMaxExclusive = 300;
    /// <summary>How far behind the character a gun it gives up lands.</summary>
    public const float DropDistance = 1f;

    public bool autoEquip;
    public bool canEquip;
    public bool canUnequip = true;
    public int maxEquippedWeapon;
    public List<GameObject> unequipableWeapons = new();
    public bool equipableFound;
    public float detectionRadius;
    public Vector3 detectionOffset;
    public LayerMask detectableLayers;
    public bool isZombie;
    [NonSerialized] private WeaponManager? weaponManager;
    [NonSerialized] private readonly Collider[] found = new Collider[8];
    // Guns this character dropped that are still in its reach.
    [NonSerialized] private readonly List<IdentifiableGun> leftBehind = new(4);

    /// <summary>A gun was taken: its name and the rounds that came with it ("Rifle, 150 rounds").</summary>
    public EventList<string> OnPickedUp = new();

    protected override void Start()
    {
        weaponManager = GetComponent<WeaponManager>();
        if (!isZombie) canEquip = true;
    }

    protected override void Update()
    {
        if (!canEquip) return;
        int n = PhysicsQuery.OverlapSphereNonAlloc(Transform.Position + detectionOffset, detectionRadius, found, detectableLayers);
        if (leftBehind.Count > 0) ForgetLeftDrops(n);
        GameObject? first = null;
        IdentifiableGun? pick = null;
        for (int i = 0; i < n; i++)
        {
            var go = found[i].GameObject;
            var p = go.GetComponentInParent<IdentifiableGun>();
            if (p != null && leftBehind.Contains(p)) continue;
            first = go;
            pick = p;
            break;
        }
        for (int i = 0; i < n; i++) found[i] = null!;
        if (first == null)
        {
            equipableFound = false;
            return;
        }
        var node = pick != null ? pick.GameObject : first;
        if (node.CompareTag(GameTags.CashPickup) || first.CompareTag(GameTags.CashPickup))
        {
            if (isZombie) return;
            Destroy(first.CompareTag(GameTags.CashPickup) ? first : node);
            Coins.Add(GameRandom.Range(CashMin, CashMaxExclusive));
            return;
        }
        if (pick != null && !isZombie)
        {
            equipableFound = true;
            if (autoEquip) EquipWeapon(node, pick.weaponName);
            return;
        }
        equipableFound = false;
    }

    // A drop no longer among the colliders in reach has been left: it can be taken again.
    private void ForgetLeftDrops(int n)
    {
        for (int d = leftBehind.Count - 1; d >= 0; d--)
        {
            var drop = leftBehind[d];
            bool inReach = false;
            if (drop.GameObject.Alive())
                for (int i = 0; i < n && !inReach; i++)
                    inReach = found[i].GameObject.GetComponentInParent<IdentifiableGun>() == drop;
            if (!inReach) leftBehind.RemoveAt(d);
        }
    }

    /// <summary>May a gun be taken: the carried list, fists included, is no longer than the capacity.</summary>
    public bool HasRoom => weaponManager != null && maxEquippedWeapon >= weaponManager.equippedWeapons.Count;

    public void EquipWeapon(GameObject equipable, string equipableName) => Equip(equipable, equipableName, consume: true);

    public void EquipWeapon_gunshop(GameObject equipable, string equipableName) => Equip(equipable, equipableName, consume: false);

    private void Equip(GameObject equipable, string equipableName, bool consume)
    {
        var wm = weaponManager;
        if (wm == null || string.IsNullOrEmpty(equipableName)) return;
        if (!HasRoom)
        {
            UnEquipWeapon();
            return;
        }
        var inHand = wm.Shown;
        for (int i = 0; i < wm.totalWeapons.Count; i++)
        {
            var w = wm.totalWeapons[i];
            if (!w.Name.Contains(equipableName)) continue;
            Unequip(w, equipableName);
            UpdateStatusOfEquipped(w, equipable);
            wm.equippedWeapons.Add(w);
            // The same gun taken for the one in hand: it is back in hand, with the counts of the one taken.
            if (w == inHand) wm.Hold(w);
            if (OnPickedUp.HasListeners) OnPickedUp.Invoke(Describe(w));
            if (consume) Destroy(equipable);
        }
    }

    /// <summary>Gives up the first carried gun in holder order, one not in hand if there is one: making room
    /// for a pick-up never empties the hands.</summary>
    public void UnEquipWeapon()
    {
        var wm = weaponManager;
        if (wm == null) return;
        GameObject? inHand = wm.Shown, spare = null;
        foreach (var w in wm.totalWeapons)
            if (wm.equippedWeapons.Contains(w) && w.Name != FistName)
            {
                if (w != inHand)
                {
                    Unequip(w, w.Name);
                    return;
                }
                spare ??= w;
            }
        if (spare != null) Unequip(spare, spare.Name);
    }

    private void Unequip(GameObject toBeUnequipped, string weaponName)
    {
        var wm = weaponManager!;
        if (!wm.equippedWeapons.Contains(toBeUnequipped)) return;
        wm.GiveUp(toBeUnequipped);
        if (canUnequip) InstantiateWeapon(toBeUnequipped, weaponName);
    }

    private void InstantiateWeapon(GameObject weaponInList, string weaponName)
    {
        foreach (var t in unequipableWeapons)
        {
            var id = t.Alive() ? t.GetComponent<IdentifiableGun>() : null;
            if (id == null || string.IsNullOrEmpty(id.weaponName) || !weaponName.Contains(id.weaponName)) continue;
            // Behind: a character walking on leaves it, where one dropped ahead would be walked over again.
            var dropped = Instantiate(t, Transform.Position - Transform.Forward * DropDistance, Quaternion.Identity);
            UpdateStatusOfUnequipped(dropped, weaponInList);
            var left = dropped.GetComponent<IdentifiableGun>();
            if (left != null) leftBehind.Add(left);
        }
    }

    private static string Describe(GameObject weapon)
    {
        var gun = weapon.GetComponent<Gun>();
        if (gun == null) return weapon.Name;
        int rounds = gun.bulletsInCurrentMag + gun.totalBullets;
        return $"{gun.weaponName}, {rounds} {(rounds == 1 ? "round" : "rounds")}";
    }

    private static void UpdateStatusOfEquipped(GameObject weaponInList, GameObject toBeEquipped)
    {
        var gun = weaponInList.GetComponent<Gun>();
        var id = toBeEquipped.GetComponent<IdentifiableGun>();
        if (gun == null || id == null) return;
        gun.totalBullets = id.totalBullets;
        gun.bulletsInCurrentMag = id.bulletsInCurrentMag;
    }

    // The dropped pick-up carries the counts of the gun given up (not of whichever gun is last in the holder).
    private static void UpdateStatusOfUnequipped(GameObject dropped, GameObject givenUp)
    {
        var gun = givenUp.GetComponent<Gun>();
        var id = dropped.GetComponent<IdentifiableGun>();
        if (gun == null || id == null) return;
        id.totalBullets = gun.totalBullets;
        id.bulletsInCurrentMag = gun.bulletsInCurrentMag;
    }
}
