/*
 * Checks that a rotation, a position or both, written to a resting body's transform between steps,
 * have reached the body by the end of the next step, while the part not written keeps its value.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Physics;

public class PoseWriteTests
{
    [Theory]
    // what the script writes to a resting body's transform between steps: a turn, a move, or both
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void WhateverPartOfThePoseAScriptWritesTheBodyTakes(bool turn, bool move)
    {
        var engine = new Engine();
        var body = Scene3D.Ball(new Vector3(5f, 2f, -3f), gravity: false);
        engine.Run(2, 1f / 50);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        var to = new Vector3(7f, 2f, 1f);
        if (turn) body.Transform.Rotation = yaw;
        if (move) body.Transform.Position = to;
        engine.Run(1, 1f / 50);
        var wantAt = move ? to : new Vector3(5f, 2f, -3f);
        var wantTurn = turn ? yaw : Quaternion.Identity;
        Assert.True(Vector3.Distance(body.Position, wantAt) < 1e-3f, $"at {body.Position}");
        // A quaternion and its negative are the same turn, hence the absolute value; 1e-5 of slack
        // lets the turn be off by about 0.5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(body.Rotation, wantTurn)) > 1f - 1e-5f, $"turned {body.Rotation}");
        Assert.True(Vector3.Distance(body.Transform.Position, wantAt) < 1e-3f, $"node at {body.Transform.Position}");
    }
}
