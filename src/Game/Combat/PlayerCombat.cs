using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Combat;

/// <summary>
/// The player's fighting: melee and the super powers on the player, the lock-on on the gameplay camera, and the
/// scene's wiring between them, the HUD's power buttons and crosshair, and the effect templates.
/// </summary>
public static class PlayerCombat
{
    /// <summary>What a punch and the lock-on find: NPCs and vehicles.</summary>
    public static readonly int TargetMask = (1 << GameLayers.NPC) | (1 << GameLayers.Vehicle);
    /// <summary>What the laser's camera ray may hit: everything solid the player can see.</summary>
    public static readonly int LaserMask = (1 << Layers.Default) | (1 << GameLayers.Impact) | (1 << GameLayers.NPC) | (1 << GameLayers.Vehicle);

    public const float PunchRadius = 0.9f, ComboGap = 0.6f;
    public const float LaserDamage = 55f, LaserRange = 60f, LaserPull = 3f;
    public const float AimDistance = 60f;
    /// <summary>
    /// Pixels above a locked target's feet at 1 unit (divided by the distance): the chest of a standing figure
    /// in a 720-pixel-high view.
    /// </summary>
    public const int CrosshairLift = 760;

    /// <summary>Adds melee and the powers to a built player (the scene wires the rest).</summary>
    public static void AddTo(GameObject player)
    {
        player.AddComponent<MeleeCombatSystem>(m =>
        {
            m.detectionRadius = PunchRadius;
            m.waitForNextCombo = ComboGap;
            m.detectableLayers = TargetMask;
            m.hitSounds.Add(Punch("punch", 120f));
            m.hitSounds.Add(Punch("punch 2", 95f));
            m.airWooshSounds.Add(Swish("swish", 0.18f));
            m.airWooshSounds.Add(Swish("swish 2", 0.22f));
        });
        var throwPoint = new GameObject("Throw Point") { Layer = player.Layer };
        throwPoint.Transform.SetParent(player.Transform, false);
        // Clear of the player's own capsule and head sensor, which would stop the fireball at its release.
        throwPoint.Transform.LocalPosition = new Vector3(0.2f, 1.45f, 1.25f);
        player.AddComponent<LaserAttack>(l =>
        {
            l.damage = LaserDamage;
            l.range = LaserRange;
            l.forceToApplyOnObject = LaserPull;
            l.detectableLayers = LaserMask;
            l.throwPoint = throwPoint.Transform;
        });
    }

    private static AudioClip Punch(string name, float hz) =>
        ClipSynth.Mix(name,
            (ClipSynth.Tone(name + " thud", Waveform.Sine, hz, hz * 0.5f, 0.14f, 0.9f, new Envelope(0.001f, 0.03f, 0.4f, 0.08f)), 0f),
            (ClipSynth.Noise(name + " slap", 0.06f, 0.5f, new Envelope(0.001f, 0.02f, 0.2f, 0.03f)), 0f));

    private static AudioClip Swish(string name, float seconds) =>
        ClipSynth.Noise(name, seconds, 0.35f, new Envelope(0.04f, 0.05f, 0.6f, seconds * 0.5f), seed: name.Length);

    /// <summary>
    /// Connects the player's powers to the gameplay camera, the HUD (power buttons, laser, jump and grapple
    /// buttons) and the templates, and puts the lock-on on the camera with the HUD's crosshair.
    /// </summary>
    public static SphareCastDetection Wire(GameObject player, Camera camera, GameplayUIHandler hud, CombatTemplates.Set templates)
    {
        var aim = new GameObject("Aim Controller");
        aim.Transform.SetParent(camera.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 0f, AimDistance);

        var laser = player.GetComponent<LaserAttack>();
        if (laser != null)
        {
            laser.cam = camera;
            laser.aimController = aim.Transform;
            laser.laserTemplate = templates.Laser;
            laser.ballForThrow = templates.Fireball;
            laser.smashed = templates.Smash;
            laser.laserButton = hud.playerLaserAttackButton?.GetComponent<OnScreenButton>();
            laser.jump = hud.jumpButton?.GetComponent<OnScreenButton>();
            laser.rope = hud.playerGrapplingButton?.GetComponent<OnScreenButton>();
            laser.fireBall = PowerButton(hud, "Fireball Button");
            laser.jumpFireBall = PowerButton(hud, "High Fireball Button");
            laser.smashButton = PowerButton(hud, "Smash Button");
            laser.jumpSmash = PowerButton(hud, "Jump Smash Button");
        }

        var capsule = player.GetComponent<CapsuleCollider>();
        return camera.GameObject.AddComponent<SphareCastDetection>(s =>
        {
            s.charCtrl = capsule;
            s.layer = TargetMask;
            s.crossHair = hud.Transform.FindDeep("Crosshair");
            s.yOffSet = CrosshairLift;
            s.player = player.Transform;
        });
    }

    private static Button? PowerButton(GameplayUIHandler hud, string name) => hud.Transform.FindDeep(name)?.GameObject.GetComponent<Button>();
}
