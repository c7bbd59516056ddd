namespace ru.tavrin.tools.Motion;

/// <summary>The axis <see cref="ScaleByVelocity"/> stretches.</summary>
public enum ScaleAxis
{
    X = 0,
    Y = 1,
}
