/*
 * Pins the names and the file layout under which progress is saved. The theories compare
 * constants, numbered keys and mode names with literal text, so changing a constant fails here
 * even if the rest of the game changes along with it. The last test writes a whole store file to a
 * temporary folder, attaches a `PrefsStore` to it and reads the values back through the calls the
 * game uses.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Flow;

/// <summary>The key and value spellings are what players' stores already hold: a "tidy" rename loses their progress.</summary>
public class PrefKeysTests
{
    /// <summary>
    /// The in-game and menu audio keys differ only in the case of their first letter and hold
    /// different kinds, a number and a text, so key lookup has to respect case.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Coins, "Coins")]
    [InlineData(PrefKeys.InGameAudio, "audio")]
    [InlineData(PrefKeys.MenuAudio, "Audio")]
    [InlineData(PrefKeys.Sensivity, "Sensivity")]
    [InlineData(PrefKeys.Timeline, "timeline")]
    [InlineData(PrefKeys.Privacy, "privacy")]
    [InlineData(PrefKeys.Npa, "npa")]
    [InlineData(PrefKeys.AdSlotPrefix, "Quillo_ADSlot_")]
    [InlineData(GameModes.Zarn, "Zarn")]
    [InlineData(GameModes.Boss, "Boss")]
    [InlineData(GameModes.Mission, "Mission")]
    [InlineData(RewardOptions.X3, "x3")]
    [InlineData(RewardOptions.DoubleCoinsReward, "DoubleCoinsReward")]
    public void SpellingsMatchTheStoredData(string constant, string stored) => Assert.Equal(stored, constant);

    /// <summary>
    /// The number follows the prefix with no padding or separator: "BossLevel" and 14 give
    /// "BossLevel14", and 0 gives a single "0".
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.MissionLevelPrefix, 0, "MissionLevel0")]
    [InlineData(PrefKeys.BossLevelPrefix, 14, "BossLevel14")]
    [InlineData(PrefKeys.ZarnMissionPrefix, 4, "ZarnMission4")]
    public void NumberedKeysAppendThePlainDecimal(string prefix, int n, string key) => Assert.Equal(key, PrefKeys.Numbered(prefix, n));

    /// <summary>
    /// Matching respects case, and an empty or null mode is answered with false rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Zarn", true)]
    [InlineData("Boss", true)]
    [InlineData("Mission", true)]
    [InlineData("boss", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyTheThreeModesAreKnown(string? mode, bool known) => Assert.Equal(known, GameModes.IsKnown(mode));

    /// <summary>
    /// A player's store as the game writes it today, word for word: every key is read back as the kind the game
    /// reads it as, so a renamed key, a key read as another kind, or a change of the file's layout shows here
    /// as lost progress.
    /// </summary>
    [Fact]
    public void AStoreFileOfTodaysFormatReadsBackAsTheGameReadsIt()
    {
        const string file = """
            {
              "ints": { "Coins": 5240, "SelectedCharacter": 2, "Character2": 1, "Level": 3, "LevelB": 1, "MissionLevel3": 1,
                        "BossLevel0": 1, "FirstRun": 1, "audio": 1, "Day": 4, "Claim": 1, "privacy": 1, "npa": 0, "RateUsCounter": 2 },
              "floats": { "Sensivity": 1.25 },
              "strings": { "Mode": "Mission", "Audio": "on", "Quality": "High", "RewardDay": "2027-01-03" }
            }
            """;
        // A fresh name for each run keeps parallel runs apart and away from a player's real store.
        string dir = Path.Combine(Path.GetTempPath(), "skyvolt-prefs-format-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file has to exist before `Attach`, which loads it; the reads below go through
            // the static `PlayerPrefs` and need the store attached first.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), file);
            SharedState.Reset();
            var engine = new Engine();
            var store = PrefsStore.Attach(engine, dir);
            Assert.Equal(5240, Coins.Balance);
            Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.SelectedCharacter));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Numbered(PrefKeys.CharacterPrefix, 2)));
            Assert.Equal((3, 1), (PlayerPrefs.GetInt(PrefKeys.Level), PlayerPrefs.GetInt(PrefKeys.LevelB)));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Numbered(PrefKeys.MissionLevelPrefix, 3)));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Numbered(PrefKeys.BossLevelPrefix, 0)));
            Assert.Equal((1, 1), (PlayerPrefs.GetInt(PrefKeys.FirstRun), PlayerPrefs.GetInt(PrefKeys.InGameAudio)));
            Assert.Equal((4, 1), (PlayerPrefs.GetInt(PrefKeys.Day), PlayerPrefs.GetInt(PrefKeys.Claim)));
            // `Npa` is stored as 0, so it is read with a default of 1: a lost key would give 1 and
            // fail, where a default of 0 would hide the loss.
            Assert.Equal((1, 0), (PlayerPrefs.GetInt(PrefKeys.Privacy), PlayerPrefs.GetInt(PrefKeys.Npa, 1)));
            Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.RateUsCounter));
            Assert.Equal(1.25f, PlayerPrefs.GetFloat(PrefKeys.Sensivity));
            Assert.Equal(GameModes.Mission, PlayerPrefs.GetString(PrefKeys.Mode));
            Assert.Equal(("on", "High", "2027-01-03"), (PlayerPrefs.GetString(PrefKeys.MenuAudio), PlayerPrefs.GetString(PrefKeys.Quality), PlayerPrefs.GetString(PrefKeys.RewardDay)));
            Assert.Equal(0, store.FileWrites); // read as it is: nothing was dropped and written back
            store.Detach(engine);
        }
        finally
        {
            // Runs after a failed assertion too, so the loaded values do not reach other tests
            // through the shared state and the folder is removed.
            SharedState.Reset();
            Directory.Delete(dir, true);
        }
    }
}
