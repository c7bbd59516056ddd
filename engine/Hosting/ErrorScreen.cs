using Raylib_cs;

namespace Engine.Hosting;

/// <summary>The window host's error screen: a title, the fault's line wrapped to the window, and where the log is. raylib's own font only.</summary>
internal static class ErrorScreen
{
    private const int Margin = 24;
    private const int TitleSize = 30;
    private const int TextSize = 20;

    public static void Draw(string message, string dataFolder)
    {
        int width = Math.Max(1, Raylib.GetScreenWidth());
        Raylib.ClearBackground(new Color(40, 16, 20, 255));
        int y = Margin * 2;
        Raylib.DrawText("The game stopped", Margin, y, TitleSize, new Color(255, 120, 110, 255));
        y += TitleSize + Margin;
        y = Wrapped(message, y, width - 2 * Margin, Color.White);
        y += Margin;
        Wrapped("The details are in log.txt in " + dataFolder, y, width - 2 * Margin, new Color(200, 200, 200, 255));
    }

    // Greedy word wrap; a word longer than the line is cut where it no longer fits.
    private static int Wrapped(string text, int y, int maxWidth, Color colour)
    {
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, TextSize) > maxWidth)
            {
                Raylib.DrawText(line.ToString(), Margin, y, TextSize, colour);
                y += TextSize + 6;
                line.Clear().Append(word);
            }
            else line.Clear().Append(candidate);
        }
        if (line.Length > 0)
        {
            Raylib.DrawText(line.ToString(), Margin, y, TextSize, colour);
            y += TextSize + 6;
        }
        return y;
    }
}
