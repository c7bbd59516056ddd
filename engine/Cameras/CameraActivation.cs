namespace Engine.Cameras;

/// <summary>
/// What <see cref="CameraBrain.CameraActivated"/> reports: the virtual camera that became active
/// and the one it replaced (null on the first activation, and after the brain was re-enabled).
/// </summary>
public readonly record struct CameraActivation(VirtualCamera Incoming, VirtualCamera? Outgoing);
