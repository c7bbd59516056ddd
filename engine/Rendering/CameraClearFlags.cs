namespace Engine.Rendering;

/// <summary>What a camera fills the window with before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The vertical sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky = 0,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 1,
}
