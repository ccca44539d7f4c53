using System.Numerics;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Traversal;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Tests.Traversal;

/// <summary>
/// A small live world for the traversal powers: an engine with scripted input and its own data folder, a ground,
/// the real player with the powers added, and a plain main camera the test aims by hand. Frames are 1/50 s, so
/// each frame has exactly one physics step (fixed steps run before the frame's updates).
/// </summary>
public sealed class TraversalScene : TestWorld
{
    /// <summary>Tuning of the tests: round numbers, so expected distances are easy to read.</summary>
    public static TraversalTuning Tuning(float waveHeight = 1f) => new()
    {
        name = "Test", crawlSpeed = 5f, wallDetectionRange = 1.2f, crawlingCamOffset = new[] { 0f, 1f, 0f },
        grappleMoveSpeed = 1f, grappleRange = 100f, grappleCameraOffset = new[] { 0f, 0.4f, 0f },
        glidingForwardSpeed = 10f, glidingDownwardForce = 2f, groundDetectionRange = 3f,
        ropeQuality = 20, ropeDamper = 14f, ropeStrength = 800f, ropeVelocity = 15f, ropeWaveCount = 3f,
        ropeWaveHeight = waveHeight, ropeWidth = 0.05f,
    };

    public readonly ScriptedInput Input = new();
    public readonly GameObject Player;
    public readonly GameObject CameraObject;
    public readonly TraversalBuilder.Powers Powers;

    public TraversalScene(Vector3 playerAt = default, float yaw = 0f, bool relayInput = false, float waveHeight = 1f, bool ground = true)
        : base("traversal")
    {
        Drive(Input);
        if (ground) Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        new GameObject("GameController").AddComponent<GameController>();

        CameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        CameraObject.AddComponent<Camera>();

        Player = PlayerBuilder.Build(null, playerAt, 0, yaw, powers: false);
        Powers = TraversalBuilder.AddTo(Player, 0, Tuning(waveHeight));
        // Without real input the tests feed the powers themselves, so the input component must not overwrite them.
        if (!relayInput) Player.GetComponent<OtherInputs>()!.Enabled = false;
        AimFrom(playerAt + new Vector3(0f, 1.5f, 0f), Rotation.Euler(0f, yaw, 0f).Rotate(Rotation.Forward));
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>A crawlable building ("Impact") whose near face is at z = <paramref name="nearZ"/>, centred on x = 0.</summary>
    public static GameObject Building(float nearZ, float height, float depth = 6f, float width = 20f, int layer = GameLayers.Impact) =>
        Box("Building", new Vector3(0f, height / 2f, nearZ + depth / 2f), new Vector3(width, height, depth), layer);

    /// <summary>Puts the main camera at <paramref name="from"/> looking along <paramref name="direction"/>.</summary>
    public void AimFrom(Vector3 from, Vector3 direction) =>
        CameraObject.Transform.SetPositionAndRotation(from, Rotation.LookRotation(Vector3.Normalize(direction)));

    public WallCrawlingSystem Crawl => Powers.Crawl;
    public GrappleSystem Grapple => Powers.Grapple;
    public GlidingSystem Glide => Powers.Glide;
    public GrapplingRope Rope => Powers.Rope;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public Animator Animator => Player.GetComponent<Animator>()!;
    public Vector3 Position => Player.Transform.Position;

    /// <summary>Runs frames with the crawl stick held at <paramref name="stick"/> (the input is handed over each frame).</summary>
    public void StepCrawling(Vector3 stick, int frames = 1, bool jump = false)
    {
        for (int i = 0; i < frames; i++)
        {
            Crawl.SetCrawlInput(stick, jump && i == 0);
            Engine.Step(FrameTime);
        }
    }

    /// <summary>Pushes the stick at a wall until the climb starts (the push the walk-up needs, and a little more);
    /// <paramref name="eachFrame"/> runs before every frame. False if it never started.</summary>
    public bool PushOntoWall(Vector3 stick, Action? eachFrame = null)
    {
        int frames = (int)MathF.Ceiling((WallCrawlingSystem.PushTime + 0.1f) / FrameTime);
        for (int i = 0; i < frames && !Crawl.isCrawling; i++)
        {
            eachFrame?.Invoke();
            StepCrawling(stick, 1);
        }
        return Crawl.isCrawling;
    }

    /// <summary>Presses the grapple button for one frame.</summary>
    public void PressGrapple(bool jump = false)
    {
        Grapple.SetGrappleInput(true, jump);
        Engine.Step(FrameTime);
        Grapple.SetGrappleInput(false, false);
    }
}
