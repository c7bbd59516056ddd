namespace Engine.Input;

/// <summary>A set of <see cref="Key"/> values as bits.</summary>
public struct KeySet
{
    private ulong _bits;

    public readonly bool Contains(Key key) => (_bits & (1UL << (int)key)) != 0;

    public void Add(Key key) => _bits |= 1UL << (int)key;

    public void Remove(Key key) => _bits &= ~(1UL << (int)key);

    public void Clear() => _bits = 0;

    public readonly bool Any => _bits != 0;
}
