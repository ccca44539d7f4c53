using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.People;

/// <summary>
/// Steering straight at the player (an aggressive NPC that is chasing) or straight away from it (everyone else),
/// turning off obstacles found by three feelers. It calls the motor every frame, as the walking controller does, and
/// the later of the two wins: give it only to the templates that want this steering.
/// Running away never stops (the flight vector is a hundred times the distance); at the edge of the walkable mesh
/// the NPC is led along the nearest mesh point instead, so it does not run into a building or off the city.
/// </summary>
public sealed class AIAgent : Component
{
    /// <summary>The front feeler is this much longer than the side ones.</summary>
    public const float FrontFactor = 1.3f;
    public const float FeelerHeight = 0.5f;
    /// <summary>How far ahead a fleeing NPC looks for the edge of the mesh.</summary>
    public const float EdgeLookAhead = 1f;

    public float rayLength;
    public float maxAngle;
    public LayerMask detectableLayers;
    public float turnSpeed;
    public Vector3 moveDir;
    public bool leftSideRayHit, rightSideRayHit, frontRayHit;
    public Transform? player;
    [NonSerialized] public AIBehaviour? aiBehaviour;
    [NonSerialized] public ThirdPersonCharacter? character;

    protected override void Start()
    {
        aiBehaviour = GetComponent<AIBehaviour>();
        character = GetComponent<ThirdPersonCharacter>();
    }

    /// <summary>The level direction <paramref name="angle"/> degrees to the right of the NPC's facing.</summary>
    public Vector3 DirectionFormAngle(float angle)
    {
        float theta = (Transform.EulerAngles.Y + angle) * 0.017453292f;
        return new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
    }

    protected override void Update()
    {
        if (player == null)
        {
            var found = PlayerLookup.Find();
            if (found != null) player = found.Transform;
        }
        Feel();
        bool updateRotation = Steer();
        if (player == null || aiBehaviour == null || character == null || !character.Enabled) return;

        var v = player.Position - Transform.Position;
        bool chasing = aiBehaviour.agentCurrentState is AgentState.RunTowards or AgentState.Insane;
        moveDir = aiBehaviour.agentBehaviour == AgentBehaviour.Aggressive && chasing ? v : -100f * v;
        if (moveDir.Length() > aiBehaviour.minDistanceForWeaponAttack)
        {
            var dir = Vector3.Normalize(moveDir);
            if (!chasing || aiBehaviour.agentBehaviour != AgentBehaviour.Aggressive) dir = KeepOnMesh(dir);
            character.Move(dir, false, false, false, updateRotation, !chasing);
        }
        else character.Move(Vector3.Zero, false, false, false, false, false);
    }

    private void Feel()
    {
        var origin = Transform.Position + new Vector3(0f, FeelerHeight, 0f);
        frontRayHit = PhysicsQuery.Raycast(origin, DirectionFormAngle(0f), FrontFactor * rayLength, detectableLayers);
        rightSideRayHit = PhysicsQuery.Raycast(origin, DirectionFormAngle(maxAngle), rayLength, detectableLayers)
            || PhysicsQuery.Raycast(origin, DirectionFormAngle(0.5f * maxAngle), rayLength, detectableLayers);
        leftSideRayHit = PhysicsQuery.Raycast(origin, DirectionFormAngle(-maxAngle), rayLength, detectableLayers)
            || PhysicsQuery.Raycast(origin, DirectionFormAngle(-0.5f * maxAngle), rayLength, detectableLayers);
    }

    /// <summary>Turns off what the feelers found; true when all were clear (the motor may turn the body itself).</summary>
    private bool Steer()
    {
        int turn = 0; // +1 right, -1 left
        if (frontRayHit) turn = !leftSideRayHit ? -1 : !rightSideRayHit ? 1 : 0;
        else if (leftSideRayHit) turn = 1;
        else if (rightSideRayHit) turn = -1;
        if (turn != 0)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y + turn * turnSpeed * Time.DeltaTime, e.Z);
        }
        return !frontRayHit && !leftSideRayHit && !rightSideRayHit;
    }

    /// <summary>At the mesh's edge, the way to the nearest walkable point ahead; the direction itself elsewhere or without a mesh.</summary>
    private Vector3 KeepOnMesh(Vector3 dir)
    {
        var mesh = NavMesh.Current;
        if (mesh == null) return dir;
        var at = Transform.Position;
        var ahead = at + new Vector3(dir.X, 0f, dir.Z) * EdgeLookAhead;
        if (mesh.SamplePosition(ahead, out var hit, 0.25f)) return dir;
        if (!mesh.SamplePosition(ahead, out hit, 4f * EdgeLookAhead)) return dir;
        var along = hit.position - at;
        along.Y = 0f;
        float len = along.Length();
        return len > 1e-3f ? along / len : dir;
    }
}
