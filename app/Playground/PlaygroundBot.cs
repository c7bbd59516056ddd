using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using ru.tavrin.game.Characters;
using ru.tavrin.game.Utils.Trajectory;

namespace App.Playground;

/// <summary>
/// Plays the playground like a person would, by tapping: it starts a level, and while the
/// character stands still after a landing it asks the trajectory predictor, with the character's
/// own flip settings, whether a flip from here lands upright; it taps when the answer is yes (or
/// after waiting too long). It goes on from a result after a short look. Runs after every frame
/// (the tap is seen by the next one); main thread; no allocation.
/// </summary>
public sealed class PlaygroundBot(PlaygroundFlow flow, VirtualInputSource taps)
{
    /// <summary>Real seconds the bot looks at the start and at a result before it taps.</summary>
    public const float LOOK_TIME = 0.8f;

    /// <summary>Game seconds after a landing before the character counts as standing.</summary>
    private const float SETTLE_TIME = 0.2f;

    private const float STILL_SPEED = 0.35f;
    private const float STILL_SPIN = 1.5f;

    /// <summary>Degrees from upright within which the character counts as standing straight again after a landing.</summary>
    private const float UPRIGHT_DEGREES = 10f;

    /// <summary>Game seconds of lying still (upright or not) without a good prediction after which the bot taps anyway.</summary>
    private const float MAX_WAIT = 4f;

    private const int FRAMES_BETWEEN_TAPS = 4;

    private int _lastTapFrame = -FRAMES_BETWEEN_TAPS;
    private float _standingSince = -1f;

    /// <summary>Predictions made so far and how many promised a good landing.</summary>
    public int Predictions { get; private set; }

    public int GoodPredictions { get; private set; }

    public void AfterFrame()
    {
        switch (flow.State)
        {
            case PlaygroundState.Ready:
            case PlaygroundState.Result:
                if (Time.RealTime - flow.StateTime >= LOOK_TIME) Tap();
                _standingSince = -1f;
                break;
            case PlaygroundState.Playing:
                var human = flow.Human;
                if (human != null && !human.IsDead && human.Enabled && ShouldFlip(human)) Tap();
                break;
        }
    }

    private bool ShouldFlip(Human human)
    {
        var body = human.Body;
        float now = Time.GameTime;
        bool landed = flow.LastLandingTime > flow.LastFlipTime && human.GroundContacts > 0;
        if (body == null || !landed || now - flow.LastLandingTime < SETTLE_TIME
            || body.Velocity.Length() > STILL_SPEED || body.AngularVelocity.Length() > STILL_SPIN)
        {
            _standingSince = -1f;
            return false;
        }
        if (_standingSince < 0f) _standingSince = now;
        if (IsUpright(body) && Promises(human, body)) return true;
        return now - _standingSince > MAX_WAIT;
    }

    // A landing leaves the body leaning; a flip from there starts its spin from the lean.
    private static bool IsUpright(Rigidbody body)
    {
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        return up.Y >= MathF.Cos(UPRIGHT_DEGREES * EulerAngles.Deg2Rad);
    }

    // The flip the character would make now: from standing, its jump force and torque search, in the
    // air's angular drag (a flip lets go of the ground's grip before its own search, so this one does too,
    // and puts the grip back before anything else sees the body).
    private bool Promises(Human human, Rigidbody body)
    {
        var capsule = human.FailTrigger?.GetComponent<CapsuleCollider>();
        if (capsule == null) return true;
        Predictions++;
        Vector3 force = human.JumpForce, torque = human.JumpTorque;
        float grip = body.AngularDrag;
        body.AngularDrag = human.AirAngularDrag;
        TrajectoryCalculator.GetTorqueOptimized(body, capsule, force, ForceMode.Force, human.JumpStartTorque, torque, ForceMode.Force,
            human.JumpTorqueDelta, out var trajectory, human.TrajectoryDuration, human.MinAngle, human.MaxAngle, human.IterationsCount);
        body.AngularDrag = grip;
        bool good = trajectory.Status == TrajectoryStatus.FOUNDED;
        if (good) GoodPredictions++;
        return good;
    }

    private void Tap()
    {
        int frame = Time.FrameCount;
        if (frame - _lastTapFrame < FRAMES_BETWEEN_TAPS) return;
        _lastTapFrame = frame;
        taps.Tap(new Vector2(270f, 600f));
    }
}
