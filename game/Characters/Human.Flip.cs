using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using ru.tavrin.core;
using ru.tavrin.core.Sound;
using ru.tavrin.game.Utils.Trajectory;

namespace ru.tavrin.game.Characters;

// The flip: forces, the torque search, animation, spin and sound.
public sealed partial class Human
{
    private const string JUMP_FLAG = "Jump";
    private const string EMBRYOTIC_STATE = "Embryotic";

    /// <summary>Turns of the puppet about the vertical on a first flip (degrees); both half turns are there.</summary>
    private static readonly float[] SPIN_ANGLES = [-180f, -90f, 0f, 90f, 180f];

    // Missing only for a character tested alone (no sound then).
    [Resolved] private SoundManager? _sound = null;

    private static readonly string[] MAN_JUMP_SOUNDS = ["jump_1", "jump_2", "jump_3"];
    private static readonly string[] WOMAN_JUMP_SOUNDS = ["jump_girl_1", "jump_girl_2", "jump_girl_3", "jump_girl_4", "jump_girl_5", "jump_girl_6"];

    private Tweener? _spinTween;

    /// <summary>Flips when at least <see cref="BetweenFlipTime"/> has passed since the last flip.</summary>
    private void TryToFlip()
    {
        if (Time.GameTime - _lastFlipTime >= BetweenFlipTime) Flip();
    }

    /// <summary>Jumps now, without the timing rules (the level start and the tutorial call it).</summary>
    public void Flip()
    {
        var body = Body!;
        bool extra = _flipCount > 0;
        Vector3 force = extra ? ExtraJumpForce : JumpForce;
        Vector3 torque = extra ? ExtraJumpTorque : JumpTorque;
        if (_lastFlipTime == 0f)
        {
            force += FirstJumpAdditionalForce;
            torque += FirstJumpAdditionalTorque;
        }

        // The ground's grip is not part of the flight the predictor steps.
        body.AngularDrag = _airAngularDrag;
        if (JumpPredict)
        {
            if (extra)
            {
                body.Velocity = Vector3.Zero;
                body.MaxAngularVelocity = ExtraJumpMaxAngularVelocity;
            }
            if (_failCapsule != null)
            {
                torque = TrajectoryCalculator.GetTorqueOptimized(body, _failCapsule, force, ForceMode.Force, JumpStartTorque, torque,
                    ForceMode.Force, JumpTorqueDelta, out var trajectory, TrajectoryDuration, MinAngle, MaxAngle, IterationsCount);
                _lastTrajectory = trajectory;
            }
        }
        body.AddTorque(torque, ForceMode.Force);
        body.AddForce(force, ForceMode.Force);

        CancelInvoke(nameof(StopFlip));
        _animator?.SetBool(JUMP_FLAG, true);
        Invoke(nameof(StopFlip), EmbrionAnimationTime);
        if (extra) _animator?.CrossFade(EMBRYOTIC_STATE, ExtraJumpEmrbrionTransitionTime);
        else SpinPuppet();

        if (SoundEnabled) PlayJumpSound();
        _lastFlipTime = Time.GameTime;
        _flipCount++;
        OnFlip.Invoke();
    }

    /// <summary>Clears the animation's jump flag (delayed call after a flip).</summary>
    private void StopFlip() => _animator?.SetBool(JUMP_FLAG, false);

    private void SpinPuppet()
    {
        if (PuppetRoot == null) return;
        float angle = SPIN_ANGLES[GameRandom.Range(0, SPIN_ANGLES.Length)];
        // One tween serves every spin: a first flip comes long after the last spin has ended.
        _spinTween = PuppetRoot.Transform.TweenLocalRotation(new Vector3(0f, angle, 0f), RotationTweenTime, _spinTween).SetEase(RotationTweenEase);
    }

    private void PlayJumpSound()
    {
        string[]? sounds = Type switch
        {
            HumanType.Woman => WOMAN_JUMP_SOUNDS,
            HumanType.Man => MAN_JUMP_SOUNDS,
            _ => null,
        };
        if (sounds == null) return;
        // The number is drawn even without a sound manager (a character tested alone), so a run draws the same numbers either way.
        string name = sounds[GameRandom.Range(0, sounds.Length)];
        _sound?.PlayOneShotUI(name);
    }
}
