using System.Numerics;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Keeps the sphere and capsule checks of one piece of code in the order they were made
/// (installed as <see cref="Physics.QueryLog"/> while it runs), then makes the same checks again by
/// themselves: what those checks cost with nothing else around them. Room for a search's worth is
/// made once, so neither recording nor replaying allocates.
/// </summary>
public sealed class ProbeRecorder : IPhysicsQueryLog
{
    private const int CAPACITY = 1 << 14;

    private readonly Vector3[] _a = new Vector3[CAPACITY];
    private readonly Vector3[] _b = new Vector3[CAPACITY];
    private readonly float[] _radius = new float[CAPACITY];
    private readonly int[] _layerMask = new int[CAPACITY];
    private readonly bool[] _isCapsule = new bool[CAPACITY];

    /// <summary>Checks recorded since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Sphere(Vector3 center, float radius, int layerMask) => Add(center, center, radius, layerMask, false);

    public void Capsule(Vector3 point0, Vector3 point1, float radius, int layerMask) => Add(point0, point1, radius, layerMask, true);

    /// <summary>Makes every recorded check again; returns how many touched something (so none is optimised away).</summary>
    public int Replay(PhysicsQueries queries)
    {
        int touched = 0;
        for (int i = 0; i < Count; i++)
        {
            bool hit = _isCapsule[i]
                ? queries.CheckCapsule(_a[i], _b[i], _radius[i], _layerMask[i])
                : queries.CheckSphere(_a[i], _radius[i], _layerMask[i]);
            if (hit) touched++;
        }
        return touched;
    }

    private void Add(Vector3 a, Vector3 b, float radius, int layerMask, bool isCapsule)
    {
        if (Count == CAPACITY) throw new InvalidOperationException($"More than {CAPACITY} checks in one recording");
        _a[Count] = a;
        _b[Count] = b;
        _radius[Count] = radius;
        _layerMask[Count] = layerMask;
        _isCapsule[Count] = isCapsule;
        Count++;
    }
}
