using System.Numerics;

namespace ru.tavrin.game.Courses;

/// <summary>
/// A level as a designer writes it (a "*.course.json" file beside the level prefabs): the theme, where
/// the character starts and where the finish stands, the platforms and blocks, the spectators'
/// stands, the decoration, optional water, breakable crates and coins. Every position is in metres along the course
/// (+x to the right, +y up); a surface is given by its top. <see cref="CourseBuilder"/> makes the level
/// template from it. Read by the one binder; <c>assets/Schemas/Course.schema.json</c> describes it.
/// </summary>
public sealed class CourseFile
{
    /// <summary>Colours of the ground and blocks, and the decoration standing on the course.</summary>
    public CourseThemeName Theme;

    /// <summary>The point of the surface the character stands on at the start (x, top).</summary>
    public Vector2 Start;

    /// <summary>The foot of the finish gate (x, top of the surface it stands on).</summary>
    public Vector2 Finish;

    /// <summary>Water below the course (a fall into it splashes); none when absent.</summary>
    public CourseWater? Water;

    /// <summary>Whether the demonstration character hops at the start (the first level's tutorial).</summary>
    public bool Tutorial;

    /// <summary>Ground platforms and floating blocks, in course order.</summary>
    public List<CoursePlatform> Platforms = new();

    /// <summary>Stands behind the course, each with its row of spectators.</summary>
    public List<CourseStand> Stands = new();

    /// <summary>The theme's decoration standing on the platforms, behind the character's path.</summary>
    public List<CourseDecor> Decor = new();

    /// <summary>Breakable crates: the point of the surface each stands on (x, top).</summary>
    public List<Vector2> Breakables = new();

    /// <summary>Coins: the centre of each (x, y); a level with coins is a bonus level.</summary>
    public List<Vector2> Coins = new();
}
