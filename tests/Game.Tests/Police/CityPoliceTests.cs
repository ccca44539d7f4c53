using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Police;

/// <summary>The police in the real gameplay scene: what a kill does by mode, and what the player's death does.</summary>
public class CityPoliceTests
{
    [Theory]
    [InlineData(GameModes.Zarn, 1)]
    [InlineData(GameModes.Mission, 0)]
    public void AKilledTownspersonLightsAStarOnlyInFreeRoamAndDeathPutsItOut(string mode, int stars)
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(10, 1f / 90f);

        var victim = parts.TrainingYard[0];
        victim.GetDamage(victim.maxHealth + 1f, parts.Player);
        Assert.Equal(stars, parts.Wanted.currentWantedLevel);
        Assert.Equal(stars, parts.Hud.wantedLevelStars.Count(s => s.ActiveSelf));

        parts.Player.GetComponent<PlayerHealthManager>()!.Death();
        Assert.Equal(0, parts.Wanted.currentWantedLevel);
        Assert.DoesNotContain(parts.Hud.wantedLevelStars, s => s.ActiveSelf);
        SharedState.Reset();
    }
}
