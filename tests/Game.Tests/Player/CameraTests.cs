using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Services;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The follow camera, the touch-look field and the orbit camera, stepped with the real player.</summary>
public class CameraTests
{
    [Theory]
    // wall behind the player at z (NaN: none), wall layer, expected camera z (± 0.05).
    // At a pitch of 12° the camera pivots on a point 0.41 ahead of the look-at point along z: 0.41 − 4 cos 12° = −3.50
    // in the open; with the wall's face at −1.5 the swept sphere (radius 0.25) stops with its centre at −1.25.
    [InlineData(float.NaN, Layers.Default, -3.50f)]
    [InlineData(-1.5f, Layers.Default, -1.25f)]
    [InlineData(-1.5f, GameLayers.Impact, -1.25f)]
    [InlineData(-1.5f, GameLayers.NPC, -3.50f)]   // not in the line-of-sight mask
    public void AWallBehindPullsTheCameraIn(float wallZ, int layer, float expectedZ)
    {
        using var rig = new PlayerRig();
        if (!float.IsNaN(wallZ)) PlayerRig.Box(new Vector3(0, 2f, wallZ - 0.25f), new Vector3(10, 6, 0.5f), layer);
        rig.WithPlayer();
        rig.Run(100);
        var cam = rig.Camera!;
        Assert.Equal(expectedZ, cam.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void AWallPullsTheCameraInAtOnceAndItEasesBackOutSlowly()
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(150);
        var cam = rig.Camera!;
        float open = cam.Transform.Position.Z; // −3.50, as above
        // A wall drops in 1.5 behind the hero: the very next frame the eye is on his side of it.
        var wall = PlayerRig.Box(new Vector3(0, 2f, -1.75f), new Vector3(10, 6, 0.5f), GameLayers.Impact);
        rig.Run(1);
        Assert.Equal(-1.25f, cam.Transform.Position.Z, 0.05f);
        rig.Run(50);
        EngineObject.Destroy(wall.GameObject);
        // Gone again: the camera takes its time going back, so a post passing by does not make it pump.
        rig.Run(15); // 0.3 s
        float back = (cam.Transform.Position.Z - -1.25f) / (open - -1.25f);
        Assert.InRange(back, 0.05f, 0.4f);
        rig.Run(100);
        Assert.Equal(open, cam.Transform.Position.Z, 0.05f);
    }

    public static TheoryData<string, float, float> Poses => new()
    {
        // what stands near the hero (at the origin, facing +z), camera yaw, camera pitch
        { "open ground", 0f, 12f },
        { "open ground, looking fully up", 0f, -40f },
        { "open ground, looking fully down", 0f, 60f },
        { "wall 1.5 behind", 0f, 12f },
        { "wall 1.5 behind", 0f, -40f },
        { "wall 0.5 behind", 0f, 12f },
        { "wall 0.5 behind", 0f, 60f },
        { "wall at the right shoulder", 0f, 12f },
        { "wall at the right shoulder", 0f, -30f },
        { "corner behind, right", 0f, 12f },
        { "corner behind, right", 30f, 0f },
        { "low ceiling", 0f, 12f },
        { "low ceiling", 0f, 60f },
        { "facing a wall", 180f, 12f },
        { "facing a wall", 150f, -30f },
        { "parked car behind", 0f, 20f },
        { "nook", 0f, 12f },
        { "nook", 0f, -40f },
    };

    private static void Build(string where)
    {
        if (where.Contains("1.5 behind")) PlayerRig.Box(new Vector3(0, 3f, -2f), new Vector3(20, 8, 1f));
        if (where.Contains("0.5 behind")) PlayerRig.Box(new Vector3(0, 3f, -1f), new Vector3(20, 8, 1f), GameLayers.Impact);
        if (where.Contains("right shoulder")) PlayerRig.Box(new Vector3(0.95f, 3f, 0f), new Vector3(1f, 8, 20f), GameLayers.Impact);
        if (where.Contains("corner"))
        {
            PlayerRig.Box(new Vector3(0, 3f, -1.3f), new Vector3(20, 8, 1f), GameLayers.Impact);
            PlayerRig.Box(new Vector3(1.1f, 3f, 0f), new Vector3(1f, 8, 20f), GameLayers.Impact);
        }
        if (where.Contains("ceiling")) PlayerRig.Box(new Vector3(0, 2.6f, 0f), new Vector3(20, 0.4f, 20f));
        if (where.Contains("facing a wall")) PlayerRig.Box(new Vector3(0, 3f, 0.9f), new Vector3(20, 8, 1f), GameLayers.Impact);
        if (where.Contains("nook"))
        {
            // Walls close behind and at the right shoulder, and a ceiling just over the head.
            PlayerRig.Box(new Vector3(0, 3f, -0.95f), new Vector3(20, 8, 1f), GameLayers.Impact);
            PlayerRig.Box(new Vector3(0.95f, 3f, 0f), new Vector3(1f, 8, 20f), GameLayers.Impact);
            PlayerRig.Box(new Vector3(0, 2.4f, 0f), new Vector3(20, 0.4f, 20f));
        }
        if (where.Contains("car")) PlayerRig.Box(new Vector3(0, 0.75f, -2.5f), new Vector3(4.5f, 1.5f, 2f), GameLayers.Vehicle);
    }

    /// <summary>The player in the <paramref name="where"/> set, the camera held at yaw and pitch until it settles.</summary>
    private static PlayerRig Posed(string where, float yaw, float pitch)
    {
        var rig = new PlayerRig();
        Build(where);
        rig.WithPlayer(cameraYaw: yaw);
        rig.Run(2);
        rig.Camera!.x = yaw;
        rig.Camera.y = pitch;
        rig.Run(120);
        return rig;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void TheCameraIsNeverInsideAWallNorBehindOne(string where, float yaw, float pitch)
    {
        using var rig = Posed(where, yaw, pitch);
        var cam = rig.Camera!;
        var eye = cam.Transform.Position;
        // The near plane's corners (0.1 ahead, 60 to 78° of view) reach 0.19 from the eye.
        var touching = Skyvolt.Platform.Physics.PhysicsQuery.OverlapSphere(eye, 0.19f, cam.lineOfSightMask);
        Assert.True(touching.Length == 0, $"{where}: the eye at {eye} touches {string.Join(", ", touching.Select(c => c.GameObject.Name))}");
        // Nothing between the hero's chest and the eye: the camera is on the hero's side of every surface.
        var chest = rig.Player!.Transform.Position + new Vector3(0f, 1.2f, 0f);
        bool blocked = Skyvolt.Platform.Physics.PhysicsQuery.Linecast(chest, eye, out var hit, cam.lineOfSightMask);
        Assert.False(blocked, $"{where}: {(blocked ? hit.GameObject.Name : "")} stands between the hero and the eye at {eye}");
        // A hero in full view is never under the aim point.
        if (cam.fade.Alpha >= 1f) Assert.True(AimMisses(cam, rig.Player), $"{where}: the aim point is on the hero");
    }

    public static TheoryData<string, float, float> Situations => new()
    {
        // where the hero stands (at the origin or as the set says, facing +z), camera yaw, camera pitch
        { "awning behind", 0f, 12f },
        { "awning behind", 0f, 35f },
        { "awning behind", 0f, 60f },
        { "under the awning, facing the street", 0f, 20f },
        { "under the awning, facing the street", 0f, 50f },
        { "under the awning, along the shops", 90f, 30f },
        { "under the awning, facing the shop", 180f, 10f },
        { "wall behind", 0f, 12f },
        { "wall behind", 0f, -40f },
        { "corner", 0f, 12f },
        { "corner", 30f, 40f },
        { "car behind", 0f, -40f },
        { "car behind", 0f, 10f },
        { "roof edge behind", 0f, -40f },
        { "roof edge behind", 0f, 60f },
        { "roof edge ahead", 180f, 60f },
    };

    // A shop front whose face is at z = −1.7, its awning reaching out over the walk towards the hero.
    private static void ShopFront()
    {
        PlayerRig.Box(new Vector3(0, 10f, -2.2f), new Vector3(20, 20, 1f), GameLayers.Impact);
        Skyvolt.Game.City.Buildings.ShopAwning(new GameObject("Shop").Transform, new Vector3(0, 0, -1.7f), Vector3.UnitZ, 1.8f, new Material("canvas"));
    }

    /// <summary>The hero in the <paramref name="where"/> set, the camera held at yaw and pitch until it settles.</summary>
    private static PlayerRig Situated(string where, float yaw, float pitch)
    {
        bool roof = where.StartsWith("roof");
        var rig = new PlayerRig(ground: !roof);
        var at = Vector3.Zero;
        if (where.Contains("awning")) ShopFront();
        if (where.StartsWith("under the awning")) at = new Vector3(0, 0, -0.9f);
        if (where == "wall behind") PlayerRig.Box(new Vector3(0, 3f, -1f), new Vector3(20, 8, 1f), GameLayers.Impact);
        if (where == "corner")
        {
            PlayerRig.Box(new Vector3(0, 3f, -1.3f), new Vector3(20, 8, 1f), GameLayers.Impact);
            PlayerRig.Box(new Vector3(1.1f, 3f, 0f), new Vector3(1f, 8, 20f), GameLayers.Impact);
        }
        if (where.StartsWith("car")) PlayerRig.Box(new Vector3(0, 0.75f, -2.2f), new Vector3(4.5f, 1.5f, 2f), GameLayers.Vehicle);
        if (roof)
        {
            // A roof whose top is the ground here, its edge half a metre behind (or ahead of) the hero, the street 10 below.
            PlayerRig.Box(new Vector3(0, -10.5f, 0), new Vector3(200, 1, 200));
            float z = where.EndsWith("behind") ? 10f : -10f;
            PlayerRig.Box(new Vector3(0, -5f, z), new Vector3(30, 10, 19f), GameLayers.Impact);
            at = new Vector3(0, 0, where.EndsWith("behind") ? 1f : -1f);
        }
        rig.WithPlayer(at, cameraYaw: yaw);
        rig.Run(2);
        rig.Camera!.x = yaw;
        rig.Camera.y = pitch;
        rig.Run(150);
        return rig;
    }

    [Theory]
    [MemberData(nameof(Situations))]
    public void TheHeroStaysInView(string where, float yaw, float pitch)
    {
        using var rig = Situated(where, yaw, pitch);
        AssertHeroInView(rig, where);
    }

    [Theory]
    // where the hero fires the grapple from, facing the way the camera looks (yaw), and the camera's pitch
    [InlineData("from under the awning, across the street", 0f, 0f)]
    [InlineData("from under the awning, across the street", 0f, -25f)]
    [InlineData("from the street, at the shop front", 180f, 0f)]
    [InlineData("from the street, at the shop front", 180f, -10f)]
    [InlineData("from the street, at the shop front", 180f, -20f)]
    public void TheHeroStaysInViewMidGrapple(string where, float yaw, float pitch)
    {
        using var rig = new PlayerRig();
        ShopFront();
        PlayerRig.Box(new Vector3(0, 15f, 24f), new Vector3(40, 30, 10f), GameLayers.Impact);
        bool across = where.Contains("across");
        rig.WithPlayer(new Vector3(0, 0, across ? -0.9f : 12f), cameraYaw: yaw);
        rig.Player!.Transform.Rotation = Skyvolt.Platform.Math.Rotation.Euler(0f, yaw, 0f);
        rig.Run(2);
        rig.Camera!.x = yaw;
        rig.Camera.y = pitch;
        rig.Run(120);
        rig.Input.Press(Key.F);
        rig.Run(1);
        rig.Input.Release(Key.F);
        Assert.True(rig.RunUntil(() => GrappleSystem.isGrappling, 30), "the grapple never took");
        int frames = 0;
        while (GrappleSystem.isGrappling && frames < 300)
        {
            rig.Run(1);
            frames++;
            AssertHeroInView(rig, $"grapple {where}, frame {frames}");
        }
        Assert.True(frames > 5, $"the pull lasted {frames} frames");
    }

    [Theory]
    // camera yaw and pitch while the hero climbs a wall ahead (its face at z = 3), then jumps off it
    [InlineData(0f, 12f)]
    [InlineData(0f, -40f)]
    [InlineData(0f, 60f)]
    [InlineData(150f, 12f)]
    public void TheHeroStaysInViewThroughAWallJump(float yaw, float pitch)
    {
        using var rig = new PlayerRig();
        PlayerRig.Box(new Vector3(0f, 10f, 8f), new Vector3(30f, 20f, 10f), GameLayers.Impact);
        ShopFrontAt(new Vector3(0, 0, 3f), -Vector3.UnitZ);
        rig.WithPlayer();
        var crawl = rig.Get<WallCrawlingSystem>();
        rig.Input.Press(Key.W);
        Assert.True(rig.RunUntil(() => crawl.isCrawling && rig.Player!.Transform.Position.Y > 5f, 400), "never got up the wall");
        rig.Input.Release(Key.W);
        rig.Camera!.x = yaw;
        rig.Camera.y = pitch;
        rig.Run(40);
        AssertHeroInView(rig, "on the wall");
        rig.Input.Press(Key.Space);
        for (int f = 1; f <= 90; f++)
        {
            rig.Run(1);
            if (f == 3) rig.Input.Release(Key.Space);
            AssertHeroInView(rig, $"wall jump, frame {f}");
        }
    }

    private static void ShopFrontAt(Vector3 foot, Vector3 n) =>
        Skyvolt.Game.City.Buildings.ShopAwning(new GameObject("Shop").Transform, foot, n, 1.8f, new Material("canvas"));

    [Fact]
    public void SteppingInToSeeTheHeroAllocatesNothing()
    {
        using var rig = Situated("awning behind", 0f, 60f);
        rig.Run(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Run(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The eye is in no collider and has a clear line to the hero's hips, chest and head, past every collider and every
    /// drawn triangle that is not the hero's own.
    /// </summary>
    private static void AssertHeroInView(PlayerRig rig, string where)
    {
        var eye = rig.Camera!.Transform.Position;
        int solid = ~(1 << GameLayers.Player);
        var touching = Skyvolt.Platform.Physics.PhysicsQuery.OverlapSphere(eye, 0.19f, solid);
        Assert.True(touching.Length == 0, $"{where}: the eye at {eye} is in {string.Join(", ", touching.Select(c => c.GameObject.Name))}");
        var hero = rig.Player!.Transform;
        var capsule = rig.Player.GetComponent<Skyvolt.Platform.Physics.CapsuleCollider>()!;
        var centre = hero.TransformPoint(capsule.Center);
        var head = centre + hero.Up * (capsule.Height / 2f - capsule.Radius);
        var chest = centre + hero.Up * 0.3f;
        var hips = centre - hero.Up * 0.2f;
        foreach (var (part, p) in new[] { ("hips", hips), ("chest", chest), ("head", head) })
        {
            bool blocked = Skyvolt.Platform.Physics.PhysicsQuery.Linecast(eye, p, out var hit, solid);
            Assert.False(blocked, $"{where}: {(blocked ? hit.GameObject.Name : "")} hides the hero's {part} from the eye at {eye}");
            var drawn = DrawnBetween(eye, p, hero);
            Assert.True(drawn == null, $"{where}: {drawn} is drawn between the eye at {eye} and the hero's {part}");
        }
    }

    /// <summary>The first drawn mesh (not under <paramref name="except"/>) that the segment crosses, or null.</summary>
    private static string? DrawnBetween(Vector3 a, Vector3 b, Transform except)
    {
        foreach (var r in EngineObject.FindObjectsOfType<MeshRenderer>())
        {
            if (r.Transform.IsChildOf(except) || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            var v = r.Mesh.Vertices;
            var t = r.Mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (SegmentHitsTriangle(a, b, Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m)))
                    return r.GameObject.Name;
        }
        return null;
    }

    private static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-8f) return false;
        var s = a - p0;
        float u = Vector3.Dot(s, h) / det;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) / det;
        if (w < 0f || u + w > 1f) return false;
        float k = Vector3.Dot(e2, q) / det;
        return k > 0f && k < 1f;
    }

    /// <summary>The view's centre line passes clear of the hero's capsule (head to feet).</summary>
    private static bool AimMisses(PlayerCamera cam, GameObject hero)
    {
        var capsule = hero.GetComponent<Skyvolt.Platform.Physics.CapsuleCollider>()!;
        var t = hero.Transform;
        var centre = t.TransformPoint(capsule.Center);
        float half = capsule.Height / 2f - capsule.Radius;
        var eye = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        for (int i = 0; i <= 20; i++)
        {
            var p = centre + t.Up * (half * (i / 10f - 1f));
            float along = MathF.Max(0f, Vector3.Dot(p - eye, forward));
            if (Vector3.Distance(p, eye + forward * along) < capsule.Radius) return false;
        }
        return true;
    }

    [Theory]
    // camera yaw and pitch while the hero hangs on a wall in front of him (its face at z = 3)
    [InlineData(0f, 12f)]    // looking at the wall
    [InlineData(0f, -40f)]
    [InlineData(0f, 60f)]
    [InlineData(90f, 12f)]   // along the wall
    [InlineData(180f, 12f)]  // turned away: the way back would be inside the building
    [InlineData(180f, 60f)]
    [InlineData(150f, -40f)]
    public void OnAWallTheCameraStaysOnTheOpenSide(float yaw, float pitch)
    {
        const float face = 3f;
        using var rig = new PlayerRig();
        PlayerRig.Box(new Vector3(0f, 10f, face + 5f), new Vector3(30f, 20f, 10f), GameLayers.Impact);
        rig.WithPlayer();
        var crawl = rig.Get<WallCrawlingSystem>();
        rig.Input.Press(Key.W);
        Assert.True(rig.RunUntil(() => crawl.isCrawling && rig.Player!.Transform.Position.Y > 2f, 300), "never got onto the wall");
        rig.Input.Release(Key.W);
        rig.Camera!.x = yaw;
        rig.Camera.y = pitch;
        rig.Run(60);
        Assert.True(crawl.isCrawling);
        var cam = rig.Camera;
        var eye = cam.Transform.Position;
        Assert.True(eye.Z < face - 0.19f, $"the eye at {eye} is in the wall or beyond it");
        Assert.Empty(Skyvolt.Platform.Physics.PhysicsQuery.OverlapSphere(eye, 0.19f, cam.lineOfSightMask));
        var body = rig.Player!.Transform.Position;
        Assert.False(Skyvolt.Platform.Physics.PhysicsQuery.Linecast(body, eye, out _, cam.lineOfSightMask), $"the eye at {eye} is cut off from the hero");
        if (cam.fade.Alpha >= 1f) Assert.True(AimMisses(cam, rig.Player), "the aim point is on the hero");
    }

    [Theory]
    // pitch wanted, expected distance (the base less a thirtieth of the upward pitch), least and most height of the
    // eye above the ground, least distance behind the hero on the ground
    [InlineData(-40f, PlayerCameraBuilder.CameraDistance - 40f / 30f, 0.2f, 0.6f, 2.2f)]   // low behind him, never under his chin
    [InlineData(-90f, PlayerCameraBuilder.CameraDistance - 40f / 30f, 0.2f, 0.6f, 2.2f)]   // clamped to the upper limit first
    [InlineData(0f, PlayerCameraBuilder.CameraDistance, 1.9f, 2.3f, 3.5f)]
    [InlineData(30f, PlayerCameraBuilder.CameraDistance, 3.4f, 4.2f, 2.4f)]
    [InlineData(60f, PlayerCameraBuilder.CameraDistance, 4.3f, 5.2f, 0.2f)]                  // looking down raises it
    public void LookingUpBringsTheCameraCloserAndLowLookingDownRaisesIt(float pitch, float expected, float minHeight, float maxHeight, float minBehind)
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(2);
        rig.Camera!.y = pitch;
        rig.Run(150);
        Assert.Equal(expected, rig.Camera.distance, 2);
        Assert.Equal(Math.Clamp(pitch, -40f, 60f), rig.Camera.ySmooth, 1);
        var eye = rig.Camera.Transform.Position;
        Assert.InRange(eye.Y, minHeight, maxHeight);
        Assert.True(-eye.Z >= minBehind, $"the eye at {eye} is not {minBehind} behind the hero");
    }

    [Theory]
    // a pose of the table above, least and most opacity of the hero
    [InlineData("open ground", 0f, 12f, 1f, 1f)]
    [InlineData("wall 1.5 behind", 0f, -40f, 1f, 1f)]
    [InlineData("corner behind, right", 0f, 12f, 0.3f, 0.9f)]  // the eye 0.65 from his body: see-through
    [InlineData("nook", 0f, 12f, 0f, 0.05f)]                   // the eye against his head: gone
    public void APulledInCameraFadesTheHeroOut(string where, float yaw, float pitch, float minAlpha, float maxAlpha)
    {
        using var rig = Posed(where, yaw, pitch);
        var renderers = rig.Player!.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.InRange(r.Alpha, minAlpha, maxAlpha));
        // Turned back to the open street, the hero shows again.
        rig.Camera!.x = 0f;
        rig.Camera.y = 12f;
        rig.Run(60);
        if (where == "open ground") Assert.All(renderers, r => Assert.Equal(1f, r.Alpha));
        // A camera switched off (a vehicle's camera takes over) leaves no see-through hero behind.
        rig.Camera.Enabled = false;
        Assert.All(renderers, r => Assert.Equal(1f, r.Alpha));
    }

