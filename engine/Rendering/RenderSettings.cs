namespace Engine.Rendering;

/// <summary>
/// The scene's sky, fog and ambient light, read by the window host's renderer every frame. Scene
/// builders and the level flow set them on the main thread; every new host starts from the
/// defaults (a light blue sky, fog off). Fog is linear in the distance to the camera: none before
/// <see cref="FogStartDistance"/>, full <see cref="FogColor"/> from <see cref="FogEndDistance"/> on.
/// </summary>
public static class RenderSettings
{
    private static RenderState State => RenderState.Current;

    public static bool Fog { get => State.Fog; set => State.Fog = value; }

    public static Rgba FogColor { get => State.FogColor; set => State.FogColor = value; }

    public static float FogStartDistance { get => State.FogStartDistance; set => State.FogStartDistance = value; }

    public static float FogEndDistance { get => State.FogEndDistance; set => State.FogEndDistance = value; }

    /// <summary>Light that reaches every surface regardless of direction (the unlit side's colour).</summary>
    public static Rgba AmbientLight { get => State.AmbientLight; set => State.AmbientLight = value; }

    /// <summary>The sky behind the scene (cameras that clear to the sky): top of the window.</summary>
    public static Rgba SkyTopColor { get => State.SkyTopColor; set => State.SkyTopColor = value; }

    /// <summary>The sky at the bottom of the window (the horizon's colour; fog usually matches it).</summary>
    public static Rgba SkyBottomColor { get => State.SkyBottomColor; set => State.SkyBottomColor = value; }
}
