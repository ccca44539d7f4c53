using Skyvolt.Game.Combat;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.People;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Vehicles;

/// <summary>The humanoid's own components that a vehicle sequence switches off and back on; any may be empty.</summary>
// Copied with its owner when a template is cloned, so a clone switches its own components, not the template's.
[Serializable]
public sealed class CharacterComponents
{
    public Rigidbody? rigidbody;
    public Collider? mainCollider;
    public NavMeshObstacle? obstacle;
    /// <summary>An NPC's navigation agent: while seated it must not pull the body back onto the walkable mesh.</summary>
    public NavMeshAgent? navAgent;
    public ThirdPersonCharacter? character;
    /// <summary>The player's input controller (none on an NPC).</summary>
    public ThirdPersonUserControl? userControl;
    public OtherInputs? otherInputs;
    public GlidingSystem? glidingSystem;
    public GrappleSystem? grapplingSystem;
    public WallCrawlingSystem? wallCrawlingSystem;
    public LaserAttack? laserattack;
    public WeaponManager? weaponManager;
    public IK? ik;
    public MeleeCombatSystem? meleeCombat;
    public AIAgent? agent;
}
