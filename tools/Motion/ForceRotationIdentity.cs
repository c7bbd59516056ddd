using System.Numerics;
using Engine;

namespace ru.tavrin.tools.Motion;

/// <summary>Keeps the object unrotated in world space whatever its parents do. Each frame; main thread.</summary>
public sealed class ForceRotationIdentity : Component
{
    protected override void Update() => Transform.Rotation = Quaternion.Identity;
}
