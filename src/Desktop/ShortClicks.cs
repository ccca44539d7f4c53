namespace Skyvolt.Desktop;

/// <summary>
/// Finds the clicks raylib's button state missed. raylib keeps only each button's state at the end of its event
/// poll, so a press and release within one poll (a quick click, or any click a slow frame swallows) leaves no
/// trace there; the X server's count of raw presses shows it. Each raw press is matched against a press raylib
/// shows, in the same sample or the next (the two connections may read one event a poll apart); a raw press raylib
/// has not shown by the next sample was a click shorter than a poll.
/// </summary>
public sealed class ShortClicks
{
    private readonly int[] unseen;
    private readonly bool[] wasDown, raylibAhead;

    public ShortClicks(int buttons)
    {
        unseen = new int[buttons];
        wasDown = new bool[buttons];
        raylibAhead = new bool[buttons];
    }

    /// <summary>One sample of button <paramref name="b"/>: raylib's state now, the raw presses read since the
    /// last sample, and whether the pointer is over the window. True: a click was missed, count it as pressed
    /// since the last sample.</summary>
    public bool Step(int b, bool down, int rawPresses, bool overWindow)
    {
        bool edge = down && !wasDown[b];
        wasDown[b] = down;
        int fresh = rawPresses;
        // raylib read the press a poll before the raw count did.
        if (raylibAhead[b] && fresh > 0) fresh--;
        raylibAhead[b] = false;
        if (edge)
        {
            if (unseen[b] > 0) unseen[b]--;
            else if (fresh > 0) fresh--;
            else raylibAhead[b] = true;
        }
        bool missed = unseen[b] > 0 && !down && overWindow;
        // The engine keeps one press per frame; older ones are spent.
        unseen[b] = fresh;
        return missed;
    }
}
