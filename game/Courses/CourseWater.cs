namespace ru.tavrin.game.Courses;

/// <summary>Water under the whole course, its surface at <see cref="Top"/>.</summary>
public sealed class CourseWater
{
    public double Top;
}
