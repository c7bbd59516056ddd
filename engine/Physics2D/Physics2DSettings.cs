using System.Numerics;

namespace Engine.Physics2D;

/// <summary>
/// Settings shared by the 2D bodies of the current run. A new runtime (every test host) starts from
/// the defaults. Main thread only.
/// </summary>
public static class Physics2DSettings
{
    internal static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Gravity for every <see cref="Rigidbody2D"/>, times its gravity scale; (0, −9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => EngineRuntime.Current.Gravity2D;
        set => EngineRuntime.Current.Gravity2D = value;
    }
}
