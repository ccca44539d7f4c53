using System.Diagnostics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// A list in order of adding, from which an item may be removed while a pass walks it: removal leaves a hole (null)
/// and <see cref="Compact"/>, after the pass, closes the holes keeping the order. Each item keeps its place in a
/// field of its own (<see cref="ListSlot{T}"/>). A pass walks <see cref="SlotCount"/> slots, skipping holes; items
/// added during a pass sit beyond the count it took at its start.
/// </summary>
public sealed class HoleList<T> : SlottedList<T> where T : class
{
    private int holes;

    public HoleList(ListSlot<T> slot) : base(slot) { }

    /// <summary>Items in the list, holes not counted.</summary>
    public int Count => items.Count - holes;

    /// <summary>Slots to walk, holes included.</summary>
    public int SlotCount => items.Count;

    /// <summary>Holes left since the last <see cref="Compact"/>.</summary>
    public int Holes => holes;

    /// <summary>The item in slot <paramref name="index"/>, or null for a hole.</summary>
    public T? this[int index] => items[index];

    public void Remove(T item)
    {
        Debug.Assert(Contains(item), "removed while it is not in this list");
        items[slot(item)] = null!;
        slot(item) = -1;
        holes++;
    }

    /// <summary>Closes the holes, keeping the order; not during a pass.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            T? item = items[r];
            if (item == null) continue;
            Debug.Assert(slot(item) == r, "an item lost its place");
            items[w] = item;
            slot(item) = w;
            w++;
        }
        Debug.Assert(items.Count - w == holes, "holes miscounted");
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }
}
