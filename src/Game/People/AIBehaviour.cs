using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;

using Skyvolt.Game.Player;

namespace Skyvolt.Game.People;

public enum AgentBehaviour
{
    Aggressive = 0,
    Normal = 1,
}

public enum AgentState
{
    Normal = 0,
    RunTowards = 1,
    Insane = 2,
}

/// <summary>
/// An NPC's fighting mind: each frame decides whether it ignores the player, runs at the player or attacks in melee
/// or with a gun, and drives its melee and weapon slots. Whether it is aggressive (and armed) is drawn once at
/// creation; its state is also written by other systems (police, car crews). A calm NPC never attacks.
/// The draw runs when the component is created, before any first frame, so the weapon manager (added before it)
/// already knows at its own start whether to hand out a gun.
/// </summary>
public sealed class AIBehaviour : Component, IAttackTarget
{
    /// <summary>A sleeping zombie wakes when the player is nearer than this.</summary>
    public const float ZombieWakeDistance = 60f;

    public int aggressionProbability;
    public int armedProbability;
    public AgentBehaviour agentBehaviour;
    public AgentState agentCurrentState;
    public Transform? target { get; set; }
    public float minDistanceForWeaponAttack;
    public float minDistanceForMeleeAttack;
    public bool isZombie;
    public bool isCopp;

    [NonSerialized] public MeleeCombatSystem? meleeCombat;
    [NonSerialized] public IWeaponSlots? weaponManager;
    [NonSerialized] public DestroySceneObject? destroyScript;

    // A weapon index kept here when there is no weapon manager, so the actions read the same.
    [NonSerialized] private int bareIndex;
    [NonSerialized] private NPCHealthManager? health;

    protected override void Awake()
    {
        meleeCombat = GetComponent<MeleeCombatSystem>();
        weaponManager = GetComponent<IWeaponSlots>();
        destroyScript = GetComponent<DestroySceneObject>();
        if (GameRandom.Range(0, 10) < aggressionProbability)
        {
            agentBehaviour = AgentBehaviour.Aggressive;
            bool armed = GameRandom.Range(0, 10) < armedProbability;
            if (weaponManager != null) weaponManager.setectRandomWeaponOnStart = armed;
        }
        else
        {
            if (weaponManager != null) weaponManager.setectRandomWeaponOnStart = false;
            agentBehaviour = AgentBehaviour.Normal;
        }
    }

    protected override void Start()
    {
        if (isZombie)
        {
            agentCurrentState = AgentState.Insane;
            var walker = GetComponent<AICharacterControl>();
            if (walker != null) walker.doNotMove = true;
        }
        if (isCopp)
        {
            Log.Info("cop");
            agentCurrentState = AgentState.Insane;
        }
        health = GetComponent<NPCHealthManager>();
        var player = PlayerLookup.FindNow();
        if (player != null) target = player.Transform;
    }

    /// <summary>For scene events: calm again, or engaged.</summary>
    public void UpdateAgentState(bool normal) => agentCurrentState = normal ? AgentState.Normal : AgentState.Insane;

    /// <summary>Bare hands and at least one gun.</summary>
    public bool Armed => weaponManager != null && weaponManager.EquippedCount >= 2;

    protected override void Update()
    {
        if (target == null) return;
        // The dead fight no more.
        if (health != null && !health.isAlive)
        {
            meleeCombat?.SetMeleeAttackInput(false);
            return;
        }
        float d = Vector3Distance(target, Transform);
        if (agentBehaviour == AgentBehaviour.Normal)
        {
            if (agentCurrentState == AgentState.Normal) Normal();
            else RunTowards();
            return;
        }

        if (d < ZombieWakeDistance && isZombie)
        {
            agentCurrentState = AgentState.Insane;
            var walker = GetComponent<AICharacterControl>();
            if (walker != null) walker.doNotMove = false;
        }
        if (isCopp)
        {
            agentCurrentState = AgentState.Insane;
            Engaged(d);
            return;
        }
        switch (agentCurrentState)
        {
            case AgentState.Normal: Normal(); break;
            case AgentState.RunTowards: Chase(d); break;
            case AgentState.Insane: Engaged(d); break;
        }
    }

    private void Engaged(float d)
    {
        if (d < minDistanceForMeleeAttack) MeleeAttack();
        else if (d < minDistanceForWeaponAttack && Armed) WeaponAttack();
        else agentCurrentState = AgentState.RunTowards;
    }

    private void Chase(float d)
    {
        float w = minDistanceForWeaponAttack;
        if (d > w) RunTowards();
        else if (d < minDistanceForMeleeAttack) agentCurrentState = AgentState.Insane;
        else if (d < w)
        {
            if (Armed) agentCurrentState = AgentState.Insane;
            else RunTowards();
        }
    }

    public void Normal() => Hands(false);

    public void RunTowards() => Hands(false);

    public void MeleeAttack() => Hands(true);

    public void WeaponAttack()
    {
        meleeCombat?.SetMeleeAttackInput(false);
        if (Index != 0) return;
        Index = 1;
        weaponManager?.Switch();
    }

    private void Hands(bool attack)
    {
        meleeCombat?.SetMeleeAttackInput(attack);
        Index = 0;
        weaponManager?.Switch();
    }

    private int Index
    {
        get => weaponManager?.index ?? bareIndex;
        set { if (weaponManager != null) weaponManager.index = value; else bareIndex = value; }
    }

    private static float Vector3Distance(Transform a, Transform b) => System.Numerics.Vector3.Distance(a.Position, b.Position);
}
