namespace ru.tavrin.game.Courses;

/// <summary>The colours (0xRRGGBB) of a theme's ground, blocks and water, and the decoration prefab standing on its platforms.</summary>
public sealed record CourseTheme(int Body, int Grass, int Block, int BlockTop, int Water, string Decor)
{
    private static readonly CourseTheme[] Themes =
    {
        new(0x8D6E63, 0x7CB342, 0xA1887F, 0x8BC34A, 0x29B6F6, "Tree"),
        new(0x795548, 0x9CCC65, 0xBCAAA4, 0xC5E1A5, 0x4FC3F7, "Tree"),
        new(0x6D4C41, 0x558B2F, 0x8D6E63, 0x689F38, 0x26A69A, "Pine"),
        new(0xD7A86E, 0xFFD54F, 0xBF8F5A, 0xFFE082, 0x26C6DA, "Flag"),
        new(0x8D6E63, 0xFFB74D, 0x795548, 0xFFCC80, 0x5C6BC0, "Tree"),
        new(0x90A4AE, 0xFAFAFA, 0x78909C, 0xE1F5FE, 0x4FC3F7, "Pine"),
        new(0x5D4037, 0x9575CD, 0x4E342E, 0xB39DDB, 0x512DA8, "Pine"),
        new(0x455A64, 0x26A69A, 0x37474F, 0x4DB6AC, 0x283593, "Flag"),
    };

    public static CourseTheme Of(CourseThemeName name) => Themes[(int)name];
}
