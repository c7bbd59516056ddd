namespace Engine.SceneFade;

/// <summary>Where the scene fade stands.</summary>
public enum SceneFadePhase
{
    /// <summary>No fade: the overlay is invisible.</summary>
    Idle = 0,

    /// <summary>The overlay rises to the colour over the old scene.</summary>
    FadingOut = 1,

    /// <summary>The overlay is opaque; the load was asked for and the new scene's first frame is being covered.</summary>
    Loading = 2,

    /// <summary>The overlay falls away over the new scene.</summary>
    FadingIn = 3,
}
