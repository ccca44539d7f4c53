using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// Plays the traversal demo by itself through scripted keys: grapple onto the first building, climb it, run off the
/// far edge of its roof and glide across the street into the taller one (the head contact starts a crawl), climb a
/// little, jump off, and once down yank the parked car over with the line. Each stage waits for the last one to
/// finish, so the run does not depend on exact timings.
/// </summary>
public sealed class TraversalDemoPilot : Component
{
    public WallCrawlingSystem? crawl;
    public GrappleSystem? grapple;
    public GlidingSystem? glide;
    public PlayerCamera? playerCamera;
    /// <summary>Camera pitch for the opening grapple (negative looks up).</summary>
    public float grapplePitch = -18f;
    /// <summary>Height of the first roof, to tell that the climb is over.</summary>
    public float firstRoof;
    /// <summary>The car to yank at the end.</summary>
    public GameObject? car;

    [NonSerialized] public int stage;
    [NonSerialized] private int frames;
    [NonSerialized] private readonly ScriptedInput keys = new();
    [NonSerialized] private Animator? animator;

    protected override void Start()
    {
        // The pilot plays the keys; the player keeps Esc to leave the scene.
        keys.PassThrough(InputState.For(Engine.Current).Source, Key.Escape);
        InputState.For(Engine.Current).Source = keys;
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        frames++;
        keys.Release(Key.F);
        keys.Release(Key.Space);
        if (playerCamera != null && stage < 6) playerCamera.x = 0f;
        switch (stage)
        {
            case 0: // stand, look up at the first building
                if (playerCamera != null) playerCamera.y = grapplePitch;
                if (frames > 40) Next();
                break;
            case 1: // fire the line
                keys.Press(Key.F);
                Next();
                break;
            case 2: // pulled, then on the wall
                if (crawl != null && crawl.isCrawling && frames > 20) Next();
                break;
            case 3: // climb, over the top, across the roof and off its far edge
                if (playerCamera != null) playerCamera.y = 10f;
                keys.Press(Key.W);
                if (crawl != null && crawl.isCrawling && Transform.Position.Y > firstRoof + 2f) Next();
                break;
            case 4: // the glide ended on the second building's face: climb a little
                if (frames > 60) { keys.Release(Key.W); Next(); }
                break;
            case 5:
                if (frames > 25) { keys.Press(Key.Space); Next(); }
                break;
            case 6: // falling: once down in the street, look at the car
                AimAt(car);
                if (animator != null && !animator.GetBool(AnimatorParams.OnGround)) frames = 0;
                if (frames > 60) Next();
                break;
            case 7: // fire once the view is on the car
                AimAt(car);
                if (OnTarget(car) || frames > 200)
                {
                    keys.Press(Key.F);
                    Next();
                }
                break;
        }
    }

    private void AimAt(GameObject? target)
    {
        if (target == null || playerCamera == null) return;
        var from = playerCamera.Transform.Position;
        var to = target.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, 0f) - from;
        playerCamera.x = MathF.Atan2(to.X, to.Z) * Platform.Math.Rotation.Rad2Deg;
        playerCamera.y = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Platform.Math.Rotation.Rad2Deg;
    }

    private bool OnTarget(GameObject? target)
    {
        if (target == null || playerCamera == null || grapple == null) return false;
        var cam = playerCamera.Transform;
        return PhysicsQuery.Raycast(cam.Position, cam.Forward, out var hit, grapple.grappleRange, grapple.detectableLayers)
            && hit.Transform.Root == target.Transform;
    }

    private void Next()
    {
        stage++;
        frames = 0;
    }
}
