using System.Collections;
using System.Diagnostics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// An unordered list in which adding and removing take the same time however long it grows: each item keeps its
/// place in a field of its own (<see cref="ListSlot{T}"/>), and a removal moves the last item into the gap. For the
/// engine's registers of enabled things (bodies, colliders, renderers, agents), which change by the handful while
/// thousands stay. Do not remove while walking it forwards.
/// </summary>
public sealed class SwapList<T> : SlottedList<T>, IReadOnlyList<T> where T : class
{
    public SwapList(ListSlot<T> slot) : base(slot) { }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Remove(T item)
    {
        Debug.Assert(Contains(item), "removed while it is not in this list");
        int at = slot(item);
        int last = items.Count - 1;
        var moved = items[last];
        Debug.Assert(slot(moved) == last, "the last item lost its place");
        items[at] = moved;
        slot(moved) = at;
        items.RemoveAt(last);
        slot(item) = -1;
    }

    public Enumerator GetEnumerator() => new(items);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    public struct Enumerator
    {
        private List<T>.Enumerator inner;
        internal Enumerator(List<T> items) => inner = items.GetEnumerator();
        public T Current => inner.Current;
        public bool MoveNext() => inner.MoveNext();
    }
}
