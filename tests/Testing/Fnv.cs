using System.Numerics;

namespace Testing;

/// <summary>A 64-bit FNV-1a hash of floats, bit for bit (0 and -0, NaNs of different bits, all differ).</summary>
public struct Fnv
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(float value)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }
        _hash ^= (uint)BitConverter.SingleToInt32Bits(value);
        _hash *= Prime;
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}