    [Fact]
    public void MouseTurnsTheCameraOnlyWhileTheCursorIsCaptured()
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Input.MoveMouse(500, 500);
        rig.Run(5);
        var cam = rig.Camera!;
        var cursor = CursorCapture.For(rig.Engine);
        Assert.True(cursor.Captured);
        float x0 = cam.x;
        rig.Input.MoveMouse(600, 500);
        rig.Run(1);
        // 100 pixels × 0.1 per pixel × 150 × 0.02 = 30 degrees.
        Assert.Equal(x0 + 30f, cam.x, 2);
        rig.Input.Press(Key.Escape);
        rig.Run(1);
        rig.Input.Release(Key.Escape);
        Assert.False(cursor.Captured);
        rig.Input.MoveMouse(700, 500);
        rig.Run(1);
        Assert.Equal(x0 + 30f, cam.x, 2);
        rig.Input.Press(MouseButton.Left);
        rig.Run(1);
        Assert.True(cursor.Captured);
    }

    [Theory]
    [InlineData("disabled")]   // a vehicle's camera takes over
    [InlineData("removed")]    // the camera is destroyed
    [InlineData("scene")]      // a scene change, the camera kept alive across it
    public void TheCaptureGoesWithItsOwnerAndWithTheScene(string how)
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(5);
        var cam = rig.Camera!;
        var cursor = CursorCapture.For(rig.Engine);
        Assert.True(cursor.InForce(rig.Engine));
        Assert.False(cursor.Visible);
        switch (how)
        {
            case "disabled": cam.Enabled = false; break;
            case "removed": EngineObject.Destroy(cam.GameObject); break;
            case "scene":
                EngineObject.DontDestroyOnLoad(cam.GameObject);
                rig.Engine.Scenes.Register(0, "Empty", _ => null);
                rig.Engine.Scenes.LoadSceneNow(0);
                break;
        }
        rig.Run(2);
        Assert.False(cursor.Captured, "the capture outlived its owner");
        Assert.True(cursor.Visible, "the hidden cursor outlived its owner");
        if (how != "disabled") return;
        // Handed back, the camera takes the mouse again.
        cam.Enabled = true;
        rig.Run(1);
        Assert.True(cursor.InForce(rig.Engine));
    }

    [Theory]
    [InlineData("offer")] // a refill offer freezes the game, then is closed
    [InlineData("pause")] // Esc opens the pause, Esc resumes
    [InlineData("ad")]    // a rewarded ad plays, then is closed
    public void MouseMotionMadeWhileTheCursorWasFreeIsNotAppliedWhenTheCaptureComesBack(string panel)
    {
        using var rig = new PlayerRig();
        if (panel == "pause") new GameObject("HUD").AddComponent<GameplayUIHandler>(h => h.pausePanel = new GameObject("Pause Panel"));
        HouseAdService? ads = null;
        IRewardedAd? ad = null;
        if (panel == "ad")
        {
            ads = new HouseAdService(rig.Engine) { AdSeconds = 60f, LoadSeconds = 0.02f };
            rig.Engine.Services.Set<IAdService>(ads);
            ads.Load(AdFormat.Rewarded, "unit", new AdRequest(), (a, _) => ad = a);
        }
        rig.WithPlayer();
        rig.Input.MoveMouse(500, 500);
        rig.Run(5);
        var cam = rig.Camera!;
        var cursor = CursorCapture.For(rig.Engine);
        float x0 = cam.x, y0 = cam.y;

        switch (panel)
        {
            case "offer": Time.TimeScale = 0f; break;
            case "pause": rig.Input.Press(Key.Escape); break;
            case "ad": ad!.Show(_ => { }); break;
        }
        rig.Run(1);
        rig.Input.Release(Key.Escape);
        Assert.False(cursor.InForce(rig.Engine));
        Assert.False(cursor.HidesPointer(rig.Engine), "the pointer is free but hidden");
        // Over to the panel's button, the cursor free.
        for (int i = 1; i <= 5; i++)
        {
            rig.Input.MoveMouse(500 + 90 * i, 500 - 40 * i);
            rig.Run(1);
        }
        switch (panel)
        {
            case "offer": Time.TimeScale = 1f; break;
            case "pause": rig.Input.Press(Key.Escape); break;
            case "ad": ((HouseAd)ad!).Close(); break;
        }
        rig.Input.MoveMouse(1000, 250); // the closing click's frame moves too
        rig.Run(1);
        rig.Input.Release(Key.Escape);
        Assert.True(cursor.InForce(rig.Engine), "the capture did not come back");
        rig.Input.MoveMouse(960, 540); // the window locks the pointer: it jumps to the middle
        rig.Run(2);
        Assert.Equal(x0, cam.x, 3);
        Assert.Equal(y0, cam.y, 3);
        // Then the mouse looks again: 100 pixels turn 30 degrees.
        rig.Input.MoveMouse(1060, 540);
        rig.Run(1);
        Assert.Equal(x0 + 30f, cam.x, 2);
    }

    [Fact]
    public void ViewWidensWhileSprintingAtFortyDegreesASecond()
    {
        using var rig = new PlayerRig().WithPlayer();
        var camera = rig.Camera!.GetComponent<Camera>()!;
        rig.Run(5);
        Assert.Equal(60f, camera.FieldOfView, 3);
        rig.Input.Press(Key.LeftShift);
        rig.Run(10); // 0.2 s
        Assert.Equal(60f + 40f * 0.2f, camera.FieldOfView, 0.9f);
        rig.Run(50);
        Assert.Equal(rig.Camera.runFOV, camera.FieldOfView, 3);
        rig.Input.Release(Key.LeftShift);
        rig.Run(10);
        Assert.Equal(rig.Camera.runFOV - 40f * 0.2f, camera.FieldOfView, 0.9f);
    }

    [Theory]
    // stored "Sensivity" (NaN: never stored), drag by the mouse instead of a finger, expected TouchDist.x for a 20-pixel drag
    [InlineData(1f, false, 21f)]
    [InlineData(0f, false, 1f)]
    [InlineData(float.NaN, false, 1f)]
    [InlineData(2.5f, true, 51f)]
    public void TouchFieldScalesTheDragBySensitivity(float sensitivity, bool mouse, float expected)
    {
        using var rig = new PlayerRig(Skyvolt.Platform.Vehicles.GameController.Touch);
        if (!float.IsNaN(sensitivity)) PlayerPrefs.SetFloat("Sensivity", sensitivity);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("look");
        go.Transform.SetParent(canvas.Transform);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(960, 0), new Vector2(960, 1080), Vector2.Zero);
        var field = go.AddComponent<FixedTouchField>();
        void Put(float x)
        {
            if (mouse) { rig.Input.MoveMouse(x, 500); rig.Input.Press(MouseButton.Left); }
            else rig.Input.SetTouch(3, x, 500);
        }
        Put(1400);
        rig.Run(1);
        Assert.True(field.Pressed);
        Assert.Equal(mouse ? -1 : 0, field.PointerId);
        Assert.Equal(Vector2.Zero, field.TouchDist);
        Put(1420);
        rig.Run(1);
        Assert.Equal(expected, field.TouchDist.X, 3);
        rig.Run(1);
        Assert.Equal(Vector2.Zero, field.TouchDist);
    }

    [Fact]
    public void TouchLookTurnsTheFollowCameraInTouchMode()
    {
        using var rig = new PlayerRig(Skyvolt.Platform.Vehicles.GameController.Touch);
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("look");
        go.Transform.SetParent(canvas.Transform);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, new Vector2(960, 0), new Vector2(960, 1080), Vector2.Zero);
        go.AddComponent<FixedTouchField>();
        rig.WithPlayer();
        PlayerPrefs.SetFloat("Sensivity", 0f);
        rig.Run(3);
        float x0 = rig.Camera!.x;
        rig.Input.SetTouch(1, 1400, 500);
        rig.Run(1);
        rig.Input.SetTouch(1, 1410, 500);
        rig.Run(1);
        // 10 px × 0.05 × 150 × 0.02.
        Assert.Equal(x0 + 1.5f, rig.Camera.x, 3);
    }

    [Fact]
    public void OrbitCameraAddsOnlyMovedTouches()
    {
        using var rig = new PlayerRig();
        var targetGo = new GameObject("target");
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -5);
        var orbit = camGo.AddComponent<CameraRotate>(c => { c.target = targetGo.Transform; c.rotateMethod = RotateMethod.Touch; });
        rig.Run(1);
        Assert.Equal(5f, orbit.distanceBetweenCameraAndTarget, 3);
        rig.Input.SetTouch(1, 500, 500);
        rig.Run(1);
        Assert.Equal(Vector2.Zero, orbit.swipeDirection);
        rig.Input.SetTouch(1, 510, 500);
        rig.Run(1);
        Assert.Equal(10f * PlayerRig.Frame * 17.5f, orbit.swipeDirection.X, 3);
        rig.Input.LiftTouch(1);
        rig.Run(60);
        // Eased towards yaw −3.5°: the camera stays on its 5-unit orbit, looking at the target.
        Assert.Equal(5f, camGo.Transform.Position.Length(), 3);
        Assert.True(camGo.Transform.Position.X > 0.2f, $"at {camGo.Transform.Position}");
    }

    [Fact]
    public void OrbitCameraTurnsByMouseDragAndKeepsEasingAfterRelease()
    {
        using var rig = new PlayerRig();
        var targetGo = new GameObject("target");
        var camGo = new GameObject("cam") { Tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 0, -5);
        var orbit = camGo.AddComponent<CameraRotate>(c => c.target = targetGo.Transform);
        rig.Input.MoveMouse(500, 500);
        rig.Run(2);
        rig.Input.MoveMouse(600, 500); // moved without the button: nothing
        rig.Run(1);
        Assert.Equal(0f, orbit.rotY);
        rig.Input.Press(MouseButton.Left);
        rig.Run(1);
        rig.Input.MoveMouse(700, 1500); // 100 right, 1000 down: pitch clamps at the limit
        rig.Run(1);
        rig.Input.Release(MouseButton.Left);
        Assert.Equal(100f * 0.1f * 0.8f, orbit.rotY, 3);
        Assert.Equal(80f, orbit.rotX, 3);
        var before = orbit.cameraRot;
        rig.Run(1);
        float step1 = Skyvolt.Platform.Math.Rotation.Angle(before, orbit.cameraRot);
        Assert.True(step1 > 1f, "stopped easing when the button came up");
        rig.Run(60);
        Assert.True(Skyvolt.Platform.Math.Rotation.Angle(orbit.cameraRot, Skyvolt.Platform.Math.Rotation.Euler(80f, 8f, 0f)) < 0.5f);
    }
}
