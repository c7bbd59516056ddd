/*
 * Damages a scratch copy of the assets and runs the headless, self-playing game on it, expecting a
 * fault that points at the damaged file. Each test copies the whole tree, changes one file, then
 * calls RunOn, which returns the fault and the number of frames run. The shipped assets are only
 * read, so tests can damage their copies independently.
 */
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
        using var scratch = new Testing.ScratchFolder("e2e-level-template");
        string dir = scratch.Path;
        string assets = Path.Combine(dir, "assets");
        CopyFolder(AssetLocatorRoot(), assets);
        File.Delete(Path.Combine(assets, "Prefabs", "Levels", "Level05.course.json"));
        var (fault, frames) = RunOn(assets, Path.Combine(dir, "data"), "--level", "all", "--frames", "600");
        Assert.Contains("StaticData", fault.Message);
        // The index counts from zero, so the fifth level is Levels[4].
        Assert.Contains("$.Levels[4]", fault.Message);
        Assert.Contains("Prefabs/Levels/Level05", fault.Message);
        // Up to 600 frames were allowed, so 0 shows that the check comes before the first frame.
        Assert.Equal(0, frames);
    }

    // Each damage ends the run with one line that names the file (and, for data, the JSON path and line), never a wrapper's name.
    [Theory]
    [InlineData("missing-human", "Prefabs/Human.json: missing; the game scene's character \"Human\" is built from it")]
    [InlineData("truncated-consent-window", "Prefabs/Windows/GDPRWindow.json: $.")]
    [InlineData("empty-level-list", "StaticData.json: $.Levels: the level list is empty: the game needs at least one level (line ")]
    [InlineData("failure-rate-7", "StaticData.json: $.StandIns.AdNetwork.FailureRate: 7 is out of the range 0..1 of FailureRate (line ")]
    public void A_damaged_asset_tree_ends_the_run_with_one_line_naming_the_file(string damage, string expected)
    {
        using var scratch = new Testing.ScratchFolder("e2e-damaged-assets");
        string dir = scratch.Path;
        string assets = Path.Combine(dir, "assets");
        CopyFolder(AssetLocatorRoot(), assets);
        string data = Path.Combine(assets, "StaticData.json");
        switch (damage)
        {
            case "missing-human": File.Delete(Path.Combine(assets, "Prefabs", "Human.json")); break;
            case "truncated-consent-window":
                string window = Path.Combine(assets, "Prefabs", "Windows", "GDPRWindow.json");
                byte[] bytes = File.ReadAllBytes(window);
                // Half of the file is an unclosed JSON document, so reading fails partway, at some
                // path starting with "$.".
                File.WriteAllBytes(window, bytes[..(bytes.Length / 2)]);
                break;
            case "empty-level-list":
                string text = File.ReadAllText(data);
                int start = text.IndexOf("\"Levels\": [", StringComparison.Ordinal);
                // The newline and two spaces pick the bracket that closes the list itself, not one
                // nested deeper; + 4 steps over those four characters. The edit therefore relies
                // on the file's indentation.
                int end = text.IndexOf("\n  ]", start, StringComparison.Ordinal) + 4;
                File.WriteAllText(data, text[..start] + "\"Levels\": []" + text[end..]);
                break;
            // The searched text must match the file to the letter, or Replace changes nothing and
            // the run meets no fault.
            default: File.WriteAllText(data, File.ReadAllText(data).Replace("\"FailureRate\": 0.1", "\"FailureRate\": 7", StringComparison.Ordinal)); break;
        }
        var (fault, _) = RunOn(assets, Path.Combine(dir, "data"), "--levels", "1", "--frames", "3000");
        // The part before the first ": " is the relative file name, such as Prefabs/Human.json;
        // the message must open with its full path.
        Assert.StartsWith(Path.Combine(assets, expected.Split(": ")[0]), fault.Message);
        Assert.Contains(expected, fault.Message.Replace('\\', '/'));
        Assert.DoesNotContain("Invocation", fault.Message);
        Assert.DoesNotContain('\n', fault.Message);
    }

    // The bot's run on a copy of the assets; the fault that ended it and the frames it ran.
    private static (Engine.Hosting.RunFault Fault, int Frames) RunOn(string assets, string data, params string[] args)
    {
        var options = CommandLine.Parse(["--headless", "--autoplay", "--data-dir", data, .. args]);
        // Set before GameApp is built, so that the app starts on the damaged copy.
        options.Host.AssetsRoot = assets;
        using var app = new GameApp(options);
        try { app.Run(); }
        finally
        {
            // The registry is held statically and could outlive this app, so it is destroyed even
            // if Run throws. It is null when the start failed before making one.
            if (GameManager.instance is { } registry) GameObject.DestroyImmediate(registry.GameObject);
        }
        // IsType also fails on null, so a run that ends without a fault fails the test.
        return (Assert.IsType<Engine.Hosting.RunFault>(app.Host.Fault), app.Host.Statistics.Frames);
    }

    private static string AssetLocatorRoot() => Engine.Hosting.AssetLocator.FindAssetsRoot();

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
