using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;

namespace ru.tavrin.game.Characters;

// Activation, death and the way back to the start.
public sealed partial class Human
{
    /// <summary>
    /// The fastest the body is pushed out of a platform it overlaps (units per second). The deepest landing
    /// of the course (0.134 at 50 steps a second) is pushed out at 1.24, so every landing is corrected
    /// as the solver does it and only a deeper overlap is slowed. 0 would leave a fast landing sunk into
    /// the platform for good (0.09 deep), and from there the bot loses levels; a small limit leaves it
    /// sunk for a while (half a second at 0.25).
    /// </summary>
    private const float MAX_DEPENETRATION_VELOCITY = 1.5f;

    /// <summary>Hands the body to the physics engine and turns the per-frame step on.</summary>
    public void Activate()
    {
        Enabled = true;
        var body = Body!;
        body.IsKinematic = false;
        body.CollisionDetectionMode = CollisionDetectionMode;
        body.MaxDepenetrationVelocity = MAX_DEPENETRATION_VELOCITY;
    }

    /// <summary>Freezes the body (kinematic) and turns the per-frame step off.</summary>
    public void Deactivate()
    {
        Enabled = false;
        Body!.IsKinematic = true;
    }

    /// <summary>
    /// Game seconds a live character may hang quite still off the ground before it counts as fallen:
    /// a body under gravity with nothing under it cannot keep its pose unless the physics engine
    /// holds it there (a contact it cannot solve), and then neither the finish nor a fall would
    /// ever end the level.
    /// </summary>
    public const float HELD_IN_THE_AIR_TIME = 2f;

    private Vector3 _heldPosition;
    private Quaternion _heldRotation;
    private float _heldSince = -1f;

    /// <summary>True once the body has kept exactly the same pose, off the ground, for <see cref="HELD_IN_THE_AIR_TIME"/> of game time.</summary>
    private bool IsHeldInTheAir()
    {
        var body = Body;
        if (body == null || body.IsKinematic || !body.UseGravity || body.IsSleeping || _isGrounded > 0)
        {
            _heldSince = -1f;
            return false;
        }
        float now = Time.GameTime;
        Vector3 position = body.Position;
        Quaternion rotation = body.Rotation;
        if (_heldSince < 0f || position != _heldPosition || rotation != _heldRotation)
        {
            _heldPosition = position;
            _heldRotation = rotation;
            _heldSince = now;
            return false;
        }
        return now - _heldSince >= HELD_IN_THE_AIR_TIME;
    }

    private void KillHeldInTheAir()
    {
        Engine.Diagnostics.Log.Warning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{GameObject.Name}: held quite still off the ground for {HELD_IN_THE_AIR_TIME} s at ({_heldPosition.X:0.###}, {_heldPosition.Y:0.###}): it counts as fallen"));
        Kill();
    }

    /// <summary>
    /// Dies (once): the puppet goes limp and its muscles carry on with the body's motion where they
    /// are; the body stops (kinematic); <see cref="OnDeath"/> is raised.
    /// </summary>
    public void Kill()
    {
        var puppet = _puppet;
        if (puppet == null || !puppet.IsAlive) return;
        var body = Body!;
        puppet.Kill();
        puppet.MuscleSpring = 0f;
        puppet.MuscleDamper = 0f;
        var muscles = puppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            var rb = muscles[i].Rigidbody;
            rb.AddForce(body.GetPointVelocity(rb.WorldCenterOfMass), ForceMode.VelocityChange);
        }
        body.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        body.IsKinematic = true;
        OnDeath.Invoke();
    }

    /// <summary>Back to the start state: inactive, nothing touched or tapped, the puppet alive and upright, the animation from its start.</summary>
    public void Reset()
    {
        Deactivate();
        _isGrounded = 0;
        _lastFlipTime = 0f;
        _lastTapTime = 0f;
        _lastGroundTime = 0f;
        _flipCount = 0;
        var body = Body!;
        body.AngularDrag = _airAngularDrag;
        body.MaxAngularVelocity = MaxAngularVelocity;

        if (_puppet != null)
        {
            _puppet.ApplyHumanoidConfiguration();
            _puppet.Resurrect();
        }
        if (PuppetRoot != null) Tween.Kill(PuppetRoot.Transform, complete: false);

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
        if (PuppetRoot != null) PuppetRoot.Transform.LocalRotation = Quaternion.Identity;

        StopFlip();
        if (_animator != null)
        {
            _animator.Rebind();
            _animator.Update(Time.TimeSinceLevelLoad);
        }
    }
}
