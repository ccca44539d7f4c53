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
public sealed class PlayerRig : TestWorld
{
    public readonly ScriptedInput Input = new();
    public readonly GameController Controller;
    public GameObject? Player;
    public PlayerCamera? Camera;

    public PlayerRig(int controlMode = GameController.Keyboard, bool ground = true) : base("player")
    {
        Drive(Input, controlMode);
        if (ground) Ground();
        Controller = new GameObject("GameController").AddComponent<GameController>();
    }

    /// <summary>The real player (and, unless told otherwise, its camera rig) at <paramref name="at"/>.</summary>
    public PlayerRig WithPlayer(Vector3 at = default, bool camera = true, float cameraYaw = 0f)
    {
        Player = PlayerBuilder.Build(null, at);
        if (camera) Camera = PlayerCameraBuilder.Build(Player.Transform, cameraYaw);
        return this;
    }

    public T Get<T>() where T : class => Player!.GetComponent<T>()!;

}
