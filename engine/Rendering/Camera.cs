namespace Engine.Rendering;

/// <summary>
/// A perspective camera: the window host draws the scene from <see cref="Main"/>'s transform,
/// looking along its forward (+z) axis with its up (+y) axis up. Registered from OnEnable to
/// OnDisable. Main thread only; follow-cameras move it in late update, before drawing.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 1000f;

    public CameraClearFlags ClearFlags = CameraClearFlags.Sky;

    /// <summary>The fill colour when <see cref="ClearFlags"/> is <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Rgba BackgroundColor = new(49, 77, 121);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderState.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].GameObject.CompareTag(MAIN_CAMERA_TAG)) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderState.Current.Cameras.Add(this);

    protected internal override void OnDisable() => RenderState.Current.Cameras.Remove(this);
}
