using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.Vehicles;
using System.Numerics;

namespace Skyvolt.Game.Tests;

/// <summary>
/// A fresh engine for one test: the game's class-wide state cleared (it outlives an engine, and a reference into an
/// old one would look alive), a data folder of its own, and frames of one length, <see cref="Frame"/>: one physics
/// step each. A test where the frame rate is the point steps its own.
/// </summary>
public abstract class TestWorld : IDisposable
{
    public const float Frame = 1f / 50f;

    public readonly Engine Engine;
    public readonly string DataFolder;

    /// <summary>The length of this world's frames: <see cref="Frame"/> unless a test chooses its rate.</summary>
    public float FrameTime { get; init; } = Frame;

    protected TestWorld(string kind, string? mode = null)
    {
        SharedState.Reset();
        Engine = new Engine();
        DataFolder = Path.Combine(Path.GetTempPath(), "skyvolt-" + kind + "-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Engine.Platform.PersistentDataPath = DataFolder;
        if (mode != null) PlayerPrefs.SetString(Skyvolt.Game.Flow.PrefKeys.Mode, mode);
    }

    /// <summary>Keys and mouse come from <paramref name="input"/>, in the control mode given.</summary>
    protected void Drive(IInputSource input, int controlMode = GameController.Keyboard)
    {
        InputState.For(Engine).Source = input;
        InputState.For(Engine).Settings.ControlMode = controlMode;
    }

    /// <summary>A static box (a ground, a wall).</summary>
    public static BoxCollider Box(Vector3 at, Vector3 size, int layer = 0, Quaternion? rotation = null, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        if (rotation != null) go.Transform.Rotation = rotation.Value;
        return go.AddComponent<BoxCollider>(b => b.Size = size);
    }

    /// <summary>A flat ground <paramref name="size"/> units across, its top at 0.</summary>
    public static BoxCollider Ground(float size = 200f) => Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), name: "ground");

    public void Run(int frames) => Engine.Run(frames, FrameTime);

    public void Run(int frames, float frameTime) => Engine.Run(frames, frameTime);

    public void Step(int frames = 1) => Engine.Run(frames, FrameTime);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 500, Action? eachFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            eachFrame?.Invoke();
            Engine.Step(FrameTime);
        }
        return done();
    }

    public virtual void Dispose()
    {
        SharedState.Reset();
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
