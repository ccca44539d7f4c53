using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

using Skyvolt.Game.Weapons;
using Skyvolt.Game.People;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Police;

/// <summary>
/// The police officer: the kit's police look (blue uniform, cap), a pistol in the right hand behind the bare-hands
/// entry, always aggressive and always armed, engaged from the start, with the far-away clean-up marked as police
/// and the vehicle seat (off on foot, so it never takes a car). The same officer sits in a police car's seat.
/// </summary>
public static class PoliceOfficer
{
    public const string Name = "Police Officer";
    public const float MaxHealth = 100f;

    /// <summary>Runs at the player and stops to shoot from this far; punches when closer than the melee reach.</summary>
    public static readonly CityNpcs.Tuning Mind = new(10, AgentState.Insane, WaitForPlayer: false, AgentSpeed: 3.8f, StoppingDistance: 0.8f,
        Melee: 1.3f, Weapon: 14f, ComboGap: 3f, Armed: 10);

    /// <summary>
    /// The officer's pistol: slower and weaker than the player's (several officers at once must be survivable
    /// for a while), one long magazine, as there is no reload pose for a pistol.
    /// </summary>
    public static readonly PlayerGuns.GunStats Pistol = new(PlayerGuns.PistolName, GunHold.Pistol, GunType.Pistol, ShootingMode.Auto, 8, 10f, 1.6f, 60, 0, 90f, 2f);

    /// <summary>An officer template on foot.</summary>
    public static GameObject Template(CombatTemplates.Set combat, PlayerGuns.Set guns, StreetEnemy.Sounds sounds)
    {
        var root = Engine.Current.Scenes.CreateTemplate(Name);
        Build(root, combat, guns, sounds, seated: false);
        return root;
    }

    /// <summary>Makes <paramref name="root"/> an officer; <paramref name="seated"/> sits it in the car seat it is placed under.</summary>
    public static NPCHealthManager Build(GameObject root, CombatTemplates.Set combat, PlayerGuns.Set guns, StreetEnemy.Sounds sounds, bool seated)
    {
        var (health, _) = StreetEnemy.Person(Name, root.Transform.Position, Rotation.ToEuler(root.Transform.Rotation).Y, HumanoidPresets.Police(), sounds, combat, n =>
        {
            n.maxHealth = MaxHealth;
            // Counted by the wanted level, not among the traffic's people.
            n.inTrafficCount = false;
        }, root);
        var go = health.GameObject;
        NpcGuns.Arm(go, guns, Pistol);
        var mind = CityNpcs.GiveMind(go, Mind, null);
        mind.isCopp = true;
        go.GetComponent<DestroySceneObject>()!.cop = true;
        // The way into and out of a car; the pursuit seats a car's officer on its first frame.
        Skyvolt.Game.Vehicles.VehicleFittings.Entry(go, Skyvolt.Game.Vehicles.AgentType.NPC);
        if (seated) go.AddComponent<police_animation_set>(p => p.m_animation = AnimatorStates.DriveCarState);
        return health;
    }
}
