namespace Engine.Hosting;

/// <summary>Finds the assets folder: beside the executable (copied by the build), else up the tree (tests, bench).</summary>
public static class AssetLocator
{
    public static string FindAssetsRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, ".assets-root"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
