using System.Globalization;
using Engine.Serialization;

namespace ru.tavrin.game.Courses;

/// <summary>
/// Reads a course file with the one binder and checks what the schema cannot (a platform that ends
/// before it starts, a start in the air, a finish behind the start). Every fault is the binder's
/// one-line <see cref="JsonDataException"/>: the file, the JSON path and the line. Any thread.
/// </summary>
public static class CourseReader
{
    /// <summary>The file ending of courses.</summary>
    public const string EXTENSION = ".course.json";

    public static CourseFile Read(string text, string file)
    {
        var binder = new JsonBinder(text, file, JsonBindMode.Authored);
        var course = binder.Read<CourseFile>();
        if (course.Platforms.Count == 0) throw binder.Error("$.Platforms", "a course needs at least one platform");
        for (int i = 0; i < course.Platforms.Count; i++)
        {
            var p = course.Platforms[i];
            CheckSpan(binder, $"$.Platforms[{i}]", p.From, p.To);
        }
        for (int i = 0; i < course.Stands.Count; i++) CheckSpan(binder, $"$.Stands[{i}]", course.Stands[i].From, course.Stands[i].To);
        float x = course.Start.X;
        if (!course.Platforms.Exists(p => p.From <= x && x <= p.To))
            throw binder.Error("$.Start", "no platform is under the start at x = " + Number(x));
        if (!(course.Finish.X > x)) throw binder.Error("$.Finish", $"the finish (x = {Number(course.Finish.X)}) must lie ahead of the start (x = {Number(x)})");
        if (course.Water is { } water) CheckFloating(binder, water, course.Finish.X);
        return course;
    }

    // A barrel inside the course's depth would stand in the platforms (or float through the character
    // in a gap); one beyond the water's ends would float on nothing.
    private static void CheckFloating(JsonBinder binder, CourseWater water, float finishX)
    {
        double clear = CourseBuilder.COURSE_DEPTH / 2 + CourseBuilder.FLOAT_CLEARANCE;
        for (int i = 0; i < water.Floating.Count; i++)
        {
            var at = water.Floating[i];
            string path = $"$.Water.Floating[{i}]";
            if (!(Math.Abs(at.Y) >= clear))
                throw binder.Error(path, $"the barrel at z = {Number(at.Y)} floats inside the course; float it in front (z <= {Number(-clear)}) or behind (z >= {Number(clear)})");
            if (!(at.X >= -CourseBuilder.WATER_MARGIN && at.X <= finishX + CourseBuilder.WATER_MARGIN))
                throw binder.Error(path, $"the barrel at x = {Number(at.X)} floats past the water's ends (x {Number(-CourseBuilder.WATER_MARGIN)} to {Number(finishX + CourseBuilder.WATER_MARGIN)})");
        }
    }

    /// <summary>The level's name for a course file: "Level01" for ".../Level01.course.json".</summary>
    public static string LevelName(string file)
    {
        string name = Path.GetFileName(file);
        return name.EndsWith(EXTENSION, StringComparison.Ordinal) ? name[..^EXTENSION.Length] : Path.GetFileNameWithoutExtension(name);
    }

    private static void CheckSpan(JsonBinder binder, string path, double from, double to)
    {
        if (!(to > from)) throw binder.Error(path + ".To", $"it ends (To = {Number(to)}) where it does not start yet (From = {Number(from)})");
    }

    private static string Number(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
