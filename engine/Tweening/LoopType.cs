namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart = 0,

    /// <summary>Play backwards to the start value, then forward again, and so on.</summary>
    Yoyo = 1,
}
