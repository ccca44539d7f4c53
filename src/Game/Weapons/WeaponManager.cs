using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Game.Combat;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Weapons;

/// <summary>
/// The weapons of a character: every child of <see cref="weaponHolder"/>, and the ones carried, of which the one
/// at <see cref="index"/> is shown (slot 0 is the bare-fist entry, a node whose name contains "Empty"). It switches
/// on input at <see cref="switchRate"/>, drops exhausted guns at a switch, holsters during traversal moves and
/// driving, tells the animation whether a gun is held and, for the player, keeps the HUD's weapon label current.
/// An NPC's behaviour reaches it as its weapon slots: it sets the start-up draw when the NPC is created, before this
/// component's first frame reads it.
/// </summary>
public class WeaponManager : Component, IHeldGun, IWeaponSlots
{
    public const string FistMark = "Empty", FistLabel = "Fist";
    public const float StartDelay = 1f;

    public bool setectRandomWeaponOnStart;
    [NonSerialized] private float switchWeap;
    public Transform? weaponHolder;
    public List<GameObject> totalWeapons = new();
    public List<GameObject> equippedWeapons = new();
    public List<int> startWeaponIndices = new();
    [NonSerialized] private bool isHoldingWeapon;
    public GunType currentGunType;
    [NonSerialized] private int previousWeaponIndex;
    public bool canSwitch;
    public float switchRate;
    [NonSerialized] private float timeCounter;
    public int index;
    [NonSerialized] private Animator? animator;
    [NonSerialized] private bool isStart;
    // Counted in the frame rather than by a routine, which would stop for good if the character were hidden once.
    [NonSerialized] private float startClock;
    [NonSerialized] private bool isPlayer;
    [NonSerialized] private EquippingAndUnequipping? equipping;
    // The label last written, so the HUD text is only rebuilt when a count changes.
    [NonSerialized] private GameObject? shownWeapon;
    [NonSerialized] private int shownMag = int.MinValue, shownReserve = int.MinValue;

