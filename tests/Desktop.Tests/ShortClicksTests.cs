namespace Skyvolt.Desktop.Tests;

public class ShortClicksTests
{
    /// <summary>Per sample: raylib's button state, raw presses read, pointer over the window; then the samples at
    /// which a missed click is reported.</summary>
    [Theory]
    [InlineData("up 1, up 0, up 0", "-x-")]            // press and release within one poll: reported once, a sample on
    [InlineData("down 1, down 0, up 0", "---")]        // a slow click, both read at once
    [InlineData("up 1, down 0, up 0", "---")]          // the raw count read it a poll before raylib
    [InlineData("down 0, down 1, up 0", "---")]        // raylib read it a poll before the raw count
    [InlineData("down 0, up 0, down 0, up 0", "----")] // no raw count at all (no XInput 2): nothing made up
    [InlineData("up 1, up 0 off, up 0", "---")]        // the pointer is not over the window
    [InlineData("up 2, up 0, up 0", "-x-")]            // two in one poll: the engine keeps one
    [InlineData("down 1, up 1, up 0", "--x")]          // a slow click, then a quick one
    public void AClickRaylibMissedIsReportedOnce(string samples, string expected)
    {
        var clicks = new ShortClicks(1);
        var seen = string.Concat(samples.Split(", ").Select(s =>
        {
            var p = s.Split(' ');
            return clicks.Step(0, p[0] == "down", int.Parse(p[1]), p.Length < 3) ? 'x' : '-';
        }));
        Assert.Equal(expected, seen);
    }
}
