using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;
using Skyvolt.Game.Traversal;
using Skyvolt.Game.Humanoid;

namespace Skyvolt.Game.Player;

/// <summary>
/// Makes the complete player: tag "Player" on layer "Player", a 1.8-unit capsule and rotation-locked rigid body, the
/// animator with the player controller, an audio source with footsteps, the motor and input components, the vitals,
/// the head trigger, the weapon-layer weights, the outfit and wind effects, and the posed primitive body.
/// The traversal powers, attacks, weapons and vehicle entry join later.
/// </summary>
public static class PlayerBuilder
{
    public const float CapsuleHeight = 1.8f, CapsuleRadius = 0.3f;
    public const float MaxMeter = 100f;

    /// <summary>
    /// The player at <paramref name="position"/> facing <paramref name="yaw"/> degrees, under <paramref name="parent"/>
    /// (the motor detaches it at start). <paramref name="characterIndex"/> picks the outfit; -1 follows the stored
    /// "SelectedCharacter".
    /// </summary>
    public static GameObject Build(Transform? parent, Vector3 position, int characterIndex = -1, float yaw = 0f, bool powers = true)
    {
        var player = new GameObject("Player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        if (parent != null) player.Transform.SetParent(parent, false);
        player.Transform.Position = position;
        player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        player.AddComponent<Rigidbody>(r => { r.Mass = 70f; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        player.AddComponent<CapsuleCollider>(c => { c.Radius = CapsuleRadius; c.Height = CapsuleHeight; c.Center = new Vector3(0, CapsuleHeight / 2f, 0); });
        player.AddComponent<Animator>(a => a.Controller = PlayerAnimatorController.Shared);
        player.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = 0.5f; });

        // One reading of the stored choice for the look, the outfit and the powers alike.
        int hero = characterIndex >= 0 ? characterIndex : SelectedHero.Index(SkinTextures.CharacterCount);
        var vitals = player.AddComponent<PlayerHealthManager>(h =>
        {
            h.characterIndex = hero;
            h.maxHealth = h.health = MaxMeter;
            h.maxEnergy = h.currentEnergy = MaxMeter;
            h.maxPower = h.currentPower = MaxMeter;
            h.regainAfterSeconds = 3f;
            h.isAlive = true;
        });

        var head = new GameObject("HeadTrigger") { Layer = GameLayers.Player };
        head.Transform.SetParent(player.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 1.62f, 0.12f);
        var headBox = head.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.34f, 0.3f, 0.5f); b.isTrigger = true; });
        head.AddComponent<HeadTrigger>();

        var sprint = WindEffect(player.Transform, "Sprint Streaks", new Vector3(0f, 1f, 2.2f), play: true);
        sprint.GameObject.SetActive(false);
        var fastWind = WindEffect(player.Transform, "Fast Wind", new Vector3(0f, 1f, 1.6f), play: false);

        var steps = new List<AudioClip>(FootstepClips.Shared);
        player.AddComponent<ThirdPersonCharacter>(c =>
        {
            c.m_GroundCheckDistance = 0.3f;
            c.m_StepInterval = 1.6f;
            c.m_FootstepSounds = steps;
        });
        player.AddComponent<ThirdPersonUserControl>(u => { u.sprintParticle = sprint.GameObject; u.inactiveTime = 0.5f; });
        player.AddComponent<OtherInputs>(o => o.headBoxCollider = headBox);
        player.AddComponent<IK>();

        // The whole look follows the character (the outfit swap at start then finds its textures already on).
        int shown = hero < SkinTextures.CharacterCount ? hero : 0;
        var look = HumanoidPresets.Hero(shown);
        var materials = new BodyMaterials(look);
        player.AddComponent<PlayerEffects>(e =>
        {
            e.fastRunWindEffect = fastWind;
            e.shirt = materials.Shirt;
            e.diaper = materials.Trousers;
            e.shirtTextures.AddRange(SkinTextures.Shirts);
            e.diaperTextures.AddRange(SkinTextures.Diapers);
            e.characterOverride = hero;
        });

        var rig = HumanoidBody.Build(player, materials, look);
        player.AddComponent<HumanoidPoser>(p => p.rig = rig);
        // The body falls when the vitals report death.
        var animator = player.GetComponent<Animator>()!;
        vitals.OnDie.AddListener(() => animator.SetBool(PlayerAnimatorController.DeadParameter, true));
        if (powers)
        {
            Skyvolt.Game.Traversal.TraversalBuilder.AddTo(player, hero);
            Skyvolt.Game.Combat.PlayerCombat.AddTo(player);
        }
        return player;
    }

    /// <summary>Wind streaks in front of the chest, blowing back past the body.</summary>
    private static ParticleSystem WindEffect(Transform parent, string name, Vector3 at, bool play)
    {
        var go = new GameObject(name) { Layer = GameLayers.Player };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            ParticlePresets.Apply(p, ParticlePreset.WindStreaks);
            p.PlayOnAwake = play;
            p.BoxSize = new Vector3(1.6f, 1.8f, 0.4f);
            p.StartSpeed = 14f;
            p.StartLifetime = 0.3f;
            p.StartSize = 0.025f;
        });
    }
}