    public int CurrentGunType => (int)currentGunType;
    public bool IsHoldingWeapon => isHoldingWeapon;
    public bool IsStarted => isStart;
    public int EquippedCount => equippedWeapons.Count;
    bool IWeaponSlots.setectRandomWeaponOnStart { get => setectRandomWeaponOnStart; set => setectRandomWeaponOnStart = value; }
    int IWeaponSlots.index { get => index; set => index = value; }
    /// <summary>The weapon shown, or null before the first switch.</summary>
    public GameObject? Shown => index >= 0 && index < equippedWeapons.Count ? equippedWeapons[index] : null;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        isPlayer = GetComponent<ThirdPersonUserControl>() != null;
        equipping = GetComponent<EquippingAndUnequipping>();
        if (weaponHolder != null)
            for (int i = 0; i < weaponHolder.ChildCount; i++)
            {
                var w = weaponHolder.GetChild(i).GameObject;
                w.SetActive(false);
                totalWeapons.Add(w);
                if (w.Name.Contains(FistMark)) equippedWeapons.Add(w);
            }
        if (setectRandomWeaponOnStart && totalWeapons.Count >= 2) startWeaponIndices.Add(GameRandom.Range(1, totalWeapons.Count));
        foreach (int i in startWeaponIndices)
            if (i >= 0 && i < totalWeapons.Count && !equippedWeapons.Contains(totalWeapons[i])) equippedWeapons.Add(totalWeapons[i]);
        isStart = false;
        startClock = 0f;
        Switch();
    }

    /// <summary>Hides every carried weapon, drops exhausted guns and shows the one at <see cref="index"/>.</summary>
    public void Switch()
    {
        if (!isStart) return;
        if (equipping != null && equipping.isZombie) index = 0;
        bool removed = false;
        for (int i = equippedWeapons.Count - 1; i >= 0; i--)
        {
            var w = equippedWeapons[i];
            w.SetActiveIfAlive(false);
            var gun = w.Alive() ? w.GetComponent<Gun>() : null;
            if (gun != null && gun.bulletsInCurrentMag == 0 && gun.totalBullets == 0)
            {
                equippedWeapons.RemoveAt(i);
                removed = true;
            }
        }
        if (removed) index = 0;
        if (index < 0 || index >= equippedWeapons.Count) index = 0;
        var shown = Shown;
        string label = FistLabel;
        if (shown != null)
        {
            shown.SetActive(true);
            if (shown.Name.Contains(FistMark)) isHoldingWeapon = false;
            else
            {
                isHoldingWeapon = true;
                var gun = shown.GetComponent<Gun>();
                if (gun != null)
                {
                    currentGunType = gun.gunType;
                    label = gun.weaponName;
                }
            }
        }
        else isHoldingWeapon = false;
        if (isPlayer)
        {
            SetLabel(label);
            shownWeapon = null;
        }
        animator?.SetBool(AnimatorParams.IsHoldingWeapon, isHoldingWeapon);
        timeCounter = 0f;
    }

    public void SetSwitchInput(float _switch) => switchWeap = _switch;

    /// <summary>Stops carrying <paramref name="weapon"/>. The weapon in hand stays in hand; only giving up that one
    /// leaves the fists.</summary>
    public void GiveUp(GameObject weapon)
    {
        int at = equippedWeapons.IndexOf(weapon);
        if (at < 0) return;
        var inHand = Shown;
        equippedWeapons.RemoveAt(at);
        if (weapon.Alive()) weapon.SetActive(false);
        index = inHand == null || inHand == weapon ? 0 : equippedWeapons.IndexOf(inHand);
        if (previousWeaponIndex == at) previousWeaponIndex = 0;
        else if (previousWeaponIndex > at) previousWeaponIndex--;
        Switch();
    }

    /// <summary>Puts <paramref name="weapon"/>, if carried, in hand.</summary>
    public void Hold(GameObject weapon)
    {
        int at = equippedWeapons.IndexOf(weapon);
        if (at < 0 || at == index) return;
        index = at;
        Switch();
    }

    public void DisableAllWeapons()
    {
        previousWeaponIndex = index;
        index = 0;
        Switch();
    }

    /// <summary>Completes the shown gun's reload; the reload animation's event.</summary>
    public void Reload() => Shown?.GetComponent<Gun>()?.Reload();

    /// <summary>Plays a reload sound on the shown gun; the reload animation's events (the guns sit below the hand).</summary>
    public void PlayReloadAudio(AudioClip? reloadAudio) => Shown?.GetComponent<Gun>()?.PlayReloadAudio(reloadAudio);

    protected override void Update()
    {
        if (!isStart && (startClock += Time.DeltaTime) >= StartDelay)
        {
            isStart = true;
            // A slot chosen while switching did nothing (an NPC that opened fire at once) is shown now; its
            // behaviour switches only when it changes the slot, so it would otherwise never be.
            if (index != 0) Switch();
        }
        var shown = Shown;
        bool fists = shown == null || shown.Name.Contains(FistMark);
        if (isPlayer) ShowDetails(shown, fists);
        if (timeCounter < switchRate) timeCounter += Time.DeltaTime;
        if (canSwitch && timeCounter >= switchRate) FinaliseSwitching();
        if (fists) canSwitch = true;
        Holster();
    }

    private void FinaliseSwitching()
    {
        int last = equippedWeapons.Count - 1;
        if (switchWeap > 0f)
        {
            index = index >= last ? 0 : index + 1;
            Switch();
        }
        else if (switchWeap < 0f)
        {
            index = index <= 0 ? last : index - 1;
            Switch();
        }
    }

    private void Holster()
    {
        var a = animator;
        if (a == null) return;
        bool busy = a.GetBool(AnimatorParams.IsCrawling) || a.GetBool(AnimatorParams.IsGliding) || a.GetBool(AnimatorParams.Grapple)
            || a.GetBool(AnimatorParams.DriveBike) || a.GetBool(AnimatorParams.DriveCar);
        if (busy && index != 0)
        {
            previousWeaponIndex = index;
            index = 0;
            Switch();
        }
        else if (!busy && previousWeaponIndex != 0)
        {
            index = previousWeaponIndex;
            previousWeaponIndex = 0;
            Switch();
        }
    }

    private void ShowDetails(GameObject? shown, bool fists)
    {
        var gun = fists ? null : shown!.GetComponent<Gun>();
        int mag = gun?.bulletsInCurrentMag ?? int.MinValue, reserve = gun?.totalBullets ?? int.MinValue;
        if (shown == shownWeapon && mag == shownMag && reserve == shownReserve) return;
        shownWeapon = shown;
        shownMag = mag;
        shownReserve = reserve;
        SetLabel(gun == null ? FistLabel : Label(gun.weaponName, mag, reserve));
        var hud = GameplayUIHandler.Instance;
        if (hud?.weaponAmmoText != null) hud.weaponAmmoText.Value = gun == null ? MeleeLine : GunLine;
    }

    // The desktop box copies the label above; its second line says what the fire key does.
    public const string MeleeLine = "Melee", GunLine = "Q to fire";

    /// <summary>The HUD's weapon label: the name, two spaces, magazine "/" reserve.</summary>
    public static string Label(string name, int mag, int reserve) => name + "  " + mag + "/" + reserve;

    private static void SetLabel(string label)
    {
        var hud = GameplayUIHandler.Instance;
        if (hud?.weaponNameText != null) hud.weaponNameText.Value = label;
    }
}
