using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Player;

/// <summary>
/// Makes the gameplay camera rig: "Main Camera" tagged "MainCamera" with the camera, the follow camera and the audio
/// listener, and the scene's game controller (control mode from the input settings, or touch with --touch).
/// </summary>
public static class PlayerCameraBuilder
{
    /// <summary>What blocks the camera's view of the player: default geometry, buildings and vehicles.</summary>
    public static readonly int LineOfSightMask = (1 << Layers.Default) | (1 << GameLayers.Impact) | (1 << GameLayers.Vehicle);

    public const float CameraDistance = 4f;
    public static readonly Vector3 TargetOffset = new(0.6f, 0.55f, 0f);

    /// <summary>The camera, behind <paramref name="target"/> when given (else it finds the "Player" by tag).</summary>
    public static PlayerCamera Build(Transform? target, float yaw = 0f, float pitch = 12f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Rotation = Skyvolt.Platform.Math.Rotation.Euler(pitch, yaw, 0f);
        if (target != null) go.Transform.Position = target.Position + new Vector3(0f, 2f, -4f);
        go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClipPlane = 0.1f; c.FarClipPlane = 1500f; });
        go.AddComponent<AudioListener>();
        return go.AddComponent<PlayerCamera>(p =>
        {
            p.target = target;
            p.lineOfSightMask = LineOfSightMask;
            // Over the right shoulder: the pivot sits 0.6 to the side and a little above the head, so the aim point
            // in the middle of the screen clears the hero and the way ahead shows beside him.
            p.cameraDistance = CameraDistance;
            p.distance = CameraDistance;
            p.targetOffset = TargetOffset;
            p.simpleFOV = 60;
            p.runFOV = 78;
            p.visibleMouseCursor = false;
        });
    }

    /// <summary>Where the camera built by <see cref="Build"/> comes to rest behind a target standing at
    /// <paramref name="at"/> with nothing in the way, and the way it looks.</summary>
    public static (Vector3 Position, Vector3 Forward) RestPose(Vector3 at, float yaw, float pitch = 12f)
    {
        var rotation = Skyvolt.Platform.Math.Rotation.Euler(pitch, yaw, 0f);
        var pivot = at + new Vector3(0f, TargetOffset.Y, 0f) + Vector3.Transform(PlayerCamera.PivotOffset(TargetOffset), rotation);
        return (pivot - Vector3.Transform(Vector3.UnitZ, rotation) * CameraDistance, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>The scene's game controller; touch when the program was started with --touch.</summary>
    public static GameController BuildGameController()
    {
        var options = Engine.Current.Services.Get<LaunchOptions>();
        var go = new GameObject("GameController");
        return go.AddComponent<GameController>(g => g.forceTouch = options?.Touch == true);
    }
}
