/*
 * Checks how traversal tuning is loaded: the default file must match the selectable characters, a
 * good entry must parse, and a bad one must be refused with a message naming the field. The bad
 * cases are made by editing the text of one valid entry, wrapping it in a one-character file and
 * parsing that, so each case differs from valid input by a single change.
 */
using System.Text.RegularExpressions;
using Skyvolt.Game.Traversal;
using Skyvolt.Game.Player;

namespace Skyvolt.Game.Tests.Traversal;

public class TraversalTuningTests
{
    /// <summary>
    /// The edits below match this text literally: one space after each colon, and a comma and space
    /// between fields. The "!" removal works only for a single value that is not last, since it
    /// stops at the first comma and would cut an array apart.
    /// </summary>
    private const string Good =
        "\"name\": \"A\", \"crawlSpeed\": 7, \"wallDetectionRange\": 1.2, \"crawlingCamOffset\": [0, 1, 0], " +
        "\"grappleMoveSpeed\": 1.2, \"grappleRange\": 160, \"grappleCameraOffset\": [0, 0.4, 0], " +
        "\"glidingForwardSpeed\": 16, \"glidingDownwardForce\": 3, \"groundDetectionRange\": 3, " +
        "\"ropeQuality\": 200, \"ropeDamper\": 14, \"ropeStrength\": 800, \"ropeVelocity\": 15, \"ropeWaveCount\": 3, " +
        "\"ropeWaveHeight\": 1, \"ropeWidth\": 0.05";

    private static string File(string entry) => "{ \"characters\": [ { " + entry + " } ] }";

    [Fact]
    public void TheShippedFileTunesEverySelectableCharacterInOrder()
    {
        var file = TraversalTuningFile.Load(TraversalTuningFile.DefaultPath);
        Assert.Equal(SkinTextures.CharacterCount, file.characters.Count);
        // Compared by index, so the right names in a different order also fail.
        for (int i = 0; i < SkinTextures.CharacterCount; i++)
            Assert.Equal(SkinTextures.CharacterNames[i], file.characters[i].name);
    }

    [Theory]
    [InlineData(", \"crawlSped\": 3", "crawlSped")]                               // unknown field
    [InlineData("!crawlSpeed", "crawlSpeed")]                                      // missing field
    [InlineData("crawlSpeed=-1", "crawlSpeed")]                                    // bad value
    [InlineData("grappleMoveSpeed=12", "grappleMoveSpeed")]                       // would overshoot the arrival sphere
    [InlineData("crawlingCamOffset=[0, 1]", "crawlingCamOffset")]
    [InlineData("crawlSpeed=1e39", "characters[0].crawlSpeed")]                  // too big for a float: infinite
    [InlineData("crawlingCamOffset=[0, 1e39, 0]", "characters[0].crawlingCamOffset[1]")]
    [InlineData("grappleMoveSpeed=1e39", "characters[0].grappleMoveSpeed")]
    [InlineData("grappleRange=1e30", "characters[0].grappleRange")]                // finite but far beyond the city
    [InlineData("ropeWaveHeight=-1", "characters[0].ropeWaveHeight")]
    [InlineData("ropeVelocity=1e39", "characters[0].ropeVelocity")]
    [InlineData("ropeWaveCount=1e39", "characters[0].ropeWaveCount")]
    [InlineData("ropeQuality=100000", "characters[0].ropeQuality")]
    [InlineData("crawlSpeed=\"fast\"", "characters[0].crawlSpeed")]             // wrong type
    [InlineData("name=null", "characters[0].name")]
    [InlineData("grappleCameraOffset=null", "characters[0].grappleCameraOffset")]
    public void BadEntriesAreRefusedNamingTheField(string change, string field)
    {
        string entry = Good;
        if (change.StartsWith(", ")) entry += change;
        else if (change.StartsWith("!")) entry = Regex.Replace(entry, "\"" + change[1..] + "\": [^,]+, ", "");
        else
        {
            var parts = change.Split('=');
            // The bracket alternative comes first so an array is replaced whole; the plain one
            // would stop at its first comma. For example, "crawlingCamOffset=[0, 1]" turns [0, 1,
            // 0] into [0, 1], leaving the following fields intact.
            entry = Regex.Replace(entry, "\"" + parts[0] + "\": (\\[[^\\]]*\\]|[^,]+)", "\"" + parts[0] + "\": " + parts[1]);
        }
        var e = Assert.Throws<TuningFileException>(() => TraversalTuningFile.Parse(File(entry), "traversal.json"));
        Assert.StartsWith("traversal.json: ", e.Message);
        Assert.Contains(field, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AGoodEntryLoads()
    {
        var file = TraversalTuningFile.Parse(File(Good), "test");
        Assert.Equal(1.2f, file.For(0).grappleMoveSpeed);
        // The file holds one entry, so index 99 is out of range and must yield that same instance
        // rather than throw.
        Assert.Same(file.characters[0], file.For(99));
    }
}
