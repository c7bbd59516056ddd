using Engine;
using Engine.Rendering;
using ru.tavrin.game.Data;

namespace ru.tavrin.game.Level;

/// <summary>
/// Builds a level from its record: the decoration (drawn from one merged set per template, not
/// copied) and the course, each copied without the static leaves nobody looks up; then merges their
/// static geometry into a few meshes. The game scene's load and the preloader's rehearsal of it
/// both build through here, so the rehearsal pays exactly the first costs the load would. Main thread.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The names the level flow finds in a level; the rest of its static decoration need not be copied.</summary>
    public static readonly IReadOnlySet<string> LookedUp = new HashSet<string>(StringComparer.Ordinal) { "Finish", "HumanStartPosition", "HumanTutorial", "HumanTutorialPlacer" };

    /// <summary>A copy of the record's decoration as a root of the active scene, or null when it has none.</summary>
    public static GameObject? BuildDecor(LevelStaticData record) =>
        record.DecorTemplate != null ? StaticGeometry.Instantiate(record.DecorTemplate, null, LookedUp) : null;

    /// <summary>A copy of the record's course under <paramref name="parent"/> (a root without one), or null when it has no template.</summary>
    public static GameObject? BuildCourse(LevelStaticData record, Transform? parent) =>
        record.Template != null ? StaticGeometry.Instantiate(record.Template, parent, LookedUp) : null;

    /// <summary>Merges the static geometry of a built decoration and course (platforms, stands and decoration never move).</summary>
    public static void Merge(GameObject? decor, GameObject? course)
    {
        if (decor != null) StaticGeometry.Merge(decor);
        if (course != null) StaticGeometry.Merge(course);
    }

    /// <summary>Works out, once per template, what a build of the record leaves out of its copies.</summary>
    public static void Prepare(LevelStaticData record)
    {
        if (record.DecorTemplate is { } decor) StaticGeometry.Prepare(decor, LookedUp);
        if (record.Template is { } course) StaticGeometry.Prepare(course, LookedUp);
    }
}
