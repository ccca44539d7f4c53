using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// The head sensor (a box trigger on the head): meeting a crawlable building ("Impact") head-on turns the glide or
/// fall into wall crawling. The glide and the crawl arrive later; until then the contact is raised on
/// <see cref="OnWallContact"/>, where GlidingSystem.Gilding (enable the glide component, then call it) will listen.
/// </summary>
public class HeadTrigger : Component
{
    /// <summary>The glide (GlidingSystem) to start crawling through; later.</summary>
    public Component? glidingSystem;
    /// <summary>Not used.</summary>
    public Component? grappleSystem;

    /// <summary>Raised when the head enters a collider on the "Impact" layer.</summary>
    public EventList OnWallContact = new();

    private int impactLayer = -2;

    protected override void OnTriggerEnter(Collider other)
    {
        if (impactLayer == -2) impactLayer = GameLayers.Impact;
        if (other.GameObject.Layer != impactLayer) return;
        if (glidingSystem != null) glidingSystem.Enabled = true;
        OnWallContact.Invoke();
    }
}
