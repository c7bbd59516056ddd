namespace Engine.Rendering;

/// <summary>
/// Where the sky sits on screen for a camera's pitch: the sky colour follows the elevation above
/// the horizon (horizon colour at 0, top colour from <see cref="FULL_SKY_DEGREES"/> up), and below
/// the horizon the window keeps the horizon colour, which the fog fades distant ground into.
/// The gradient runs from the window's top row (<see cref="Top"/>) to <see cref="HorizonRow"/>
/// (<see cref="Bottom"/>); rows are linear in between. Pure function, any thread.
/// </summary>
internal readonly record struct SkyGradient(int HorizonRow, Rgba Top, Rgba Bottom)
{
    public const float FULL_SKY_DEGREES = 35f;

    /// <param name="forwardY">The camera's forward y (the sine of its upward pitch).</param>
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="skyTop">The colour at the top of the sky.</param>
    /// <param name="horizonColour">The colour at the horizon.</param>
    public static SkyGradient For(float forwardY, float fieldOfView, int height, Rgba skyTop, Rgba horizonColour)
    {
        float halfFov = Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * EulerAngles.Deg2Rad;
        float pitchUp = MathF.Asin(Math.Clamp(forwardY, -0.999f, 0.999f));
        // The horizon is pitchUp below the view axis: tan(pitch) / tan(half fov) of half the height.
        float below = MathF.Tan(pitchUp) / MathF.Tan(halfFov);
        float horizonRow = height * 0.5f * (1f + below);
        var top = ColourAt(halfFov + pitchUp, skyTop, horizonColour);
        if (horizonRow <= height) return new SkyGradient((int)MathF.Round(horizonRow), top, horizonColour);
        // The horizon is below the window: end the gradient at the bottom row's own sky colour,
        // extending the line so its slope matches the full gradient.
        var bottom = Rgba.Lerp(top, horizonColour, height / horizonRow);
        return new SkyGradient(height, top, bottom);
    }

    private static Rgba ColourAt(float elevation, Rgba skyTop, Rgba horizon) =>
        Rgba.Lerp(horizon, skyTop, elevation / (FULL_SKY_DEGREES * EulerAngles.Deg2Rad));
}
