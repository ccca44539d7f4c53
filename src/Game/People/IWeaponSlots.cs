namespace Skyvolt.Game.People;

/// <summary>
/// What an NPC's behaviour needs of its weapon manager: the start-up draw, the slots held (the bare hands count as
/// one) and the slot switch. The weapon manager implements it; an NPC without one fights bare-handed.
/// </summary>
public interface IWeaponSlots
{
    bool setectRandomWeaponOnStart { get; set; }
    /// <summary>Entries of <c>equippedWeapons</c>: the bare-hands slot plus every gun.</summary>
    int EquippedCount { get; }
    /// <summary>0 is the bare hands, 1 the first gun.</summary>
    int index { get; set; }
    void Switch();
}
