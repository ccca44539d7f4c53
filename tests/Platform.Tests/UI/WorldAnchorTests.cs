using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Tests.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Platform.Tests.UI;

/// <summary>A health bar over a head: placed from the world point and the main camera, hidden behind it and far away.</summary>
public class WorldAnchorTests
{
    private sealed class Setup : IDisposable
    {
        public readonly InputRig rig = new();
        public readonly Camera cam;
        public readonly GameObject npc;
        public readonly WorldAnchor bar;
        public readonly RectTransform rect;

        public Setup(Vector3 npcAt, float? maxDistance = null)
        {
            var camGo = new GameObject("camera") { Tag = Camera.MainCameraTag };
            cam = camGo.AddComponent<Camera>();
            npc = new GameObject("npc");
            npc.Transform.Position = npcAt;
            var canvas = Ui.Canvas();
            var holder = Ui.Box(canvas, "bar holder", 0, 0, 120, 16);
            holder.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            bar = holder.AddComponent<WorldAnchor>(a =>
            {
                a.target = npc.Transform;
                a.worldOffset = new Vector3(0, 2f, 0);
                if (maxDistance is { } d) a.maxDistance = d;
            });
            rect = holder.GetComponent<RectTransform>()!;
            rig.Frame();
        }

        public Vector2 Pivot
        {
            get
            {
                var r = rect.CanvasRect;
                return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            }
        }

        public bool Drawn => bar.IsShown && CanvasGroup.EffectiveAlpha(bar.GameObject) > 0f;

        public void Dispose() => rig.Dispose();
    }

    public static TheoryData<Vector3, float?, bool> Places => new()
    {
        // NPC feet (the bar is 2 above), max distance (null = default 40), shown
        { new Vector3(0, -2, 10), null, true },
        { new Vector3(0, -2, -10), null, false },   // behind the camera
        { new Vector3(0, -2, 0), null, false },     // level with the lens, not in front of it
        { new Vector3(0, -2, 39.9f), null, true },
        { new Vector3(0, -2, 40.1f), null, false }, // beyond 40
        { new Vector3(0, -2, 55f), 60f, true },     // a longer reach set by the scene
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ShowsOnlyInFrontOfTheCameraAndWithinReach(Vector3 feet, float? maxDistance, bool shown)
    {
        using var s = new Setup(feet, maxDistance);
        Assert.Equal(shown, s.Drawn);
        if (!shown) return;
        // Straight ahead: the bar's middle is at the middle of the 1920 x 1080 canvas.
        Assert.Equal(960f, s.Pivot.X, 1);
        Assert.Equal(540f, s.Pivot.Y, 1);
    }

    [Fact]
    public void FollowsTheTargetAndTheCameraMovedInTheLateStep()
    {
        using var s = new Setup(new Vector3(0, -2, 10));
        s.cam.GameObject.AddComponent<LateMover>(m => m.by = new Vector3(0.5f, 0, 0));
        s.npc.Transform.Position = new Vector3(3, -2, 10);
        s.rig.Frame();
        // The target is 3 right; the camera is 0.5 right after its late step: 2.5 right of the view axis.
        var expected = s.cam.WorldToViewportPoint(new Vector3(3, 0, 10)).X * 1920f;
        Assert.Equal(expected, s.Pivot.X, 1);
        Assert.True(s.Pivot.X > 960f + 100f);

        s.npc.Transform.Position = new Vector3(0, -2, -10);
        s.rig.Frame();
        Assert.False(s.Drawn);
        s.npc.Transform.Position = new Vector3(0, -2, 12);
        s.rig.Frame();
        Assert.True(s.Drawn);
    }

    [Fact]
    public void HidesWhenItsTargetOrTheCameraGoes()
    {
        using var s = new Setup(new Vector3(0, -2, 10));
        Assert.True(s.Drawn);
        s.cam.Enabled = false;
        s.rig.Frame();
        Assert.False(s.Drawn);
        s.cam.Enabled = true;
        s.rig.Frame();
        Assert.True(s.Drawn);
        EngineObject.Destroy(s.npc);
        s.rig.Frame();
        s.rig.Frame();
        Assert.False(s.Drawn);
    }

    [Fact]
    public void ShownAgainItIsPlacedAtOnceAndPlacingAllocatesNothing()
    {
        using var s = new Setup(new Vector3(0, -2, 10));
        s.bar.GameObject.SetActive(false); // hidden until the first hit
        s.npc.Transform.Position = new Vector3(4, -2, 10);
        s.rig.Frame();
        s.bar.GameObject.SetActive(true);
        Assert.True(s.Pivot.X > 960f + 100f); // not where it was when last seen

        s.rig.Frame(3);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                s.npc.Transform.Position = new Vector3(i % 7, -2, 10 + i % 50);
                s.rig.Frame();
            }
        }));
    }

    private sealed class LateMover : Component
    {
        public Vector3 by;
        protected override void LateUpdate() => Transform.Position += by;
    }
}
