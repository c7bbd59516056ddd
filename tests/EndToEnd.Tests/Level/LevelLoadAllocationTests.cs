using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using Testing;

namespace EndToEnd.Tests.Level;

/// <summary>What a level load costs once the run is warm: the frame that tears the game scene down and builds it again.</summary>
public sealed class LevelLoadAllocationTests(ITestOutputHelper output)
{
    private const long MAX_BYTES = 1 << 20;

    // The first level, and the ones with the most objects and spectators.
    [Theory]
    [InlineData(1)]
    [InlineData(18)]
    [InlineData(19)]
    public void Loading_a_level_again_allocates_less_than_a_megabyte(int level)
    {
        using var run = new GameRun("--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        run.App.Start();
        var ui = GameManager.instance!.GetManager<UiManager>();
        bool Ready() => SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE && ui.Windows.Count > 0;
        run.StepUntil(Ready, 2000, "the game scene's first window");

        long least = Allocations.Least(() =>
        {
            SceneManager.LoadScene(Scenes.SAMPLE_SCENE);
            run.Step(1);
        });

        Assert.True(Ready());
        output.WriteLine($"level {level}: {least} bytes in the frame of a load");
        Assert.True(least < MAX_BYTES, $"loading level {level} again allocated {least} bytes");
    }
}
