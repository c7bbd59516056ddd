using Engine.Rendering;

namespace Engine.SceneFade;

/// <summary>
/// Scene switches behind a full-screen overlay: <see cref="FadeAndLoad(string, Rgba, float)"/>
/// covers the screen with a colour, loads the scene by name while covered, and uncovers it again,
/// on real time. <see cref="IsFading"/> is true from the call until the overlay is gone.
/// A renderer reads <see cref="OverlayColor"/>; the window host draws it (headless runs leave the
/// drawing out). Main thread only; the state belongs to the current runtime (a new host starts idle).
/// </summary>
/// <remarks>
/// A second request while a fade runs does not queue a second fade: the latest scene wins and
/// the overlay never jumps. Still rising: it keeps rising towards the new colour and loads only the
/// new scene. Opaque with the old load still pending this frame: the new scene replaces it. After
/// the old load (opaque or falling away): it rises again from where it is and loads the new scene.
/// </remarks>
public static class SceneFader
{
    /// <summary>Seconds of each half (covering, uncovering) at speed multiplier 1.</summary>
    public const float DefaultFadeSeconds = 0.5f;

    /// <summary>True from the start of a fade until the overlay has gone again.</summary>
    public static bool IsFading => System.State != SceneFadePhase.Idle;

    public static SceneFadePhase Phase => System.State;

    /// <summary>The scene the running (or last) fade loads; null before the first fade.</summary>
    public static string? TargetScene => System.SceneName;

    /// <summary>Opacity of the overlay now, 0 to 1: the fade's cover times the colour's own opacity.</summary>
    public static float OverlayAlpha => System.Cover * System.ColourAlpha;

    /// <summary>The overlay as it should be drawn now (its A is <see cref="OverlayAlpha"/>).</summary>
    public static Rgba OverlayColor => Rgba.FromFloat(System.Red, System.Green, System.Blue, System.Cover * System.ColourAlpha);

    /// <summary>Seconds of each half at speed multiplier 1 (<see cref="DefaultFadeSeconds"/> unless changed); a half lasts this divided by the multiplier.</summary>
    public static float FadeSeconds
    {
        get => System.FadeSeconds;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fade time must be a finite number of seconds above 0");
            System.FadeSeconds = value;
        }
    }

    /// <summary>
    /// Covers the screen with <paramref name="colour"/> over <see cref="FadeSeconds"/> /
    /// <paramref name="speedMultiplier"/> seconds of real time, loads <paramref name="sceneName"/>
    /// (<see cref="SceneManager.LoadScene"/>) once fully covered, shows the new scene's first frame
    /// still covered, then uncovers it over the same time.
    /// </summary>
    public static void FadeAndLoad(string sceneName, Rgba colour, float speedMultiplier = 1f)
    {
        var v = colour.ToVector();
        FadeAndLoad(sceneName, v.X, v.Y, v.Z, v.W, speedMultiplier);
    }

    /// <summary>As <see cref="FadeAndLoad(string, Rgba, float)"/> with the colour as red, green, blue and opacity in [0, 1].</summary>
    public static void FadeAndLoad(string sceneName, float r, float g, float b, float a, float speedMultiplier = 1f)
    {
        if (string.IsNullOrEmpty(sceneName)) throw new ArgumentException("A scene name is needed", nameof(sceneName));
        if (!SceneManager.IsRegistered(sceneName)) throw new ArgumentException($"Scene '{sceneName}' is not registered", nameof(sceneName));
        if (!(speedMultiplier > 0f) || float.IsInfinity(speedMultiplier))
            throw new ArgumentOutOfRangeException(nameof(speedMultiplier), speedMultiplier, "The speed multiplier must be a finite number above 0");
        System.Start(sceneName, Component01(r, nameof(r)), Component01(g, nameof(g)), Component01(b, nameof(b)), Component01(a, nameof(a)), speedMultiplier);
    }

    private static SceneFadeSystem System => EngineRuntime.Current.Fade;

    private static float Component01(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "A colour component must be a number from 0 to 1");
        return Math.Clamp(value, 0f, 1f);
    }
}
