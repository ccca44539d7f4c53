using Skyvolt.Game.Combat;
using Skyvolt.Game.Hud;
using Skyvolt.Game.Weapons;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Flow;

/// <summary>
/// What every gameplay scene (free roam and missions, the boss arena, the story level) does the same way once its
/// manager, HUD, player and camera exist: every button clicks through the manager, and the hero's powers and guns are
/// armed, with what play clones only now and then (a drop, a pick-up, a power's effect) cloned once while loading.
/// </summary>
public static class HeroArming
{
    public sealed class Result
    {
        public SphareCastDetection LockOn = null!;
        public PlayerGuns.Set Guns = null!;
        public WeaponManager Weapons = null!;
    }

    /// <summary>The player at <paramref name="at"/> facing <paramref name="yaw"/>, with the scene's vitals on the HUD,
    /// and the follow camera behind him (the scene decides what a death does and who owns the camera).</summary>
    public static (GameObject player, PlayerHealthManager vitals, GameObject camera) Hero(GameManager gm, GameplayUIHandler hud, System.Numerics.Vector3 at, float yaw)
    {
        Skyvolt.Game.Player.PlayerCameraBuilder.BuildGameController();
        var player = Skyvolt.Game.Player.PlayerBuilder.Build(null, at, -1, yaw);
        gm.player = player;
        var vitals = player.GetComponent<PlayerHealthManager>()!;
        GamePlayScene.ConfigureVitals(vitals);
        hud.playerHealthManager = vitals;
        var camera = Skyvolt.Game.Player.PlayerCameraBuilder.Build(player.Transform, yaw).GameObject;
        hud.mainCam = camera;
        return (player, vitals, camera);
    }

    /// <summary>The player takes cars and bikes: the vehicle camera, his way in and out, the wrecks' effects, the buttons.</summary>
    public static void FitForVehicles(GameObject player, GameObject camera, GameplayUIHandler hud, CombatTemplates.Set combat)
    {
        var settings = Skyvolt.Game.Vehicles.VehicleFittings.Settings(camera);
        Skyvolt.Game.Vehicles.VehicleFittings.Entry(player, Skyvolt.Game.Vehicles.AgentType.Player);
        Skyvolt.Game.Vehicles.VehicleFittings.Effects(settings, combat.Sparks, combat.Explosion);
        Skyvolt.Game.Vehicles.VehicleFittings.Buttons(settings, hud);
    }

    /// <summary>Every button of the HUD and of its panels' canvas plays the manager's click.</summary>
    public static void ClickEveryButton(GameManager gm, GameplayUIHandler hud)
    {
        foreach (var canvas in new[] { hud.GameObject, gm.playerKilledPanel!.Transform.Root.GameObject })
            foreach (var b in canvas.GetComponentsInChildren<Button>(true))
                b.OnClick.AddPersistentListener(gm, nameof(GameManager.PlayButtonAudio));
    }

    /// <summary>The lock-on and powers, the guns in hand and their pick-up notice.</summary>
    public static Result Arm(GameObject player, GameObject camera, GameplayUIHandler hud, CombatTemplates.Set combat)
    {
        var r = new Result { LockOn = PlayerCombat.Wire(player, camera.GetComponent<Camera>()!, hud, combat) };
        r.Guns = PlayerGuns.Templates(combat);
        // The fireball and the smash ring also wait in their pools, made by the player's powers.
        foreach (var t in new[] { combat.Sparks, combat.Explosion, combat.Laser, combat.Smash, combat.Cash }) EngineObject.PrepareToClone(t);
        foreach (var t in r.Guns.Pickups.Values) EngineObject.PrepareToClone(t);
        r.Weapons = PlayerGuns.Arm(player, camera.Transform, r.Guns);
        var notice = hud.GetComponent<HudNotice>();
        if (notice != null) player.GetComponent<EquippingAndUnequipping>()?.OnPickedUp.AddListener(notice.Show);
        return r;
    }
}
