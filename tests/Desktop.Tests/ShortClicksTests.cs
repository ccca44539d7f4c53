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

public class X11ButtonMapTests
{
    /// <summary>A raw press names the physical button; it is counted under the button the window sees.</summary>
    [Theory]
    [InlineData(1, new byte[] { 1, 2, 3 }, 1)]
    [InlineData(1, new byte[] { 3, 2, 1 }, 3)] // a left-handed mouse: the left switch is the right button
    [InlineData(3, new byte[] { 3, 2, 1 }, 1)]
    [InlineData(2, new byte[] { 3, 2, 1 }, 2)]
    [InlineData(4, new byte[] { 3, 2, 1 }, 4)] // past the map: as it is
    [InlineData(1, new byte[0], 1)]            // no map read: as it is
    public void APressIsCountedUnderItsMappedButton(int physical, byte[] map, int seen) =>
        Assert.Equal(seen, X11ButtonPresses.Mapped(physical, map, map.Length));
}
