namespace Engine.Animation;

/// <summary>What time an <see cref="Animator"/> advances by on its own each frame.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time (slow motion slows it).</summary>
    Normal,

    /// <summary>Real time, ignoring the time scale.</summary>
    UnscaledTime,

    /// <summary>Not at all: the owner calls <see cref="Animator.Update(float)"/>.</summary>
    Manual,
}
