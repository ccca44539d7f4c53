/*
 * Runs the wanted level through the loaded gameplay scene, from a kill to the stars, the officers
 * and the player's death. The mode is stored before the scene loads, because the load is what
 * builds the scene for it. Both tests kill someone with the player as attacker and then compare
 * Wanted's own numbers with what is in the scene: lit HUD stars in one, living officers in the
 * other. Steps are 1/90 s, so 90 of them make a second.
 */
using System.Numerics;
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
        // One point above full health kills in a single hit, and passing the player as attacker
        // ties the kill to him.
        victim.GetDamage(victim.maxHealth + 1f, parts.Player);
        Assert.Equal(stars, parts.Wanted.currentWantedLevel);
        Assert.Equal(stars, parts.Hud.wantedLevelStars.Count(s => s.ActiveSelf));

        parts.Player.GetComponent<PlayerHealthManager>()!.Death();
        Assert.Equal(0, parts.Wanted.currentWantedLevel);
        Assert.DoesNotContain(parts.Hud.wantedLevelStars, s => s.ActiveSelf);
        SharedState.Reset();
    }

    /// <summary>The officers on foot alive in the scene.</summary>
    private static List<Skyvolt.Game.People.DestroySceneObject> Officers() => EngineObject.FindObjectsOfType<Skyvolt.Game.People.DestroySceneObject>()
        .Where(d => d.cop && d.human && d.IsActiveAndEnabled && d.GetComponent<Skyvolt.Game.Combat.NPCHealthManager>() is { isAlive: true }).ToList();

    [Fact]
    public void OfficersOutrunFreeTheirPlacesAndNewOnesCome()
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(10, 1f / 90f);
        var victim = parts.Pedestrians[0];
        victim.GetComponent<Skyvolt.Game.Combat.NPCHealthManager>()!.GetDamage(1000f, parts.Player);
        Assert.Equal(1, parts.Wanted.currentWantedLevel);
        // Four seconds of steps; the count of living officers and Wanted's counter must then both
        // be 2.
        engine.Run(4 * 90, 1f / 90f); // both officers of the first star have come
        Assert.Equal(2, Officers().Count);
        Assert.Equal(2, parts.Wanted.currentNumberOfCopNpcsInScene);

        // Outrun: the player is suddenly far off, on the pavement of another street.
        var mesh = Skyvolt.Platform.Navigation.NavMesh.Current!;
        Assert.True(mesh.SamplePosition(parts.Player.Transform.Position + new Vector3(0f, 0f, 160f), out var far, 20f));
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        // Made kinematic so physics does not carry the body off after the move; body and transform
        // are both set so that they agree on the new place.
        body.IsKinematic = true;
        body.Position = far.position;
        parts.Player.Transform.Position = far.position;
        engine.Run(90, 1f / 90f);
        Assert.Empty(Officers());
        // The counter must fall along with the officers, or their places would still count as
        // taken and hold back new ones.
        Assert.Equal(0, parts.Wanted.currentNumberOfCopNpcsInScene);

        // The spawn routine's next round (within its poll) sends new ones after the player.
        engine.Run(12 * 90, 1f / 90f);
        // The star is still lit, so the officers who left were outrun and not called off.
        Assert.Equal(1, parts.Wanted.currentWantedLevel);
        var fresh = Officers();
        Assert.NotEmpty(fresh);
        Assert.Equal(fresh.Count, parts.Wanted.currentNumberOfCopNpcsInScene);
        // Within 40 of the new place rules out officers still near the old one, about 160 away.
        Assert.All(fresh, o => Assert.InRange(Vector3.Distance(o.Transform.Position, far.position), 0f, 40f));
        SharedState.Reset();
    }
}
