namespace Engine.Cameras;

/// <summary>
/// The enabled virtual cameras of a runtime, with the counter that orders their enabling and
/// prioritising (a fresh host, as in every test, starts empty). Main thread only.
/// </summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _enabled = new();
    private long _lastStamp;

    public static VirtualCameraRegistry Current => EngineRuntime.Current.VirtualCameras;

    public int Count => _enabled.Count;

    public long NextStamp() => ++_lastStamp;

    public void Add(VirtualCamera camera)
    {
        if (!_enabled.Contains(camera)) _enabled.Add(camera);
    }

    public void Remove(VirtualCamera camera) => _enabled.Remove(camera);

    /// <summary>The enabled camera of highest priority; among equals, the one enabled or prioritised last. Null when none.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _enabled.Count; i++)
        {
            var c = _enabled[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.Stamp > best.Stamp)) best = c;
        }
        return best;
    }
}
