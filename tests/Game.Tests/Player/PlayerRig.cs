using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Player;

/// <summary>
/// A small live world for the player: an engine with scripted input and its own empty data folder, a ground, the
/// game controller in the chosen mode, and optionally the real player and camera rig. Frames are 1/50 s, one fixed
/// step each, unless a test says otherwise.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const float Frame = 1f / 50f;

    public readonly Engine Engine;
    public readonly ScriptedInput Input = new();
    public readonly GameController Controller;
    public GameObject? Player;
    public PlayerCamera? Camera;
    private readonly string dir;

    public PlayerRig(int controlMode = GameController.Keyboard, bool ground = true)
    {
        // Shared instances left by earlier tests belong to engines that are gone.
        SharedState.Reset();
        Engine = new Engine();
        dir = Path.Combine(Path.GetTempPath(), "skyvolt-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Engine.Platform.PersistentDataPath = dir;
        InputState.For(Engine).Source = Input;
        InputState.For(Engine).Settings.ControlMode = controlMode;
        if (ground) Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        Controller = new GameObject("GameController").AddComponent<GameController>();
    }

    public static BoxCollider Box(Vector3 at, Vector3 size, int layer = 0, Quaternion? rotation = null)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.Position = at;
        if (rotation != null) go.Transform.Rotation = rotation.Value;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>The real player (and, unless told otherwise, its camera rig) at <paramref name="at"/>.</summary>
    public PlayerRig WithPlayer(Vector3 at = default, bool camera = true, float cameraYaw = 0f)
    {
        Player = PlayerBuilder.Build(null, at);
        if (camera) Camera = PlayerCameraBuilder.Build(Player.Transform, cameraYaw);
        return this;
    }

    public T Get<T>() where T : class => Player!.GetComponent<T>()!;

    public void Run(int frames, float frameTime = Frame) => Engine.Run(frames, frameTime);

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Engine.Step(Frame);
        }
        return done();
    }

    public void Dispose()
    {
        SharedState.Reset();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
