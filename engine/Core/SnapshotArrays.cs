namespace Engine;

/// <summary>
/// Arrays lent for walking a copy of a list that handlers may change meanwhile (an object's
/// components or children), kept by one runtime for its main thread: nested walks each take one
/// and give it back, so once the deepest nesting and the longest list have been seen, walking
/// allocates nothing. Unlike the shared array pool, whose arrays follow processors and are trimmed
/// under memory pressure, nothing here is shared or given up.
/// </summary>
internal sealed class SnapshotArrays<T> where T : class
{
    private const int SmallestArray = 16;

    private readonly Stack<T[]> _free = new();

    /// <summary>An array whose first slots hold a copy of <paramref name="items"/>.</summary>
    public T[] Copy(List<T> items)
    {
        int count = items.Count;
        T[]? array = null;
        while (_free.Count > 0)
        {
            var free = _free.Pop();
            if (free.Length >= count)
            {
                array = free;
                break;
            }
        }
        array ??= new T[Math.Max(SmallestArray, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
        items.CopyTo(array);
        return array;
    }

    /// <summary>Takes back an array from <see cref="Copy"/>, cleared so it holds on to nothing.</summary>
    public void Return(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        _free.Push(array);
    }
}
