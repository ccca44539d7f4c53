using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>The real "GamePlay" scene loaded in mission mode at one stored level, as the menu starts it.</summary>
public sealed class MissionRun : TestWorld
{
    public readonly GamePlayScene.Parts Parts;

    public MissionRun(int storedLevel) : base("mission", GameModes.Mission)
    {
        SceneList.Register(Engine);
        PlayerPrefs.SetInt(PrefKeys.Level, storedLevel);
        Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        Parts = GamePlayScene.Last!;
    }

    public MissionMode Mission => Parts.Mission!;
    public GameManager Manager => Parts.GameManager;
    public LevelContent Content => Mission.levels.First(l => l.levelObj != null).levelObj!.GetComponent<LevelContent>()!;

    /// <summary>Deals each of the level's targets a killing blow through its own damage receiver, from the player.</summary>
    public void DestroyTargets()
    {
        foreach (var t in Content.Targets.ToList())
        {
            var receiver = t.GetComponent<Skyvolt.Game.Combat.IDamageable>()!;
            receiver.GetDamage(1_000_000f, Parts.Player);
            Step();
        }
    }
}
