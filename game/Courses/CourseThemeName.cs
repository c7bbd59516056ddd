namespace ru.tavrin.game.Courses;

/// <summary>The looks a course can have (<see cref="CourseTheme"/> holds their colours).</summary>
public enum CourseThemeName
{
    Meadow,
    Morning,
    Forest,
    Desert,
    Sunset,
    Winter,
    Dusk,
    Night,
}
