namespace Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its transform's forward (+z) axis with
/// <see cref="Color"/> times <see cref="Intensity"/>. The renderer uses the first enabled light.
/// Registered from OnEnable to OnDisable. Main thread only.
/// </summary>
public sealed class Light : Component
{
    public Rgba Color = new(255, 244, 229);

    public float Intensity = 1f;

    /// <summary>The enabled light the scene is lit by, or null (ambient light only).</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderState.Current.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected internal override void OnEnable() => RenderState.Current.Lights.Add(this);

    protected internal override void OnDisable() => RenderState.Current.Lights.Remove(this);
}
