using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;
using Skyvolt.Game.Player;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.People;

/// <summary>
/// A street enemy (standing idle: its behaviour comes with the city's NPCs): a gang look of its own, tag "Human" on
/// the NPC layer, a capsule body, the humanoid controller and figure, a ragdoll that stays out of the physics world
/// until death, an overhead bar shown from the first hit, hit sparks, death groans and a cash drop. Its death throws
/// it into the ragdoll (the scene wires death to <see cref="NPCHealthManager.Die"/>).
/// </summary>
public static class StreetEnemy
{
    public const float MaxHealth = 100f;
    public const float BarAbove = 2.15f;
    public static readonly Vector2 BarSize = new(120f, 16f);

    /// <summary>Sounds shared by the enemies of one scene.</summary>
    public sealed record Sounds(List<AudioClip> Death);

    public static Sounds MakeSounds() => new(new List<AudioClip>
    {
        Groan("groan low", 190f, 95f, 0.55f),
        Groan("groan high", 260f, 140f, 0.45f),
        Groan("grunt", 150f, 80f, 0.35f),
    });

    private static AudioClip Groan(string name, float from, float to, float seconds) =>
        ClipSynth.Mix(name,
            (ClipSynth.Tone(name + " voice", Waveform.Saw, from, to, seconds, 0.45f, new Envelope(0.02f, 0.1f, 0.6f, 0.15f)), 0f),
            (ClipSynth.Noise(name + " breath", seconds * 0.8f, 0.15f, new Envelope(0.01f, 0.1f, 0.3f, 0.1f)), 0.02f));

    /// <summary>The gang look: hooded red top, black trousers, a dark cap, a scowl.</summary>
    public static HumanoidLook Look(int variant) => new()
    {
        Name = "Street Enemy",
        Outfit = OutfitKind.Casual,
        Top = (variant % 3) switch { 0 => new Color(0.62f, 0.08f, 0.1f), 1 => new Color(0.16f, 0.16f, 0.18f), _ => new Color(0.42f, 0.12f, 0.38f) },
        Bottom = new Color(0.1f, 0.1f, 0.12f),
        Boots = new Color(0.85f, 0.85f, 0.85f),
        Gloves = new Color(0.12f, 0.12f, 0.12f),
        Skin = (variant % 2) == 0 ? new Color(0.78f, 0.56f, 0.4f) : new Color(0.45f, 0.3f, 0.2f),
        Hair = HairStyle.Short,
        HairColour = new Color(0.08f, 0.07f, 0.06f),
        Headwear = Headwear.Cap,
        HeadwearColour = new Color(0.1f, 0.1f, 0.1f),
        Mouth = MouthShape.Flat,
        BrowTilt = 22f,
        Bulk = 1.1f + 0.05f * (variant % 3),
        Shoulders = 1.08f,
        Belt = false,
        Emblem = false,
        Accent = new Color(0.9f, 0.8f, 0.2f),
    };

