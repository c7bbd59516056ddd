using App;
using App.LevelCheck;

namespace EndToEnd.Tests.Level;

/// <summary>--check-levels on a copy of the assets: a level whose first gap is too wide to jump is named, and the check answers 1.</summary>
public sealed class LevelCheckTests
{
    [Fact]
    public void A_course_made_unwinnable_is_named_and_the_check_answers_1()
    {
        using var assets = Testing.ScratchFolder.CopyOf(Engine.Hosting.AssetLocator.FindAssetsRoot(), "e2e-check-assets");
        string course = Path.Combine(assets.Path, "Prefabs", "Levels", "Level02.course.json");
        string text = File.ReadAllText(course);
        // The second platform starts 4 m later: a gap of 5.6 m, beyond any flip.
        File.WriteAllText(course, text.Replace("{\"From\": 11.363,", "{\"From\": 15.5,", StringComparison.Ordinal));
        var options = CommandLine.Parse(["--check-levels", "1,2", "--seeds", "2"]);
        options.Host.AssetsRoot = assets.Path;
        var output = new StringWriter();
        var errors = new StringWriter();

        int exit = LevelChecker.Run(options, output, errors);

        string table = output.ToString();
        Assert.True(exit == 1, table + errors);
        Assert.Equal("--check-levels: no seed won Level02 (level 2)", errors.ToString().Trim());
        Assert.Contains("    1  Level01             2/2", table);
        Assert.Contains("    2  Level02             0/2", table);
    }
}
