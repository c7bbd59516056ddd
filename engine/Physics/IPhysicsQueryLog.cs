using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Told of every sphere and capsule check the current run's world answers, before it answers
/// (see <see cref="Physics.QueryLog"/>): a benchmark records a piece of code's queries this way and
/// replays them alone to learn what they cost by themselves. Main thread only.
/// </summary>
public interface IPhysicsQueryLog
{
    void Sphere(Vector3 center, float radius, int layerMask);

    void Capsule(Vector3 point0, Vector3 point1, float radius, int layerMask);
}
