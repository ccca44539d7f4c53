using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Dust kicked up under the rotor: while the rotor turns fast and the ground is within <see cref="reach"/> below, the
/// dust cloud sits on the ground under the helicopter and blows thicker the faster the rotor and the nearer the ground.
/// </summary>
public sealed class HeliRotorDust : Component
{
    public ParticleSystem? dust;
    public float reach = 14f, fullRate = 40f;
    public int groundMask = CarModels.GroundMask;

    [NonSerialized] private Rotator? rotor;
    [NonSerialized] private Movement? move;

    protected override void Awake()
    {
        rotor = GetComponent<Rotator>();
        move = GetComponent<Movement>();
        if (dust != null) dust.EmissionRate = 0f;
    }

    protected override void Update()
    {
        if (dust == null || rotor == null || move == null) return;
        float spin = move.fanRotationSpeed > 0f ? System.Math.Clamp(rotor.currentRotationSpeed / move.fanRotationSpeed, 0f, 1f) : 0f;
        float rate = 0f;
        // The body is on layer 0 while the engine runs: the ray starts under the skids, clear of it.
        if (spin > 0.3f && PhysicsQuery.Raycast(Transform.Position - new Vector3(0f, 0.2f, 0f), -Vector3.UnitY, out var hit, reach, groundMask, QueryTriggers.Ignore))
        {
            rate = fullRate * spin * (1f - hit.Distance / reach);
            dust.Transform.Position = hit.Point + new Vector3(0f, 0.2f, 0f);
        }
        dust.EmissionRate = rate;
    }
}
