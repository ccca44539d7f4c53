using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Traversal;

/// <summary>
/// Gives a built player its traversal powers: gliding, wall crawling, the grapple with its rope, the line's far end
/// (a scene-root helper) and the hand the rope leaves from, tuned for the chosen character; and connects the head
/// sensor to the glide so that a head-on wall contact in the air starts a crawl.
/// </summary>
public static class TraversalBuilder
{
    /// <summary>Where crawling, grappling and glide-ground checks land: the buildings, default geometry and vehicles.</summary>
    public static readonly int WallMask = 1 << GameLayers.Impact;
    public static readonly int GrappleMask = (1 << Layers.Default) | (1 << GameLayers.Impact) | (1 << GameLayers.Vehicle) | (1 << GameLayers.NPC);
    public static readonly int GroundMask = (1 << Layers.Default) | (1 << GameLayers.Impact) | (1 << GameLayers.Vehicle);

    public static readonly Color RopeColor = new(0.95f, 0.95f, 1f);

    /// <summary>The powers added to one player.</summary>
    public readonly record struct Powers(GlidingSystem Glide, WallCrawlingSystem Crawl, GrappleSystem Grapple, GrapplingRope Rope);

    /// <summary>
    /// Adds and wires the powers on <paramref name="player"/> (built by the player builder). <paramref name="tuning"/>
    /// defaults to the shipped file's entry for <paramref name="characterIndex"/> (-1: the stored "SelectedCharacter").
    /// </summary>
    public static Powers AddTo(GameObject player, int characterIndex = 0, TraversalTuning? tuning = null)
    {
        if (characterIndex < 0) characterIndex = SelectedHero.Index(Player.SkinTextures.CharacterCount);
        tuning ??= TraversalTuningFile.Shared.For(characterIndex);

        var glide = player.AddComponent<GlidingSystem>(g =>
        {
            g.glidingForwardSpeed = tuning.glidingForwardSpeed;
            g.glidingDownwardForce = tuning.glidingDownwardForce;
            g.groundDetectionRange = tuning.groundDetectionRange;
            g.detectableLayers = GroundMask;
        });
        var crawl = player.AddComponent<WallCrawlingSystem>(c =>
        {
            c.crawlSpeed = tuning.crawlSpeed;
            c.wallDetectionRange = tuning.wallDetectionRange;
            c.wallLayer = WallMask;
            c.crawlingCamOffset = tuning.CrawlingCamOffset;
        });
        glide.crawlingSystem = crawl;

        var helper = new GameObject("Grapple Helper");
        helper.Transform.Position = player.Transform.Position;
        var hand = RopeStart(player);
        var grapple = player.AddComponent<GrappleSystem>(g =>
        {
            g.grappleHelper = helper;
            g.ropeStartPoint = hand;
            g.grappleMoveSpeed = tuning.grappleMoveSpeed;
            g.grappleRange = tuning.grappleRange;
            g.detectableLayers = GrappleMask;
            g.grappleCameraOffset = tuning.GrappleCameraOffset;
        });

        var line = player.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.Width = tuning.ropeWidth;
            l.Color = RopeColor;
            l.PositionCount = 0;
        });
        var rope = player.AddComponent<GrapplingRope>(r =>
        {
            r.lr = line;
            r.grappleSystem = grapple;
            r.quality = tuning.ropeQuality;
            r.damper = tuning.ropeDamper;
            r.strength = tuning.ropeStrength;
            r.velocity = tuning.ropeVelocity;
            r.waveCount = tuning.ropeWaveCount;
            r.waveHeight = tuning.ropeWaveHeight;
            r.affectCurve = RopeCurve();
        });

        var head = player.GetComponentInChildren<HeadTrigger>(true);
        if (head != null)
        {
            head.glidingSystem = glide;
            head.grappleSystem = grapple;
            head.OnWallContact.AddListener(glide.Gilding);
        }
        return new Powers(glide, crawl, grapple, rope);
    }

    /// <summary>The wave is strongest a third of the way out and fades to nothing at the hand and at the hook.</summary>
    public static AnimationCurve RopeCurve() =>
        new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f, -1.5f, 0f));

    /// <summary>The right hand of the primitive body when there is one, else a point at the right shoulder.</summary>
    private static Transform RopeStart(GameObject player)
    {
        var rig = player.GetComponent<HumanoidRig>();
        var hand = rig?.bones[(int)Bone.RightHand];
        if (hand != null) return hand;
        var point = new GameObject("Rope Start") { Layer = player.Layer };
        point.Transform.SetParent(player.Transform, false);
        point.Transform.LocalPosition = new Vector3(0.35f, 1.4f, 0.2f);
        return point.Transform;
    }
}
