using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Settings shared by the 2D bodies of the current run. A new runtime (every test host) starts from
/// the defaults. Main thread only.
/// </summary>
public static class Physics2DSettings
{
    private static readonly Vector2 DefaultGravity = new(0f, -9.81f);
    private static Vector2 _gravity = DefaultGravity;
    private static EngineRuntime? _owner;

    /// <summary>Gravity for every <see cref="Rigidbody2D"/>, times its gravity scale; (0, −9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get
        {
            Refresh();
            return _gravity;
        }
        set
        {
            Refresh();
            _gravity = value;
        }
    }

    private static void Refresh()
    {
        var runtime = EngineRuntime.Current;
        if (ReferenceEquals(_owner, runtime)) return;
        _owner = runtime;
        _gravity = DefaultGravity;
    }
}
