using System.Numerics;

namespace ru.tavrin.game.Courses;

/// <summary>Water under the whole course, its surface at <see cref="Top"/>, with the props floating on it.</summary>
public sealed class CourseWater
{
    public double Top;

    /// <summary>Barrels floating on the water: (x, z) of each, in front of the course (z towards the camera) or behind it.</summary>
    public List<Vector2> Floating = new();
}
