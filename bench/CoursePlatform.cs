namespace Bench;

/// <summary>The walkable top of one platform of a test course: x from Left to Right at height Top.</summary>
public readonly record struct CoursePlatform(float Left, float Right, float Top)
{
    public float Width => Right - Left;
}
