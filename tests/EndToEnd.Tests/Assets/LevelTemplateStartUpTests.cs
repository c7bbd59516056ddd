using App;
using Engine;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Assets;

/// <summary>A level whose template is missing stops the start, naming the level, its file and its JSON path, before any level is played.</summary>
public sealed class LevelTemplateStartUpTests
{
    [Fact]
    public void A_level_file_removed_from_a_copy_of_the_assets_stops_the_start_naming_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "e2e-level-template-" + Guid.NewGuid().ToString("N"));
        string assets = Path.Combine(dir, "assets");
        try
        {
            CopyFolder(AssetLocatorRoot(), assets);
            File.Delete(Path.Combine(assets, "Prefabs", "Levels", "Level05.course.json"));
            var options = CommandLine.Parse(["--headless", "--autoplay", "--level", "all", "--frames", "600", "--data-dir", Path.Combine(dir, "data")]);
            options.Host.AssetsRoot = assets;

            using var app = new GameApp(options);
            try { app.Run(); }
            finally
            {
                if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
            }

            var fault = Assert.IsType<Engine.Hosting.RunFault>(app.Host.Fault);
            Assert.Contains("StaticData", fault.Message);
            Assert.Contains("$.Levels[4]", fault.Message);
            Assert.Contains("Prefabs/Levels/Level05", fault.Message);
            Assert.Equal(0, app.Host.Statistics.Frames);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string AssetLocatorRoot() => Engine.Hosting.AssetLocator.FindAssetsRoot();

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
