namespace ru.tavrin.game.Courses;

/// <summary>A piece of the theme's decoration (a tree, a pine, a flag) standing behind the course at x <see cref="X"/> on a surface at <see cref="Top"/>, scaled by <see cref="Scale"/>.</summary>
public sealed class CourseDecor
{
    public double X;

    public double Top;

    public double Scale = 1;
}