    /// <summary>A townsperson's body: on the NPC layer, tagged "Human", the player's capsule, controller and motor sizes,
    /// the kit's figure in <paramref name="look"/> with its poser, and the light ragdoll on its bones. Built on
    /// <paramref name="root"/> when given (a template's root), else on a new object.</summary>
    public static (GameObject go, HumanoidRig rig, HumanoidPoser poser) Body(string name, Vector3 position, float yaw, HumanoidLook look, GameObject? root = null)
    {
        var go = root ?? new GameObject(name);
        go.Name = name;
        go.Tag = GameTags.Human;
        go.Layer = GameLayers.NPC;
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        go.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = PlayerBuilder.CapsuleRadius;
            c.Height = PlayerBuilder.CapsuleHeight;
            c.Center = new Vector3(0, PlayerBuilder.CapsuleHeight / 2f, 0);
        });
        go.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        go.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.SpatialBlend = 1f; s.Volume = 0.8f; });
        var rig = HumanoidBody.Build(go, look);
        var poser = go.AddComponent<HumanoidPoser>(p => p.rig = rig);
        HumanoidRagdoll.Build(go.Transform, bone => go.GetComponent<Animator>()!.GetBoneTransform(bone), detail: RagdollDetail.Light);
        return (go, rig, poser);
    }

    /// <summary>One enemy at <paramref name="position"/> facing <paramref name="yaw"/> degrees (in the gang look unless given another).</summary>
    public static NPCHealthManager Build(Vector3 position, float yaw, CombatTemplates.Set templates, Sounds sounds, int variant = 0,
        HumanoidLook? look = null, string name = "Street Enemy")
    {
        GameObject? bar = null;
        var (health, reactions) = Person(name, position, yaw, look ?? Look(variant), sounds, templates, n =>
        {
            var (b, fill) = OverheadBar(n.GameObject);
            bar = b;
            n.healthImage = fill;
        });
        reactions.bar = bar;
        return health;
    }

    /// <summary>
    /// A townsperson who can be hurt and killed (enemy, pedestrian, driver, officer): the body, its health (the
    /// street's maximum, the hips, the death sounds; <paramref name="setup"/> for the rest), and its reactions: it
    /// falls at death, and with <paramref name="combat"/> it shows sparks when hit and may drop cash.
    /// </summary>
    public static (NPCHealthManager health, EnemyReactions reactions) Person(string name, Vector3 position, float yaw, HumanoidLook look, Sounds sounds,
        CombatTemplates.Set? combat = null, Action<NPCHealthManager>? setup = null, GameObject? root = null)
        => PersonOf(name, position, yaw, look, sounds, combat, setup, root);

    /// <summary>The same with a health of its own kind (one that reports its death differently).</summary>
    public static (T health, EnemyReactions reactions) PersonOf<T>(string name, Vector3 position, float yaw, HumanoidLook look, Sounds sounds,
        CombatTemplates.Set? combat = null, Action<T>? setup = null, GameObject? root = null) where T : NPCHealthManager, new()
    {
        var (go, rig, poser) = Body(name, position, yaw, look, root);
        var health = go.AddComponent<T>(n =>
        {
            n.maxHealth = MaxHealth;
            n.root = rig[Bone.Hips];
            if (combat != null)
            {
                n.hitImpact = combat.Sparks;
                n.cashPickup = combat.Cash;
            }
            n.deathSoundClips.AddRange(sounds.Death);
            setup?.Invoke(n);
        });
        var reactions = go.AddComponent<EnemyReactions>(r => { r.health = health; r.poser = poser; });
        if (combat != null) health.OnGetDamage.AddPersistentListener(reactions, nameof(EnemyReactions.Sparks));
        health.OnDie.AddPersistentListener(reactions, nameof(EnemyReactions.Fall));
        health.OnDie.AddPersistentListener(health, nameof(NPCHealthManager.Die));
        return (health, reactions);
    }

    /// <summary>The bar over the head: its own canvas under the enemy, kept over the head by a world anchor, hidden until the first hit.</summary>
    private static (GameObject bar, Image fill) OverheadBar(GameObject owner)
    {
        var canvasGo = new GameObject("Health Canvas") { Layer = Layers.UI };
        canvasGo.Transform.SetParent(owner.Transform, false);
        canvasGo.AddComponent<Canvas>(c => c.SortOrder = -10);
        canvasGo.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        var bar = new GameObject("Health Bar") { Layer = Layers.UI };
        bar.Transform.SetParent(canvasGo.Transform, false);
        bar.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, BarSize + new Vector2(6f, 6f));
        bar.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.05f, 0.07f, 0.8f); i.RaycastTarget = false; });
        bar.AddComponent<WorldAnchor>(a => { a.target = owner.Transform; a.worldOffset = new Vector3(0f, BarAbove, 0f); });

        var fillGo = new GameObject("Fill") { Layer = Layers.UI };
        fillGo.Transform.SetParent(bar.Transform, false);
        fillGo.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, BarSize);
        var fill = fillGo.AddComponent<Image>(i =>
        {
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = 1f;
            i.Color = NPCHealthManager.Full;
            i.RaycastTarget = false;
        });
        bar.SetActive(false);
        return (bar, fill);
    }
}
