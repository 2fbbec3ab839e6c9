namespace Vornhollow.Engine.Scene;

/// <summary>
/// The behaviours that take one kind of step, in the order they woke. Destroyed behaviours are
/// skipped and swept out before the next pass; behaviours added during a pass wait for the next one.
/// </summary>
internal sealed class StepList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _destroyed;

    public int Count => _count - _destroyed;

    public void Add(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = b;
    }

    /// <summary>Notes that one listed behaviour was destroyed; it is swept out before the next pass.</summary>
    public void MarkDestroyed() => _destroyed++;

    /// <summary>Sweeps destroyed entries and returns how many entries this pass covers.</summary>
    public int BeginPass()
    {
        if (_destroyed > 0) Sweep();
        return _count;
    }

    public Behaviour this[int index] => _items[index]!;

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            Behaviour b = _items[r]!;
            if (!b.IsDestroyed) _items[w++] = b;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _destroyed = 0;
    }
}
