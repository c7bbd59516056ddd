namespace Engine.Assets;

/// <summary>A text file asset (JSON data and the like) with the file it came from.</summary>
public sealed class TextAsset(string text, string filePath)
{
    private static readonly string[] TextExtensions = { ".json", ".txt" };

    public string Text { get; } = text;

    public string FilePath { get; } = filePath;

    internal static void RegisterLoader() =>
        Assets.RegisterLoader(TextExtensions, static (full, _) => new TextAsset(File.ReadAllText(full), full));
}
