/*
 * Tests the feelers that steer an NPC: small boxes are posted ahead of it and 40 degrees to either
 * side, one frame is run, and the three hit flags and the yaw are compared with the case. A second
 * test checks the agent's angle-to-direction helper alone, on an agent left at its starting pose.
 */
using System.Numerics;
using Skyvolt.Game.Tests.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.People;

namespace Skyvolt.Game.Tests.People;

public class AIAgentTests
{
    private static void Post(Vector3 at)
    {
        var go = new GameObject("post");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
    }

    /// <summary>
    /// The bearing runs clockwise from +Z, so negative degrees lie to the left. 40 degrees at 1.5
    /// gives about (0.96, 0.5, 1.15), which is within the ray length of 2 set below.
    /// </summary>
    private static Vector3 Along(float degrees, float distance) =>
        new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f)) * distance + new Vector3(0, 0.5f, 0);

    [Theory]
    // front, left, right blocked; turn: +1 right, -1 left, 0 none
    [InlineData(true, false, false, -1)]
    [InlineData(true, false, true, -1)]
    [InlineData(true, true, false, 1)]
    [InlineData(true, true, true, 0)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, -1)]
    [InlineData(false, false, false, 0)]
    public void FeelersTurnTheNpcOffWhatTheyFind(bool front, bool left, bool right, int turn)
    {
        using var w = new CombatWorld();
        if (front) Post(Along(0f, 1.5f));
        if (left) Post(Along(-40f, 1.5f));
        if (right) Post(Along(40f, 1.5f));
        var agent = new GameObject("npc").AddComponent<AIAgent>(a =>
        {
            a.rayLength = 2f;
            a.maxAngle = 40f;
            a.turnSpeed = 90f;
            a.detectableLayers = 1 << Layers.Default;
        });

        w.Run(1);

        Assert.Equal((front, left, right), (agent.frontRayHit, agent.leftSideRayHit, agent.rightSideRayHit));
        float yaw = agent.Transform.EulerAngles.Y;
        // A small left turn can read as just under 360; bringing it into -180..180 lets it compare
        // with the signed turn.
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(turn * 90f * CombatWorld.Frame, yaw, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    public void DirectionFromAnAngleIsToTheRightOfTheFacing(float angle, float x, float z)
    {
        using var w = new CombatWorld();
        var agent = new GameObject("npc").AddComponent<AIAgent>();
        var d = agent.DirectionFormAngle(angle);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(z, d.Z, 4);
    }
}
