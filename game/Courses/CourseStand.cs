namespace ru.tavrin.game.Courses;

/// <summary>A spectators' stand behind the course, from x <see cref="From"/> to <see cref="To"/>, its top at <see cref="Top"/>; a spectator stands on each metre of it (two at least).</summary>
public sealed class CourseStand
{
    public double From;

    public double To;

    public double Top;
}
