/*
 * Exercises NavMeshAgent by stepping a small engine frame by frame and reading the state the agent
 * exposes. Each test calls World before Agent, because the objects are created without being
 * handed an engine and join the one just built. SetDestination leaves a new request in a queue
 * that a later Step answers, so tests step between asking and asserting. From there they follow an
 * agent as it walks, stops, rounds obstacles, trails a Rigidbody, warps or is copied. Yard and
 * Street build meshes here, while the bent one comes from PathTests.Ell.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Navigation;

public class AgentTests
{
    private const float Frame = 1f / 60f;

    private static Engine World(NavMesh mesh)
    {
        var engine = new Engine();
        new GameObject("mesh").AddComponent<NavMeshSurface>(s => s.Mesh = mesh);
        return engine;
    }

    /// <summary>
    /// One walkable rectangle, x from 0 to 20 and z from 0 to 10 at height 0. Tests that push an
    /// agent outside expect it to be held at the edge z = 10 or z = 0, so changing the size changes
    /// their numbers.
    /// </summary>
    private static NavMesh Yard() => new NavMeshBuilder().AddRectangle(0, 0, 20, 10, 0).Build();

    /// <summary>
    /// The position is set before the component is added, so the agent starts life at the given
    /// point and not at the origin.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 at, float stopping = 0f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>(a => a.stoppingDistance = stopping);
    }

    [Fact]
    public void PathIsPendingUntilTheQueueReachesIt()
    {
        var engine = World(PathTests.Ell());
        // Five requests at two per frame leave 5 - 2 = 3 pending after the first step, then 1,
        // then 0, which is the sequence asserted below.
        NavigationWorld.For(engine).PathsPerFrame = 2;
        var agents = Enumerable.Range(0, 5).Select(i => Agent(new Vector3(1 + i, 0, 1))).ToList();
        engine.Step(Frame);
        // An agent that was never given a destination reports infinity, not 0, so that a test for
        // "close enough" can't mistake it for one that has arrived.
        Assert.All(agents, a => Assert.True(float.IsPositiveInfinity(a.remainingDistance)));
        foreach (var a in agents) a.SetDestination(new Vector3(9, 0, 9));
        Assert.All(agents, a => Assert.True(a.pathPending && !a.hasPath && float.IsPositiveInfinity(a.remainingDistance)));
        int[] pendingAfter = new int[3];
        for (int f = 0; f < 3; f++)
        {
            engine.Step(Frame);
            pendingAfter[f] = agents.Count(a => a.pathPending);
        }
        Assert.Equal(new[] { 3, 1, 0 }, pendingAfter);
        Assert.All(agents, a => Assert.True(a.hasPath && a.remainingDistance < 20f));
    }

    /// <summary>
    /// Both ways of having no path must look alike to a caller: nothing asked, and a goal at z = 60
    /// when the mesh ends at z = 4. The three frames let the queued request be answered, so a false
    /// hasPath is the outcome and not just the wait.
    /// </summary>
    [Theory]
    [InlineData("no destination asked", false)]
    [InlineData("destination on an island", true)]
    public void RemainingDistanceIsInfiniteWithoutAPath(string name, bool ask)
    {
        var engine = World(new NavMeshBuilder().AddRectangle(0, 0, 4, 4, 0).Build());
        var agent = Agent(new Vector3(1, 0, 1));
        if (ask) agent.SetDestination(new Vector3(1, 0, 60)); // far beyond the mesh
        engine.Run(3, Frame);
        Assert.False(agent.hasPath, name);
        Assert.True(float.IsPositiveInfinity(agent.remainingDistance), name);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    /// <summary>
    /// The agent has about 14.3 m to go and 400 frames, some 6.7 s, to do it. It may overshoot the
    /// stopping distance by 0.3 m inwards but only 0.05 m outwards; with a stopping distance of 0
    /// the lower bound is negative and the upper one alone decides.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void AgentStopsWithinItsStoppingDistance(float stopping)
    {
        var engine = World(Yard());
        var agent = Agent(new Vector3(1, 0, 5), stopping);
        var goal = new Vector3(15, 0, 2);
        agent.SetDestination(goal);
        engine.Run(400, Frame);
        float left = Vector3.Distance(agent.Transform.Position, goal);
        Assert.True(left <= stopping + 0.05f && left >= stopping - 0.3f, $"stopped {left:F3} from the goal");
        Assert.True(agent.desiredVelocity.Length() < 0.1f);
        Assert.True(agent.remainingDistance <= stopping + 0.05f);
    }

    [Theory]
    [InlineData(NavMeshObstacleShape.Box, true)]
    [InlineData(NavMeshObstacleShape.Cylinder, true)]
    [InlineData(NavMeshObstacleShape.Box, false)]
    public void AgentWalksRoundAnEnabledObstacle(NavMeshObstacleShape shape, bool enabled)
    {
        var engine = World(Yard());
        var block = new GameObject("crate");
        block.Transform.Position = new Vector3(10, 0.5f, 5);
        var obstacle = block.AddComponent<NavMeshObstacle>(o => { o.shape = shape; o.size = new Vector3(1.5f, 1, 1.5f); o.radius = 0.75f; o.height = 1f; });
        obstacle.Enabled = enabled;
        // Starting 0.1 off the centre line keeps the straight route almost through the crate: at x
        // = 10 it would pass z = 5.05. The disabled case relies on this to come within 0.2 of the
        // centre.
        var agent = Agent(new Vector3(2, 0, 5.1f));
        agent.SetDestination(new Vector3(18, 0, 5));
        float closest = float.MaxValue;
        for (int f = 0; f < 600; f++)
        {
            engine.Step(Frame);
            var p = agent.Transform.Position;
            // The larger of the x and z offsets measures distance in squares round the centre,
            // matching the box's outline. An enabled obstacle reaches 0.75 from its centre, and
            // the agent must keep a further 0.2 away, so closest has to exceed 0.95.
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(p.X - 10), MathF.Abs(p.Z - 5)));
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(18, 0, 5)) < 0.1f, $"ended at {agent.Transform.Position}");
        if (enabled) Assert.True(closest > 0.75f + 0.2f, $"came within {closest:F2} of the centre");
        else Assert.True(closest < 0.2f, $"kept {closest:F2} from a disabled obstacle");
    }

    /// <summary>
    /// With a non-kinematic Rigidbody on the same object, the agent states the velocity it wants
    /// and leaves the moving to others. It must take up the body's position on later steps, or its
    /// steering would start from a stale place.
    /// </summary>
    [Fact]
    public void AgentFollowsABodyItDoesNotMove()
    {
        var engine = World(Yard());
        var agent = Agent(new Vector3(2, 0, 5));
        agent.GameObject.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = false; });
        agent.SetDestination(new Vector3(18, 0, 5));
        engine.Run(30, Frame);
        Assert.Equal(2f, agent.Transform.Position.X, 3); // nothing pushed the body: the agent did not move it
        Assert.True(agent.desiredVelocity.X > 3f);
        // The body's motor (here: the test) moves it; the agent takes that as its position and steers from there.
        agent.GetComponent<Rigidbody>()!.Position = new Vector3(12, 0, 5);
        engine.Run(2, Frame);
        Assert.Equal(12f, agent.nextPosition.X, 2);
        // The straight line from x = 12 to the goal at x = 18 leaves 6, so the distance is
        // measured from the body's new place and not from where the path began.
        Assert.Equal(6f, agent.remainingDistance, 1);
        // Off the mesh, its own position stays on the nearest mesh point while it leads the body back.
        agent.GetComponent<Rigidbody>()!.Position = new Vector3(12, 0, 11);
        engine.Run(2, Frame);
        Assert.Equal(10f, agent.nextPosition.Z, 2);
        Assert.True(agent.desiredVelocity.Z < 0f);
    }

    /// <summary>
    /// The offset is added to the mesh edge at z = 10, so the bodies start at z = 13.8, 21 and 40.
    /// The first two get a path whose start is held at the edge; the last is too far away and gets
    /// neither path nor velocity.
    /// </summary>
    [Theory]
    [InlineData("shoved into the road beside it", 3.8f, true)]
    [InlineData("across a whole street", 11f, true)]
    [InlineData("far beyond any walkway", 30f, false)]
    public void ABodyKnockedOffTheMeshIsLedBackWhenItIsNear(string name, float off, bool back)
    {
        var engine = World(Yard());
        var agent = Agent(new Vector3(12, 0, 10 + off));
        agent.GameObject.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.IsKinematic = false; });
        agent.SetDestination(new Vector3(2, 0, 5));
        engine.Run(3, Frame);
        Assert.Equal(back, agent.hasPath);
        if (back)
        {
            Assert.Equal(10f, agent.nextPosition.Z, 2);
            Assert.True(agent.desiredVelocity.Z < -0.5f, $"{name}: wants {agent.desiredVelocity}");
        }
        else Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    [Theory]
    [InlineData("end moved within its polygon", 9.5f, 9.5f, false)]
    [InlineData("end moved to another polygon", 5f, 1.5f, true)]
    public void MovingTheDestinationAsksForAPathOnlyWhenItLeavesTheLastPolygon(string name, float x, float z, bool pending)
    {
        var engine = World(PathTests.Ell());
        var agent = Agent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));
        engine.Run(3, Frame);
        Assert.False(agent.pathPending);
        agent.SetDestination(new Vector3(x, 0, z));
        Assert.Equal(pending, agent.pathPending);
        // Within the same polygon the last corner is moved at once, with no request and no step in
        // between. A goal in another polygon has to wait for the next step.
        if (!pending) Assert.Equal(new Vector3(x, 0, z), agent.Path.Corners[^1]);
        engine.Step(Frame);
        Assert.False(agent.pathPending, name);
        Assert.True(Vector3.Distance(agent.Path.Corners[^1], new Vector3(x, 0, z)) < 1e-4f, name);
    }

    [Fact]
    public void AgentPushedOffItsCorridorAsksForANewPath()
    {
        // A U shape: a base along z 0 to 2 with an arm at each end. The path leads along the base
        // into the right arm, so the left arm is walkable yet no part of it.
        var engine = World(new NavMeshBuilder().AddRectangle(0, 0, 10, 2, 0).AddRectangle(8, 2, 10, 10, 0).AddRectangle(0, 2, 2, 10, 0).Build());
        var agent = Agent(new Vector3(1, 0, 1));
        // With position updates off, the agent never writes to the transform, so the exact
        // comparison with (1, 0, 8) below can hold.
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(9, 0, 9));
        engine.Step(Frame);
        Assert.False(agent.pathPending);
        agent.Transform.Position = new Vector3(1, 0, 8); // onto the other arm, off the path's corridor
        engine.Step(Frame); // noticed: a request is queued
        engine.Step(Frame); // and computed from where it is now
        Assert.False(agent.pathPending);
        Assert.Equal(new Vector3(1, 0, 8), agent.Path.Corners[0]);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
    }

    /// <summary>
    /// A point 1 m outside is pulled to the edge, (5, 0, 0), and the old path is dropped. A point
    /// 20 m outside is refused, and a refusal must change nothing: the agent stays at (2, 0, 5) and
    /// keeps its path.
    /// </summary>
    [Theory]
    [InlineData(5f, -1f, true, 5f, 0f)]
    [InlineData(5f, -20f, false, 2f, 5f)]
    public void WarpPutsTheAgentOnTheMeshOrRefuses(float x, float z, bool placed, float endX, float endZ)
    {
        var engine = World(Yard());
        var agent = Agent(new Vector3(2, 0, 5));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(18, 0, 5));
        engine.Step(Frame);
        Assert.Equal(placed, agent.Warp(new Vector3(x, 0, z)));
        Assert.Equal(new Vector3(endX, 0, endZ), agent.Transform.Position);
        Assert.Equal(!placed, agent.hasPath);
    }

    /// <summary>
    /// The source is copied with both a finished path and a waiting request, the state most likely
    /// to leak. The copy must own its Path object, since a shared one would let either agent's
    /// answer overwrite the other's; the differing last corners at the end prove it doesn't.
    /// </summary>
    [Fact]
    public void CopyOfAWalkingAgentStartsAfresh()
    {
        var engine = World(PathTests.Ell());
        var agent = Agent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));
        engine.Step(Frame);
        agent.SetDestination(new Vector3(1.5f, 0, 1.5f)); // waiting in the queue while copied
        var copy = EngineObject.Instantiate(agent, new Vector3(9, 0, 5), Quaternion.Identity);
        Assert.False(copy.pathPending);
        Assert.False(copy.hasPath);
        Assert.NotSame(agent.Path, copy.Path);
        copy.SetDestination(new Vector3(9, 0, 9));
        engine.Step(Frame);
        Assert.True(copy.hasPath && agent.hasPath);
        Assert.Equal(new Vector3(9, 0, 9), copy.Path.Corners[^1]);
        Assert.Equal(new Vector3(1.5f, 0, 1.5f), agent.Path.Corners[^1]);
    }

    [Fact]
    public void UpdatePositionOffLeavesTheObjectWhereItIs()
    {
        var engine = World(Yard());
        var agent = Agent(new Vector3(2, 0, 5));
        agent.updatePosition = false;
        agent.SetDestination(new Vector3(18, 0, 5));
        engine.Run(30, Frame);
        Assert.Equal(new Vector3(2, 0, 5), agent.Transform.Position);
        Assert.True(agent.desiredVelocity.X > 3f);
    }

    [Fact]
    public void SteppingAgentsAllocatesNothing()
    {
        var engine = World(Street());
        var obstacle = new GameObject("bin");
        obstacle.Transform.Position = new Vector3(15, 0.5f, 1.5f);
        obstacle.AddComponent<NavMeshObstacle>(o => o.shape = NavMeshObstacleShape.Cylinder);
        var agents = Enumerable.Range(0, 10).Select(i => Agent(new Vector3(1 + i, 0, 1))).ToList();
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(28 - i, 0, 14.5f));
        // Warm-up: the first paths are computed and buffers can grow here, outside the measured
        // stretch.
        engine.Run(20, Frame);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 200; f++)
            {
                // Retargets at frames 0, 50, 100 and 150, alternating between the near and far
                // pavement, so path requests are measured as well as plain walking. Looping over a
                // List uses a struct enumerator and adds no allocation of its own.
                if (f % 50 == 0) foreach (var a in agents) a.SetDestination(new Vector3(f % 100 == 0 ? 2 : 28, 0, f % 100 == 0 ? 1 : 14.5f));
                engine.Step(Frame);
            }
        }));
        Assert.All(agents, a => Assert.True(a.hasPath));
    }

    /// <summary>
    /// Two strips at height 0.15 joined by a crossing at height 0, x from 10 to 13. Going from one
    /// strip to the other therefore includes a step down and a step up.
    /// </summary>
    private static NavMesh Street() => new NavMeshBuilder()
        .AddRectangle(0, 0, 30, 3, 0.15f).AddRectangle(10, 3, 13, 13, 0).AddRectangle(0, 13, 30, 16, 0.15f).Build();
}
