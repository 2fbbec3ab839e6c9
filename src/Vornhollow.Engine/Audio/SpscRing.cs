namespace Vornhollow.Engine.Audio;

/// <summary>
/// A fixed-size queue for exactly one writing thread and one reading thread, without locks: the writer
/// publishes an item by moving the tail, the reader frees its slot by moving the head.
/// </summary>
public sealed class SpscRing<T> where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    private long _head; // next slot to read; written by the reader only
    private long _tail; // next slot to write; written by the writer only

    public SpscRing(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity is a power of two, at least 2.");
        _items = new T[capacity];
        _mask = capacity - 1;
    }

    public int Capacity => _items.Length;

    public int Count => (int)(Volatile.Read(ref _tail) - Volatile.Read(ref _head));

    /// <summary>Writer side. False when the ring is full (the item is dropped).</summary>
    public bool TryWrite(in T item)
    {
        long tail = _tail;
        if (tail - Volatile.Read(ref _head) >= _items.Length) return false;
        _items[tail & _mask] = item;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    /// <summary>Reader side.</summary>
    public bool TryRead(out T item)
    {
        long head = _head;
        if (head >= Volatile.Read(ref _tail))
        {
            item = default;
            return false;
        }
        item = _items[head & _mask];
        _items[head & _mask] = default; // let go of references (clips)
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
