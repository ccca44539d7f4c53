using System.Collections;
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.People;

/// <summary>
/// Walks an NPC over the navigation mesh through its motor: a calm NPC wanders from one random mesh point to the
/// next, an engaged aggressive one walks to the player and stops at its attack distance, and it holds still during a
/// hit reaction or while <see cref="doNotMove"/> is set. The motor is what moves the body; the agent only plans and
/// reports the velocity it wants (half of it goes to the motor, so the agent's speed picks the gait: a slow agent
/// strolls). A vehicle faster than 10 units/s throws the NPC into its ragdoll.
/// </summary>
public class AICharacterControl : Component, IRevive
{
    public const float WalkDelay = 1f;
    public const float WanderStoppingDistance = 0.2f;
    public const float BossStoppingDistance = 0.2f;
    /// <summary>A wanderer picks a new point only once it has almost stopped.</summary>
    public const float AlmostStopped = 0.1f;
    /// <summary>Random points are looked for within this share of the mesh's diagonal.</summary>
    public const float SampleShare = 1f / 100f;

    public bool doNotMove;
    public bool handledByExternalScript;
    [NonSerialized] public NavMeshAgent? agent;
    [NonSerialized] public ThirdPersonCharacter? character;
    public Transform? playerRoot;
    public List<AudioClip> deathSoundClips = new();
    public Vector3 minBoundsPoint, maxBoundsPoint;
    public float boundsSize = float.NegativeInfinity;
    public bool findTarget;
    [NonSerialized] public Animator? animator;
    [NonSerialized] public AIBehaviour? aiBehaviour;
    public bool isWalk;
    [NonSerialized] private bool bossMode;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>() ?? GetComponentInChildren<NavMeshAgent>();
        character = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
        aiBehaviour = GetComponent<AIBehaviour>();
        isWalk = false;
        bossMode = PlayerPrefs.GetString(PrefKeys.Mode) == GameModes.Boss;
        if (agent != null)
        {
            agent.updateRotation = false;
            agent.updatePosition = true;
        }
        StartCoroutine(AllowWalking());
    }

    private IEnumerator AllowWalking()
    {
        yield return new WaitForSeconds(WalkDelay);
        isWalk = true;
    }

    protected override void Update()
    {
        // A dead NPC's motor is switched off: it lies where it fell.
        if (!isWalk || agent == null || character == null || !character.Enabled || aiBehaviour == null) return;
        if (doNotMove || (animator != null && animator.GetCurrentStateInfo(0).IsName(AnimatorStates.HitReaction)))
        {
            agent.updatePosition = false;
            // Held means standing: no stride left over for the root motion (a flinch's own pace included) to carry on.
            animator?.SetFloat(AnimatorParams.Forward, 0f);
            return;
        }

        bool sprint;
        var state = aiBehaviour.agentCurrentState;
        if (aiBehaviour.agentBehaviour == AgentBehaviour.Normal || state == AgentState.Normal)
        {
            handledByExternalScript = false;
            sprint = aiBehaviour.agentBehaviour == AgentBehaviour.Normal && state != AgentState.Normal;
            agent.stoppingDistance = WanderStoppingDistance;
            agent.updatePosition = true;
            if (!agent.Enabled || agent.pathPending) return;
            MuckAbout();
        }
        else
        {
            handledByExternalScript = true;
            sprint = state == AgentState.RunTowards;
            GotoTarget();
            if (animator != null && animator.GetBool(AnimatorParams.IsHoldingWeapon))
                agent.stoppingDistance = aiBehaviour.minDistanceForWeaponAttack;
            else if (bossMode)
                agent.stoppingDistance = BossStoppingDistance;
        }

        // With nowhere to go (no path yet, or none to be had) it stands: a sprint would carry it blindly along its facing.
        var go = agent.desiredVelocity;
        if (agent.remainingDistance > agent.stoppingDistance && go.LengthSquared() > 1e-6f)
            character.Move(go * 0.5f, false, false, sprint, true, false);
        else
            character.Move(Vector3.Zero, false, false, false, true, false);
    }

    public void GotoTarget()
    {
        if (agent == null || aiBehaviour?.target == null) return;
        agent.destination = aiBehaviour.target.Position;
        agent.updatePosition = true;
    }

    public virtual void MuckAbout()
    {
        if (agent == null || agent.desiredVelocity.Length() >= AlmostStopped) return;
        agent.destination = GetRandomTargetPoint();
    }

    /// <summary>
    /// The mesh point nearest a random point of the mesh's bounding box, within a hundredth of its diagonal. A draw
    /// that lands inside a block finds nothing: the agent's own position comes back, so it stands and draws again
    /// next frame (one sample a frame).
    /// </summary>
    public Vector3 GetRandomTargetPoint()
    {
        var mesh = NavMesh.Current;
        var here = Transform.Position;
        if (mesh == null) return here;
        if (boundsSize < 0f)
        {
            (minBoundsPoint, maxBoundsPoint) = mesh.Bounds;
            boundsSize = Vector3.Distance(minBoundsPoint, maxBoundsPoint);
        }
        var drawn = new Vector3(
            GameRandom.Range(minBoundsPoint.X, maxBoundsPoint.X),
            GameRandom.Range(minBoundsPoint.Y, maxBoundsPoint.Y),
            GameRandom.Range(minBoundsPoint.Z, maxBoundsPoint.Z));
        return mesh.SamplePosition(drawn, out var hit, boundsSize * SampleShare, 1 << NavMesh.WalkableArea) ? hit.position : here;
    }

    /// <summary>For scene events: a sleeping NPC may walk.</summary>
    public void Walk() => doNotMove = false;

    /// <summary>With <paramref name="active"/> the bones beneath <see cref="playerRoot"/> become physical; without, they freeze.</summary>
    public void DisableRagdoll(bool active) => RagdollDeath.SetRagdoll(playerRoot, active);

    /// <summary>
    /// Turns the NPC into a dead ragdoll; the walking controller and its agent are off after it (switched off rather
    /// than removed, so that a spawner can stand the figure up again).
    /// </summary>
    public void Die()
    {
        Enabled = false;
        if (agent != null) agent.Enabled = false;
        RagdollDeath.Fall(GameObject, animator, playerRoot, deathSoundClips);
    }

    /// <summary>Walking again, for a dead one its spawner stands up as new.</summary>
    public void Revive()
    {
        Enabled = true;
        if (agent != null) agent.Enabled = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Collider;
        if (!other.CompareTag(GameTags.Vehicle) || other.AttachedRigidbody == null) return;
        if (collision.OtherVelocity.Length() > NPCHealthManager.RunOverSpeed) Die();
    }
}
