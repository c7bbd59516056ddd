using System.Numerics;
using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Turns the object about its own axes by <see cref="Rotation"/> degrees every <see cref="Time"/>
/// seconds of game time. Each frame; main thread.
/// </summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per <see cref="Time"/> about the object's own x, y and z.</summary>
    public Vector3 Rotation = new(0f, 10f, 0f);

    /// <summary>Seconds per <see cref="Rotation"/>; 0 stops the turn (it would divide by zero).</summary>
    public float Time = 1f;

    protected override void Update()
    {
        if (Time == 0f) return;
        var step = EulerAngles.ToQuaternion(Rotation * Engine.Time.DeltaTime / Time);
        Transform.Rotation = Transform.Rotation * step;
    }
}
