using System.Diagnostics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// The field in which an item keeps its place in one list (-1 while it is in none), for <see cref="SwapList{T}"/> and
/// <see cref="HoleList{T}"/>. A field per list, so one item can sit in several (a body in the world's bodies and in
/// its swept ones).
/// </summary>
public delegate ref int ListSlot<T>(T item);

/// <summary>What the swap list and the hole list share: the items, and each one's place kept in its own field.</summary>
public abstract class SlottedList<T> where T : class
{
    // A hole list leaves nulls here, which its own reads say.
    private protected readonly List<T> items = new();
    private protected readonly ListSlot<T> slot;

    private protected SlottedList(ListSlot<T> slot) => this.slot = slot;

    /// <summary>Whether <paramref name="item"/> is in this list (its place points here, at itself).</summary>
    public bool Contains(T item)
    {
        int at = slot(item);
        return (uint)at < (uint)items.Count && ReferenceEquals(items[at], item);
    }

    /// <summary>Adds <paramref name="item"/> at the end; it must be in no list.</summary>
    public void Add(T item)
    {
        Debug.Assert(slot(item) < 0, "added while it is in a list");
        slot(item) = items.Count;
        items.Add(item);
    }
}
