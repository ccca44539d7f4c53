using Skyvolt.Platform.Audio;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Flow;

/// <summary>
/// Runs one gameplay scene (free roam and mission levels): start of the run by mode, loading screen, in-game
/// sound switch, death and completion panels with their rewards, restart, next level, home, and relays of a few
/// HUD buttons to the player's powers.
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The shared instance; set when the object is created.</summary>
    public static GameManager? gameManager;

    public GameObject? cameraMain;
    public GameObject? startTimeline;
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public GameObject? playerKilledPanel;
    public GameObject? audioMuteBtn, audioUnmuteBtn;
    public AudioClip? buttonClickAudio;
    public bool forceStopAudio = false;
    public GameObject? zarnMode;
    public GameObject? bossMode;
    public GameObject? missionMode;
    public GameObject? ZarnMissionButton;
    public GameObject? ZarnMissionPanel;
    public Text? zarnMissionText1, zarnMissionText2, zarnMissionText3, zarnMissionText4;
    public GameObject? misisonCompleted;
    public GameObject? objectPanel;
    public Text? completeCoinsText, complete3xText;
    public Text? objectiveText;
    public GameObject? missionUI;
    public Text? missionText;
    internal AudioSource? audioSource;
    public GameObject? player;
    public Transform? jumpPosition;
    public EventList jump = new();

    /// <summary>
    /// Where mission rewards come from. Left empty, the first <see cref="IMissionRewards"/> component in the scene
    /// is used at the moment of paying, else the built-in table.
    /// </summary>
    public IMissionRewards? missionRewards;

    public void LoadScene(int _sceneIndex) { }
    public void ShowAds() { }
    public void ShowRewarded() { }
    public void X3Reward() { }
    public void Restart() { }
    public void Next() { }
    public void PlayerKilled() { }
    public void LevelComplete() { }
    public void Home() { }
    public void Redirect(string _url) { }
    public void TriggerAudio(bool _enable) { }
    public void PlayButtonAudio() { }
    public void Pause(bool _enable) { }
    public void FireBallThrow() { }
    public void HighFireBallThrow() { }
    public void SmashedGround() { }
    public void JumpSmashedGround() { }
    public void ZarnMissionButtonClick() { }
    public void Jump() { }
}
