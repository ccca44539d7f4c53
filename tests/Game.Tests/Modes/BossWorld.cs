using System.Numerics;
using System.Text.Json;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Modes;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Modes;

/// <summary>
/// The real boss scene ("GamePlay 1") loaded headless the way the menu loads it, at a stored boss level and mode,
/// with the player's keys scripted.
/// </summary>
public sealed class BossWorld : TestWorld
{
    public readonly ScriptedInput Input = new();

    public BossWorld(int level, string mode = GameModes.Boss) : base("boss", mode)
    {
        SceneList.Register(Engine);
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        PlayerPrefs.SetInt(PrefKeys.LevelB, level);
        Drive(Input);
        Engine.Scenes.LoadSceneNow(SceneList.BossGamePlay);
        Step(2);
    }

    public BossScene.Parts Parts => BossScene.Last!;
    public GameManagerBossMode Manager => GameManagerBossMode.gameManager!;

    /// <summary>How many of the level roots are switched on.</summary>
    public int LevelsOn => Manager.levels.Count(l => l.ActiveSelf);

    /// <summary>Beats the boss the way the game hurts it: hits of <paramref name="hit"/> from the player until it falls.</summary>
    public void Beat(float hit = 90f)
    {
        var boss = Parts.Boss;
        while (boss.isAlive) boss.GetDamage(hit, Parts.Player);
    }

    public bool Shown(GameObject? panel) => panel.Alive() && panel!.ActiveInHierarchy;

    public int Coins => PlayerPrefs.GetInt(PrefKeys.Coins);

    public string[] Events =>
        File.Exists(Path.Combine(DataFolder, "analytics.jsonl"))
            ? File.ReadAllLines(Path.Combine(DataFolder, "analytics.jsonl")).Select(Describe).ToArray()
            : Array.Empty<string>();

    private static string Describe(string line)
    {
        var e = JsonDocument.Parse(line).RootElement;
        return e.GetProperty("event").GetString() + " " +
            string.Join(",", e.GetProperty("params").EnumerateObject().Select(p => p.Name + "=" + p.Value.GetString()));
    }
}
