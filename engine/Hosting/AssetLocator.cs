namespace Engine.Hosting;

/// <summary>
/// Finds the assets folder (the one holding an <c>.assets-root</c> marker): beside the executable
/// (the build's output and the Linux and Windows packages), in the macOS bundle's
/// <c>Contents/Resources</c> when the executable is in <c>Contents/MacOS</c>, else up the tree
/// (tests, bench). It starts from <see cref="AppContext.BaseDirectory"/>, the executable's folder
/// even for a single-file program, so the working directory never matters.
/// </summary>
public static class AssetLocator
{
    /// <summary>The marker file that tells the game's assets folder from any other folder named assets.</summary>
    public const string MARKER = ".assets-root";

    public static string FindAssetsRoot() => FindAssetsRoot(AppContext.BaseDirectory);

    /// <summary>The assets folder for an executable in <paramref name="executableFolder"/>.</summary>
    public static string FindAssetsRoot(string executableFolder)
    {
        var start = new DirectoryInfo(executableFolder);
        string bundled = Path.Combine(start.FullName, "..", "Resources", "assets");
        if (IsAssetsRoot(bundled)) return Path.GetFullPath(bundled);
        for (var dir = start; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (IsAssetsRoot(candidate)) return candidate;
        }
        return Path.Combine(start.FullName, "assets");
    }

    private static bool IsAssetsRoot(string folder) => File.Exists(Path.Combine(folder, MARKER));
}
