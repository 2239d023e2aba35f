namespace Skytrack.Engine.Core;

/// <summary>
/// Components that receive one kind of per-frame call, in registration order. Removal leaves a hole that
/// is compacted after the pass, so iteration never allocates and tolerates changes made by the callbacks.
/// </summary>
internal sealed class CallbackList
{
    Component?[] _items = new Component?[64];
    int _count;
    bool _holes;
    readonly Func<Component, int> _getSlot;
    readonly Action<Component, int> _setSlot;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = false;
    }
}
