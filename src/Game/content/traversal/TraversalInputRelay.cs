using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Content.Traversal;

/// <summary>
/// Hands the action input that <see cref="OtherInputs"/> read this frame to the three traversal powers. Added after
/// the input component and before the powers, so it runs between them. Becomes unnecessary (and is then left out by
/// <see cref="TraversalBuilder"/>) once the input component calls the powers itself.
/// </summary>
public sealed class TraversalInputRelay : Component
{
    public OtherInputs? input;
    public GlidingSystem? glide;
    public GrappleSystem? grapple;
    public WallCrawlingSystem? crawl;

    protected override void Update()
    {
        var i = input;
        if (i == null || !i.IsActiveAndEnabled) return;
        glide?.SetGlideInput(i.glide);
        grapple?.SetGrappleInput(i.grapple, i.cancleWithJumpButton);
        crawl?.SetCrawlInput(i.wallCrawlMove, i.cancleWithJumpButton);
    }
}
