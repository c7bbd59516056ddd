using Engine;
using Engine.Physics;

namespace Testing;

/// <summary>Hashes of where things are, bit for bit: a change that moves the physics by one ulp changes them.</summary>
public static class PoseHash
{
    /// <summary>Position and rotation of each transform, in the order given.</summary>
    public static ulong Of(IEnumerable<Transform> transforms)
    {
        var hash = new Fnv();
        foreach (var t in transforms)
        {
            hash.Add(t.Position);
            hash.Add(t.Rotation);
        }
        return hash.Value;
    }

    /// <summary>Every body of the current run's physics world, in the order they joined it.</summary>
    public static ulong OfEveryBody() => Of(EngineRuntime.Current.Physics.Bodies.Select(b => b.Transform));
}
