using Engine;
using Engine.Rendering;

namespace ru.tavrin.tools.Motion;

/// <summary>
/// Faces the object the way the main camera looks (its forward along the camera's, up along the
/// camera's up), after the cameras have moved. The camera is taken at creation; while there is none
/// (or it was destroyed) it is looked for again each frame. Late update; main thread.
/// </summary>
public sealed class Billboard : Component
{
    private Camera? _camera;

    protected override void Awake() => _camera = Camera.Main;

    protected override void LateUpdate()
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Camera.Main;
        if (_camera == null) return;
        var view = _camera.Transform;
        Transform.Rotation = Transform.LookRotation(view.Forward, view.Up);
    }
}
