/*
 * Pins the exact text of the stored preference keys, mode names and reward options, the way
 * numbered keys are built, and which mode names are accepted. The expected strings are written as
 * literals beside the constants, so a changed constant fails here even if the game code still
 * agrees with itself. The checks need no engine and no store.
 */
using Skyvolt.Game.Flow;

namespace Skyvolt.Game.Tests.Flow;

/// <summary>The key and value spellings are what players' stores already hold: a "tidy" rename loses their progress.</summary>
public class PrefKeysTests
{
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
    /// The number follows the prefix without padding or separator: 0 gives "MissionLevel0", 14
    /// gives "BossLevel14".
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.MissionLevelPrefix, 0, "MissionLevel0")]
    [InlineData(PrefKeys.BossLevelPrefix, 14, "BossLevel14")]
    [InlineData(PrefKeys.ZarnMissionPrefix, 4, "ZarnMission4")]
    public void NumberedKeysAppendThePlainDecimal(string prefix, int n, string key) => Assert.Equal(key, PrefKeys.Numbered(prefix, n));

    /// <summary>
    /// Matching is case-sensitive, so "boss" is refused; empty and null give false rather than an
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
}
