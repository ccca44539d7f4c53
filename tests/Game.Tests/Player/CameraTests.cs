using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Player;

/// <summary>The follow camera, the touch-look field and the orbit camera, stepped with the real player.</summary>
public class CameraTests
{
    [Theory]
    // wall behind the player at z (NaN: none), wall layer, expected camera z (± 0.05).
    // At a pitch of 12° the camera sits 0.41 ahead of the clear point along z: 0.41 − 3.2 cos 12° = −2.72 in the open,
    // 0.41 − 1.5 = −1.09 with the wall's face at −1.5.
    [InlineData(float.NaN, Layers.Default, -2.72f)]
    [InlineData(-1.5f, Layers.Default, -1.09f)]
    [InlineData(-1.5f, GameLayers.Impact, -1.09f)]
    [InlineData(-1.5f, GameLayers.NPC, -2.72f)]   // not in the line-of-sight mask
    public void AWallBehindPullsTheCameraIn(float wallZ, int layer, float expectedZ)
    {
        using var rig = new PlayerRig();
        if (!float.IsNaN(wallZ)) PlayerRig.Box(new Vector3(0, 2f, wallZ - 0.25f), new Vector3(10, 6, 0.5f), layer);
        rig.WithPlayer();
        rig.Run(100);
        var cam = rig.Camera!;
        var lookAt = rig.Player!.Transform.Position + cam.targetPos;
        var dir = Vector3.Transform(-Vector3.UnitZ, cam.rotation);
        float clear = cam.AdjustLineOfSight(lookAt, dir);
        if (!float.IsNaN(wallZ) && Layers.Contains(cam.lineOfSightMask, layer))
            Assert.True(clear < cam.distance - 0.5f, $"clear {clear} of {cam.distance}");
        else Assert.Equal(cam.distance, clear);
        // The ray runs from the look-at point; the camera sits 1.5 above it on the same line back.
        Assert.Equal(expectedZ, cam.Transform.Position.Z, 0.05f);
    }

    [Theory]
    // pitch wanted, expected distance (base 3.2)
    [InlineData(-40f, 3.2f - 40f / 30f)]
    [InlineData(30f, 3.2f)]
    [InlineData(-90f, 3.2f - 40f / 30f)] // clamped to the upper limit first
    public void LookingUpBringsTheCameraCloser(float pitch, float expected)
    {
        using var rig = new PlayerRig().WithPlayer();
        rig.Run(2);
        rig.Camera!.y = pitch;
        rig.Run(150);
        Assert.Equal(expected, rig.Camera.distance, 2);
        Assert.Equal(Math.Clamp(pitch, -40f, 60f), rig.Camera.ySmooth, 1);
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
        using var rig = new PlayerRig(Skyvolt.Platform.Traffic.GameController.Touch);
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
        using var rig = new PlayerRig(Skyvolt.Platform.Traffic.GameController.Touch);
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
