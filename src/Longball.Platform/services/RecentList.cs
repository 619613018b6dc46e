namespace Longball.Platform.services;
/// <summary>A fixed-size ring read oldest first: the recent calls the services keep for tests and the debug overlay.</summary>
public sealed class RecentList<T> : IReadOnlyList<T>
{
    readonly T[] items;
    int start, count;

    /// <param name="capacity">How many items are kept (at least 1); older ones fall out.</param>
    public RecentList(int capacity) => items = new T[Math.Max(1, capacity)];

    public int Capacity => items.Length;
    public int Count => count;
    /// <summary>Items added since the last <see cref="Clear"/>, including those that fell out.</summary>
    public long Total { get; private set; }

    /// <summary>The item at <paramref name="index"/>, 0 being the oldest kept.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    /// <summary>The newest item; throws when empty.</summary>
    public T Last => this[count - 1];

    public void Add(T item)
    {
        Total++;
        if (count < items.Length) { items[(start + count) % items.Length] = item; count++; return; }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public void Clear()
    {
        Array.Clear(items);
        start = count = 0;
        Total = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
