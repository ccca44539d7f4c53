using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Services;
using Skyvolt.Game.Traversal;

namespace Skyvolt.Game;

/// <summary>
/// The owner of the game's class-wide state. Shared instances and static flags outlive an engine, so a reference
/// into an old one would look set (and a flag stay raised) in the next game; every new class-wide field of game
/// state is cleared here. Called when the scenes are registered, and by every test fixture.
/// Content caches (shared meshes, sprites, clips, the parsed tuning files) are not state and stay.
/// </summary>
public static class SharedState
{
    public static void Reset()
    {
        GameManager.gameManager = null;
        GameManager.NewLaunch();
        Skyvolt.Game.Modes.ZarnMode.instance = null;
        Skyvolt.Game.Hud.CityMapPanel.Current = null;
        GameplayUIHandler.gameplayUI = null;
        PrefsManager.manager = null;
        AdsManager.instance = null;
        AdsManager.rewardOption = null;
        AdsManager.rewardBasedVideoNo = 0;
        GrappleSystem.isGrappling = false;
        ThirdPersonUserControl.isSprinting = false;
        SphareCastDetection.Forget();
        Skyvolt.Game.Vehicles.VehicleControlSettings.Forget();
        GamePlayScene.ForgetLast();
        Skyvolt.Game.Modes.GameManagerBossMode.gameManager = null;
        Skyvolt.Game.Modes.BossScene.ForgetLast();
        Skyvolt.Game.Frontend.MainMenuUIHandler.instance = null;
        Skyvolt.Game.Frontend.RewardSystem.instance = null;
        Skyvolt.Game.Frontend.AdsPersonlize.mainMenuCallingCounterl = false;
        Skyvolt.Game.Modes.MissionMode.instance = null;
        Skyvolt.Game.Modes.Story.TimelineManager.Forget();
        Skyvolt.Game.Modes.Story.StoryLevelScene.ForgetLast();
    }
}
