using System.Numerics;
using Engine;
using Engine.Physics;
using ru.tavrin.game.Characters;

namespace Bench;

/// <summary>
/// The flip character's settings as the Human prefab authors them: its body (mass, drags, spin cap,
/// centre of mass), landing sphere and fail capsule, and its jump and torque-search settings. Read
/// from the prefab's template, which is never instantiated (its start-up needs the game's registry).
/// </summary>
public sealed record HumanSettings(
    float Mass, float Drag, float AngularDrag, float MaxAngularVelocity, Vector3 CenterOfMass, float SphereRadius,
    Vector3 CapsuleCenter, float CapsuleRadius, float CapsuleHeight,
    Vector3 JumpForce, Vector3 JumpTorque, Vector3 JumpStartTorque, Vector3 JumpTorqueDelta,
    Vector3 ExtraJumpForce, Vector3 ExtraJumpTorque, float TrajectoryDuration, float MinAngle, float MaxAngle, int IterationsCount)
{
    public const string PREFAB = "Prefabs/Human";

    /// <summary>Reads the prefab through the running host's assets.</summary>
    public static HumanSettings FromPrefab()
    {
        var template = Engine.Assets.Assets.Load<GameObject>(PREFAB) ?? throw new InvalidOperationException($"No prefab at {PREFAB}");
        var human = template.GetComponent<Human>() ?? throw new InvalidOperationException($"{PREFAB} has no Human component");
        var body = human.Body ?? template.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{PREFAB} has no Rigidbody");
        var sphere = template.GetComponent<SphereCollider>() ?? throw new InvalidOperationException($"{PREFAB} has no SphereCollider");
        var capsule = human.FailTrigger?.GetComponent<CapsuleCollider>() ?? throw new InvalidOperationException($"{PREFAB}: FailTrigger has no CapsuleCollider");
        var centre = human.CenterOfMass != null ? human.CenterOfMass.Transform.LocalPosition : Vector3.Zero;
        return new HumanSettings(body.Mass, body.Drag, body.AngularDrag, body.MaxAngularVelocity, centre, sphere.Radius,
            capsule.Center, capsule.Radius, capsule.Height,
            human.JumpForce, human.JumpTorque, human.JumpStartTorque, human.JumpTorqueDelta, human.ExtraJumpForce, human.ExtraJumpTorque,
            human.TrajectoryDuration, human.MinAngle, human.MaxAngle, human.IterationsCount);
    }
}
