using System.Numerics;

namespace Engine.Tweening;

/// <summary>Rotation tweens of a <see cref="Transform"/>; the transform is the tween's target, so <see cref="Tween.Kill"/> of it (or its object) stops them.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Turns the local rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tweener TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Add(transform, end, world: false, duration);

    /// <summary>Turns the local rotation to Euler angles <paramref name="eulerDegrees"/> (degrees), the shortest way.</summary>
    public static Tweener TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Add(transform, EulerAngles.ToQuaternion(eulerDegrees), world: false, duration);

    /// <summary>
    /// As <see cref="TweenLocalRotation(Transform, Vector3, float)"/>, made from <paramref name="previous"/>
    /// when that is an earlier rotation tween (running or finished) that the caller keeps for this:
    /// the earlier turn stops where it is and the handle becomes the new turn with default settings,
    /// so a turn asked for again and again allocates nothing. Null, another kind of tween or one of
    /// another run: a new one.
    /// </summary>
    public static Tweener TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration, Tweener? previous)
    {
        if (previous is not RotationTweener rotation || rotation.Manager != Tween.Manager) return TweenLocalRotation(transform, eulerDegrees, duration);
        ArgumentNullException.ThrowIfNull(transform);
        rotation.Restart(transform, EulerAngles.ToQuaternion(eulerDegrees), world: false, duration);
        return rotation;
    }

    /// <summary>Turns the world rotation to <paramref name="end"/> the shortest way.</summary>
    public static Tweener TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Add(transform, end, world: true, duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerDegrees"/> (degrees), the shortest way.</summary>
    public static Tweener TweenRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Add(transform, EulerAngles.ToQuaternion(eulerDegrees), world: true, duration);

    private static Tweener Add(Transform transform, Quaternion end, bool world, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        return manager.Add(new RotationTweener(manager, transform, end, world, duration));
    }
}
