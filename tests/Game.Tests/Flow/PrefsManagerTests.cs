/*
 * Checks that the shared preferences component is looked up again after its object is destroyed,
 * and that its key fields name the same stored entries as the literal keys.
 */
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Tests.Flow;

public class PrefsManagerTests
{
    [Fact]
    public void InstanceFindsAgainWhenTheSharedOneWasRemovedAndIsEmptyWithoutAny()
    {
        using var w = new FlowWorld();
        var first = new GameObject("A").AddComponent<PrefsManager>();
        var second = new GameObject("B").AddComponent<PrefsManager>();
        Assert.Same(first, PrefsManager.Instance);

        // No frame runs in this test, so the removal has to take effect before the next lookup.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, PrefsManager.Instance);

        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(PrefsManager.Instance);
    }

    [Fact]
    public void KeysReachTheSameEntriesAsTheLiteralKeys()
    {
        using var w = new FlowWorld();
        var prefs = new GameObject("P").AddComponent<PrefsManager>();
        Assert.Equal(0, prefs.GetPrefs(prefs.coinPrefName));
        prefs.SetPrefs(prefs.coinPrefName, 250);
        // Read back under the literal key: a misspelt field would still agree with itself through
        // SetPrefs and GetPrefs.
        Assert.Equal(250, Skyvolt.Platform.Storage.PlayerPrefs.GetInt("Coins"));
        Assert.Equal(("audio", "Character", "SelectedCharacter", "timeline"),
            (prefs.audioString, prefs.characterPrefsString, prefs.selectedCharacterString, prefs.timeline));
    }
}
