using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;

namespace Skyvolt.Game.Tests.Traversal;

/// <summary>
/// The real player on keys meeting a wall: a push held square at it climbs after a moment, a bump or a slanted run
/// along it never does, a jump at it grabs at once.
/// </summary>
public class WallContactTests
{
    private const float Face = 4f;   // the wall's face, 4 ahead of the start
    private const float Reach = 1f;  // the wall ray reaches this far in front of the body

    /// <param name="toFace">Angle between the run and the wall's face (90 is straight at it).</param>
    /// <param name="holdAfterReach">Seconds W stays held once the wall is in reach (then everything is let go).</param>
    [Theory]
    [InlineData("walk in and keep pushing", 90f, false, false, 1.5f, true)]
    [InlineData("a short bump", 90f, false, false, 0.15f, false)]
    [InlineData("run past at 30 degrees", 30f, true, false, 2f, false)]
    [InlineData("run past at 60 degrees", 60f, true, false, 2f, false)]
    [InlineData("jump at the wall", 90f, false, true, 1.5f, true)]
    [InlineData("sprint into it", 90f, true, false, 1.5f, true)]
    public void MeetingAWall(string name, float toFace, bool sprint, bool jump, float holdAfterReach, bool climbs)
    {
        float yaw = 90f - toFace; // 0 faces the wall square on (+Z)
        using var s = new TraversalScene(yaw: yaw, relayInput: true);
        TraversalScene.Building(Face, 20f, width: 80f);
        s.Step(10);
        s.Input.Press(Key.W);
        if (sprint) s.Input.Press(Key.LeftShift);

        // Run until the wall is in reach along the facing (or the body is stopped against it).
        Assert.True(s.RunUntil(() => (Face - s.Position.Z) / MathF.Max(0.1f, MathF.Cos(yaw * Rotation.Deg2Rad)) <= Reach
                                     || Face - s.Position.Z < 0.5f, 200), $"{name}: never reached the wall");
        Assert.False(s.Crawl.isCrawling, $"{name}: climbed before the wall was in reach");
        if (jump) s.Input.Tap(Key.Space);

        float heldFor = 0f, climbedAt = -1f;
        for (; heldFor < holdAfterReach; heldFor += s.FrameTime)
        {
            s.Step();
            if (climbedAt < 0f && s.Crawl.isCrawling) climbedAt = heldFor;
        }
        s.Input.Release(Key.W);
        s.Input.Release(Key.LeftShift);
        s.Step(50);
        if (climbedAt < 0f && s.Crawl.isCrawling) climbedAt = heldFor;

        if (!climbs)
        {
            Assert.True(climbedAt < 0f, $"{name}: climbed after {climbedAt:0.00} s");
            Assert.True(s.Position.Y < 0.5f, $"{name}: left the pavement, y = {s.Position.Y}");
            return;
        }
        Assert.True(climbedAt >= 0f, $"{name}: never climbed");
        if (jump) Assert.True(climbedAt < 0.1f, $"{name}: the jump grabbed only after {climbedAt:0.00} s");
        else Assert.InRange(climbedAt, WallCrawlingSystem.PushTime - 0.1f, WallCrawlingSystem.PushTime + 0.25f);
    }

    /// <summary>
    /// In the shipped free roam, on the keys: the hero walks up to the nearest building's face from 4 m and keeps
    /// pushing; he stays on the pavement for the push and then climbs.
    /// </summary>
    [Fact]
    public void InTheCityAWalkIntoAFacadeClimbsOnlyAfterThePush()
    {
        SharedState.Reset();
        var engine = new Engine();
        var dir = Path.Combine(Path.GetTempPath(), "skyvolt-wallcontact-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        engine.Platform.PersistentDataPath = dir;
        try
        {
            SceneList.Register(engine);
            PlayerPrefs.SetString("Mode", "Zarn");
            engine.Scenes.LoadSceneNow(SceneList.GamePlay);
            var parts = GamePlayScene.Last!;
            var keys = new ScriptedInput();
            InputState.For(engine).Source = keys;
            engine.Run(20);
            parts.Cutscene.Skip.OnClick.Invoke();
            engine.Run(15);

            var player = parts.Player;
            var crawl = player.GetComponent<WallCrawlingSystem>()!;
            var start = player.Transform.Position;
            var b = parts.City.Layout.Buildings.OrderBy(p => Vector3.DistanceSquared(p.Centre with { Y = 0f }, start with { Y = 0f })).First();
            float face = b.Centre.Z - b.Size.Z / 2f;
            var above = new Vector3(b.Centre.X, 5f, face - 4f);
            Assert.True(PhysicsQuery.Raycast(above, -Vector3.UnitY, out var ground, 10f), "no street in front of the building");
            var at = ground.Point + new Vector3(0f, 0.05f, 0f);
            var body = player.GetComponent<Rigidbody>()!;
            player.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            body.Position = at;
            body.Velocity = Vector3.Zero;
            var cam = parts.Camera.GetComponent<PlayerCamera>()!;
            cam.x = cam.xSmooth = 0f;
            engine.Run(10);

            keys.Press(Key.W);
            float inReach = -1f, climbed = -1f;
            for (float t = 0f; t < 2f && climbed < 0f; t += 1f / 50f)
            {
                engine.Step(1f / 50f);
                if (inReach < 0f && face - player.Transform.Position.Z <= Reach) inReach = t;
                if (crawl.isCrawling) climbed = t;
            }
            keys.Release(Key.W);
            Assert.True(inReach >= 0f, $"never reached the face at z = {face}, stopped at {player.Transform.Position}");
            Assert.True(climbed >= 0f, "never climbed");
            Assert.InRange(climbed - inReach, WallCrawlingSystem.PushTime - 0.1f, WallCrawlingSystem.PushTime + 0.25f);
        }
        finally
        {
            SharedState.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
