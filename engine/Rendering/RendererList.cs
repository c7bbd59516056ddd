using System.Collections;

namespace Engine.Rendering;

/// <summary>
/// The enabled mesh renderers in the order they were enabled. A renderer knows its slot, so taking
/// one out (a level's thousand at its teardown) costs no search: it leaves a hole, and the holes
/// are closed, order kept, the next time the list is read. Main thread; allocates only to grow.
/// </summary>
internal sealed class RendererList : IReadOnlyList<MeshRenderer>
{
    private MeshRenderer?[] _items = new MeshRenderer?[64];
    private int _used;
    private int _holes;

    public int Count
    {
        get
        {
            Close();
            return _used;
        }
    }

    public MeshRenderer this[int index]
    {
        get
        {
            Close();
            if ((uint)index >= (uint)_used) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[index]!;
        }
    }

    public void Add(MeshRenderer renderer)
    {
        if (renderer.ListSlot >= 0) return;
        if (_used == _items.Length)
        {
            Close();
            if (_used == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        renderer.ListSlot = _used;
        _items[_used++] = renderer;
    }

    public void Remove(MeshRenderer renderer)
    {
        int slot = renderer.ListSlot;
        if (slot < 0 || slot >= _used || _items[slot] != renderer) return;
        _items[slot] = null;
        renderer.ListSlot = -1;
        _holes++;
    }

    public IEnumerator<MeshRenderer> GetEnumerator()
    {
        Close();
        for (int i = 0; i < _used; i++) yield return _items[i]!;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Close()
    {
        if (_holes == 0) return;
        int kept = 0;
        for (int i = 0; i < _used; i++)
        {
            var r = _items[i];
            if (r == null) continue;
            r.ListSlot = kept;
            _items[kept++] = r;
        }
        Array.Clear(_items, kept, _used - kept);
        _used = kept;
        _holes = 0;
    }
}
