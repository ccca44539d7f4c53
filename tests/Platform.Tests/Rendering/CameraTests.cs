/*
 * Checks which camera counts as the main one, and how a camera maps between world points, screen
 * pixels and its view frustum. Each test creates an Engine before any object, because cameras and
 * Camera.Main work on ambient state that is never passed in; Posed does this for the projection
 * tests and also fixes the screen size. Those tests share one frame: an unrotated camera looks
 * along +Z, and a screen point holds pixels in X and Y and depth in Z.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(string name, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledTaggedOneAndIgnoresOthers()
    {
        // The instance is not kept; constructing it is enough to set up the state the cameras use.
        new Engine();
        Assert.Null(Camera.Main);
        MakeCamera("untagged", "Untagged");
        // Reading Main after each step isolates one reason for refusal, and also shows that an
        // earlier null result does not stick once a valid camera appears.
        Assert.Null(Camera.Main);
        var off = MakeCamera("disabled");
        off.Enabled = false;
        Assert.Null(Camera.Main);
        var a = MakeCamera("a");
        MakeCamera("b");
        Assert.Same(a, Camera.Main);
    }

    public static TheoryData<string> WaysToGoAway => new() { "disable", "deactivate", "retag", "remove" };

    [Theory]
    [MemberData(nameof(WaysToGoAway))]
    public void MainCameraIsFoundAgainWhenTheCachedOneGoesAway(string how)
    {
        var engine = new Engine();
        var a = MakeCamera("a");
        var b = MakeCamera("b");
        // This read fills the cache. Without it the switch would only test a first search, not the
        // recovery from a camera that was already handed out.
        Assert.Same(a, Camera.Main);
        switch (how)
        {
            case "disable": a.Enabled = false; break;
            case "deactivate": a.GameObject.SetActive(false); break;
            case "retag": a.GameObject.Tag = "Untagged"; break;
            // Removal is the one case given a step before Main is read again; the others must show
            // at once.
            case "remove": EngineObject.Destroy(a.GameObject); engine.Step(0.01f); break;
        }
        Assert.Same(b, Camera.Main);
        b.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void MainCameraStaysCachedWhileItLives()
    {
        new Engine();
        var a = MakeCamera("a");
        Assert.Same(a, Camera.Main);
        // A camera enabled later does not take over.
        MakeCamera("later");
        Assert.Same(a, Camera.Main);
    }

    private static Camera Posed(Vector3 position, Vector3 euler, float fov, int w, int h)
    {
        // The engine comes first, since RenderWorld.Current and the new camera are used right
        // after it.
        new Engine();
        RenderWorld.Current.SetScreenSize(w, h);
        var cam = MakeCamera("cam");
        cam.FieldOfView = fov;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, float, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f, new Vector3(3, 2, 10) },
        { new Vector3(5, 20, -30), new Vector3(30, 45, 0), 70f, new Vector3(20, 0, 0) },
        { new Vector3(-3, 1, 2), new Vector3(-10, 200, 15), 40f, new Vector3(-8, 3, -6) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenPointOfAWorldPointCastsARayThroughIt(Vector3 camPos, Vector3 camEuler, float fov, Vector3 point)
    {
        var cam = Posed(camPos, camEuler, fov, 1280, 720);
        var screen = cam.WorldToScreenPoint(point);
        Assert.InRange(screen.Z, 0.01f, 1000f);
        // Z is depth along the view axis, not distance. In the first case the point (3, 2, 10) has
        // depth 10, though it is about 10.63 away.
        Assert.Equal(Vector3.Dot(point - camPos, cam.Transform.Forward), screen.Z, 3);

        var ray = cam.ScreenPointToRay(screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        var toPoint = point - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead along the ray");
        // Taking away the part along the ray leaves the perpendicular offset. The tolerance grows
        // with distance, so a point 50 units along may be missed by 0.05, but it never drops below
        // 0.001.
        float miss = (toPoint - ray.Direction * along).Length();
        Assert.True(miss < 1e-3f * MathF.Max(1f, along), $"ray misses the point by {miss}");

        // The way back needs the depth kept in screen.Z, as X and Y alone only fix a ray.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True((back - point).Length() < 1e-2f, $"screen to world gave {back}, expected {point}");
    }

    public static TheoryData<Vector3, int, int> Directions => new()
    {
        // From the origin looking along +Z: right of the view is +X, up the screen is +Y (origin bottom left).
        { new Vector3(0, 0, 10), 0, 0 },
        { new Vector3(4, 0, 10), 1, 0 },
        { new Vector3(-4, 0, 10), -1, 0 },
        { new Vector3(0, 3, 10), 0, 1 },
        { new Vector3(0, -3, 10), 0, -1 },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void ScreenAxesFollowTheWorldFrame(Vector3 point, int side, int vertical)
    {
        var cam = Posed(Vector3.Zero, Vector3.Zero, 60f, 800, 600);
        var s = cam.WorldToScreenPoint(point);
        // The centre is (400, 300), and rounding to three decimals turns float noise there into a
        // clean 0. The point (4, 0, 10) lands near X = 608, giving side 1. System.Math is spelled
        // out because plain Math would bind to the Skyvolt.Platform.Math namespace here.
        Assert.Equal(side, System.Math.Sign(MathF.Round(s.X - 400f, 3)));
        Assert.Equal(vertical, System.Math.Sign(MathF.Round(s.Y - 300f, 3)));
    }

    [Fact]
    public void ViewEdgeMatchesTheVerticalFieldOfViewAndTheAspect()
    {
        var cam = Posed(Vector3.Zero, Vector3.Zero, 90f, 1000, 500);
        // 45° up reaches the top edge; with aspect 2 the right edge is at atan(2).
        Assert.Equal(500f, cam.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 2);
        // The half-width at depth 10 is 10 × tan 45° × 2 = 20, so x = 20 falls exactly on the
        // right edge.
        Assert.Equal(1000f, cam.WorldToScreenPoint(new Vector3(20, 0, 10)).X, 2);
    }

    /// <summary>
    /// At depth 50 the half-width is 50 × tan 30° × 1280/720, about 51.3. The last box is centred
    /// outside that at 52 but reaches in to 51 or less, so a test of centres alone would wrongly
    /// drop it.
    /// </summary>
    public static TheoryData<Vector3, bool> Boxes => new()
    {
        { new Vector3(0, 0, 50), true },
        { new Vector3(0, 0, -50), false },   // behind
        { new Vector3(0, 0, 5000), false },  // past the far plane
        { new Vector3(500, 0, 50), false },  // far off to the side
        { new Vector3(52, 0, 50), true },    // straddles the side edge (at x ≈ 51)
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void FrustumKeepsBoxesInViewAndDropsOthers(Vector3 center, bool inside)
    {
        var cam = Posed(Vector3.Zero, Vector3.Zero, 60f, 1280, 720);
        var box = new RenderBounds(center, new Vector3(2, 2, 2));
        Assert.Equal(inside, cam.Frustum.Intersects(box));
    }
}
