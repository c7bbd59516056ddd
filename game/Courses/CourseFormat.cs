using Engine.Assets;

namespace ru.tavrin.game.Courses;

/// <summary>
/// Makes course files loadable as level templates: a "Prefabs/Levels/Level01" whose file is
/// "Level01.course.json" is read by <see cref="CourseReader"/> and built by <see cref="CourseBuilder"/>
/// into the same template a prefab gives, cached like any other asset.
/// </summary>
public static class CourseFormat
{
    /// <summary>Registers the format for the process (again is harmless); before the first level template is loaded.</summary>
    public static void Register() =>
        PrefabLoader.RegisterFormat(CourseReader.EXTENSION, static (text, file) => CourseBuilder.Build(CourseReader.Read(text, file), CourseReader.LevelName(file)));
}
