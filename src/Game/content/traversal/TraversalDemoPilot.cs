using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;

namespace Skyvolt.Game.Content.Traversal;

/// <summary>
/// Plays the traversal demo by itself through scripted keys: grapple onto the first building, climb it, run off the
/// far edge of its roof and glide across the street into the taller one (the head contact starts a crawl), climb a
/// little and jump off. Each stage waits for the last one to finish, so the run does not depend on exact timings.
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

    [NonSerialized] public int stage;
    [NonSerialized] private int frames;
    [NonSerialized] private readonly ScriptedInput keys = new();

    protected override void Start() => InputState.For(Engine.Current).Source = keys;

    protected override void Update()
    {
        frames++;
        keys.Release(Key.F);
        keys.Release(Key.Space);
        if (playerCamera != null) playerCamera.x = 0f;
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
        }
    }

    private void Next()
    {
        stage++;
        frames = 0;
    }
}
