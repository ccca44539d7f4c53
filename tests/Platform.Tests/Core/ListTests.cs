using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

public class ListTests
{
    private sealed class Item
    {
        public readonly char Name;
        public int first = -1, second = -1;
        public Item(char name) => Name = name;
        public override string ToString() => Name.ToString();
    }

    private static readonly ListSlot<Item> First = static i => ref i.first;
    private static readonly ListSlot<Item> Second = static i => ref i.second;

    private static Dictionary<char, Item> Items(string names) => names.ToDictionary(c => c, c => new Item(c));

    /// <summary>
    /// Adds (+x) and removals (-x) against a plain list: after each step the swap list holds the same items (its order
    /// is its own), each at the place it keeps, and every removed item is out with no place.
    /// </summary>
    [Theory]
    [InlineData("+a +b +c")]
    [InlineData("+a +b +c -b")] // in the middle: the last takes its place
    [InlineData("+a +b +c -c")] // the last itself
    [InlineData("+a -a")] // the only one
    [InlineData("+a +b +c +d -a -d +e -b -c -e")] // down to nothing
    [InlineData("+a +b -a +a -b +b +c -a")] // back in after leaving
    public void SwapListHoldsWhatAPlainListHolds(string ops)
    {
        var items = Items("abcde");
        var list = new SwapList<Item>(First);
        var model = new List<Item>();
        foreach (var op in ops.Split(' '))
        {
            var item = items[op[1]];
            if (op[0] == '+') { list.Add(item); model.Add(item); }
            else { list.Remove(item); model.Remove(item); }

            Assert.Equal(model.Count, list.Count);
            Assert.Equal(model.OrderBy(i => i.Name), list.OrderBy(i => i.Name));
            foreach (var i in items.Values)
            {
                bool inside = model.Contains(i);
                Assert.Equal(inside, list.Contains(i));
                if (inside) Assert.Same(i, list[i.first]);
                else Assert.Equal(-1, i.first);
            }
        }
    }

    /// <summary>An item in two lists keeps a place in each; leaving one leaves the other as it was.</summary>
    [Fact]
    public void AnItemKeepsOnePlacePerList()
    {
        var items = Items("abc");
        var all = new SwapList<Item>(First);
        var some = new SwapList<Item>(Second);
        foreach (var i in items.Values) all.Add(i);
        some.Add(items['c']);
        some.Add(items['a']);

        all.Remove(items['a']);

        Assert.False(all.Contains(items['a']));
        Assert.True(some.Contains(items['a']));
        Assert.Same(items['a'], some[items['a'].second]);
        Assert.Same(items['c'], all[items['c'].first]);
    }

    /// <summary>
    /// Outside a pass: removals (-x) leave holes, a compaction (|) closes them in the order of adding, and adds (+x)
    /// go to the end. <paramref name="slots"/> is the list slot by slot at the end, '.' a hole.
    /// </summary>
    [Theory]
    [InlineData("+a +b +c -b", "a.c", 1)]
    [InlineData("+a +b +c -b |", "ac", 0)]
    [InlineData("+a +b +c -c | +d", "abd", 0)]
    [InlineData("+a +b +c +d -a -c | -b +a |", "da", 0)]
    [InlineData("+a +b -a -b |", "", 0)]
    [InlineData("+a -a +a", ".a", 1)]
    public void HoleListLeavesHolesUntilCompacted(string ops, string slots, int holes)
    {
        var items = Items("abcd");
        var list = new HoleList<Item>(First);
        var model = new List<Item>();
        foreach (var op in ops.Split(' '))
        {
            if (op == "|") { list.Compact(); continue; }
            var item = items[op[1]];
            if (op[0] == '+') { list.Add(item); model.Add(item); }
            else { list.Remove(item); model.Remove(item); }
            Assert.Equal(model.Count, list.Count);
        }

        Assert.Equal(slots, Slots(list));
        Assert.Equal(holes, list.Holes);
        foreach (var i in items.Values)
        {
            Assert.Equal(model.Contains(i), list.Contains(i));
            if (!model.Contains(i)) Assert.Equal(-1, i.first);
        }
        list.Compact();
        Assert.Equal(string.Concat(model), Slots(list));
        for (int s = 0; s < list.SlotCount; s++) Assert.Equal(s, list[s]!.first);
    }

    /// <summary>
    /// A pass over a-e that, on reaching <paramref name="at"/>, removes <paramref name="gone"/> and adds f: it visits
    /// what was not removed before it was reached (not f, added after the pass began), and the compaction after it
    /// keeps the order of adding.
    /// </summary>
    [Theory]
    [InlineData('c', "d", "abce", "abcef")] // ahead of the pass
    [InlineData('c', "a", "abcde", "bcdef")] // behind it
    [InlineData('c', "c", "abcde", "abdef")] // the one it is on
    [InlineData('e', "abcde", "abcde", "f")] // everything, the last one last
    [InlineData('a', "bcde", "a", "af")] // everything ahead, from the first
    public void HoleListTakesRemovalsDuringAPass(char at, string gone, string visited, string after)
    {
        var items = Items("abcdef");
        var list = new HoleList<Item>(First);
        foreach (var c in "abcde") list.Add(items[c]);

        var seen = new List<char>();
        for (int i = 0, n = list.SlotCount; i < n; i++)
        {
            var item = list[i];
            if (item == null) continue;
            seen.Add(item.Name);
            if (item.Name != at) continue;
            foreach (var g in gone) list.Remove(items[g]);
            list.Add(items['f']);
        }
        list.Compact();

        Assert.Equal(visited, string.Concat(seen));
        Assert.Equal(after, Slots(list));
        Assert.Equal(after.Length, list.Count);
        Assert.Equal(0, list.Holes);
    }

    private static string Slots(HoleList<Item> list)
    {
        var s = new char[list.SlotCount];
        for (int i = 0; i < s.Length; i++) s[i] = list[i]?.Name ?? '.';
        return new string(s);
    }
}
