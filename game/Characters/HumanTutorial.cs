using System.Numerics;
using Engine;
using Engine.Physics;

namespace ru.tavrin.game.Characters;

/// <summary>
/// The demonstration character of the menu: jumps by itself after <see cref="DelayTime"/>, then every
/// <see cref="ResetTime"/> goes back to <see cref="StartPosition"/> and jumps again, until stopped.
/// Sits on the object with the demonstration <see cref="Human"/>; its schedule is delayed calls
/// ("ResetAndFlip" repeating, "FirstFlip"), which keep running while the object is inactive. A reset
/// switches the object off and on inside a <see cref="BodyHold"/>, so its bodies, shapes and joints
/// stay in the physics world and a reset allocates nothing.
/// Main thread; lives with the level.
/// </summary>
public sealed class HumanTutorial : Component
{
    /// <summary>Wait before the first demonstration jump (seconds).</summary>
    public float DelayTime;

    /// <summary>Period of the reset-and-jump loop (seconds).</summary>
    public float ResetTime = 1f;

    private Human? _human;

    /// <summary>Where the character is put back to: the world origin.</summary>
    private Vector3 StartPosition { get; } = Vector3.Zero;

    private Human Character => _human ??= GetComponent<Human>() ?? throw new InvalidOperationException($"'{Name}': the tutorial needs a Human on the same object");

    public void StartTutorial()
    {
        GameObject.SetActive(true);
        InvokeRepeating(nameof(ResetAndFlip), DelayTime + ResetTime, ResetTime);
        Invoke(nameof(FirstFlip), DelayTime);
    }

    public void StopTutorial()
    {
        GameObject.SetActive(false);
        Character.Reset();
        Transform.Position = StartPosition;
        CancelInvoke(nameof(ResetAndFlip));
        CancelInvoke(nameof(FirstFlip));
    }

    private void FirstFlip()
    {
        var human = Character;
        human.Activate();
        human.Flip();
    }

    private void ResetAndFlip()
    {
        var human = Character;
        human.Reset();
        // The bodies stay in the world through the switch: starting over makes none of them anew.
        using (Physics.HoldBodies())
        {
            GameObject.SetActive(false);
            Transform.Position = StartPosition;
            GameObject.SetActive(true);
        }
        human.Activate();
        human.Flip();
    }
}
