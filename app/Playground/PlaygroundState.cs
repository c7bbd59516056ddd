namespace App.Playground;

/// <summary>Where the playground's level is in its life.</summary>
public enum PlaygroundState
{
    /// <summary>No level built yet (start-up, or a reload under way).</summary>
    Loading,

    /// <summary>Built: the character stands at the start and waits for the first tap.</summary>
    Ready,

    Playing,

    /// <summary>Won or lost; the presentation runs before the result shows.</summary>
    Ending,

    /// <summary>The result text shows; a tap or R goes on.</summary>
    Result,
}
