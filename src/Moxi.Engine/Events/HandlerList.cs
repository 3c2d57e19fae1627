namespace Moxi.Engine.Events;

/// <summary>
/// The handler storage behind the <c>GameEvent</c> types. A raise walks the slots that existed
/// when it began; removing a handler during a raise empties its slot (so it is not called later
/// in that raise) and the empty slots are closed up when the outermost raise ends. Handlers added
/// during a raise go past the walked range and are first called by the next raise. Nothing is
/// copied or allocated per raise.
/// </summary>
internal sealed class HandlerList<THandler> where THandler : Delegate
{
    private const int InitialCapacity = 4;

    private THandler?[] _slots = [];
    private int _used;
    private int _raiseDepth;
    private bool _hasHoles;

    public int Count { get; private set; }

    public void Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_used == _slots.Length) Array.Resize(ref _slots, Math.Max(InitialCapacity, _slots.Length * 2));
        _slots[_used++] = handler;
        Count++;
    }

    /// <summary>Removes the most recently added handler equal to <paramref name="handler"/>; false if none.</summary>
    public bool Remove(THandler handler)
    {
        for (var i = _used - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot is null || !slot.Equals(handler)) continue;
            RemoveAt(i);
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, _used);
        if (_raiseDepth > 0) _hasHoles = true;
        else _used = 0;
        Count = 0;
    }

    /// <summary>Starts a raise; returns how many slots it walks.</summary>
    public int BeginRaise()
    {
        _raiseDepth++;
        return _used;
    }

    /// <summary>The handler in slot <paramref name="index"/>, or null if it was removed.</summary>
    public THandler? At(int index) => _slots[index];

    public void EndRaise()
    {
        _raiseDepth--;
        if (_raiseDepth == 0 && _hasHoles) Compact();
    }

    private void RemoveAt(int index)
    {
        Count--;
        if (_raiseDepth > 0)
        {
            _slots[index] = null;
            _hasHoles = true;
            return;
        }
        _used--;
        Array.Copy(_slots, index + 1, _slots, index, _used - index);
        _slots[_used] = null;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _used; read++)
        {
            var slot = _slots[read];
            if (slot is not null) _slots[write++] = slot;
        }
        Array.Clear(_slots, write, _used - write);
        _used = write;
        _hasHoles = false;
    }
}
