namespace ru.tavrin.game.Courses;

/// <summary>A ground platform (a 1.6 m slab with an island below) or, with <see cref="Block"/>, a floating 0.6 m block; from x <see cref="From"/> to <see cref="To"/>, its top at <see cref="Top"/>.</summary>
public sealed class CoursePlatform
{
    public double From;

    public double To;

    public double Top;

    public bool Block;
}
