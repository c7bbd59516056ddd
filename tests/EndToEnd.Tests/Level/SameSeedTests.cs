using App;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The bot plays every level twice on one seed, each time in a fresh app with a fresh data folder.
/// One subclass per seed, so the seeds run side by side; the two plays of a seed do too, each on a
/// thread of its own (an app's run belongs to its thread).
/// </summary>
public abstract class SameSeedTests
{
    /// <summary>A bound on a run (all levels take about 80 000 frames): a level the bot cannot finish ends the run instead of the test.</summary>
    private const string MAX_FRAMES = "150000";

    protected abstract int Seed { get; }

    [Fact]
    public void Every_level_ends_in_the_same_poses_bit_for_bit_when_the_seed_is_the_same()
    {
        var other = new Testing.OwnThread<IReadOnlyList<ulong>>("second play", () => PlayAllLevels(Seed));
        var first = PlayAllLevels(Seed);
        var second = other.Join();

        // Most levels of the course end (a fall or a bonus level adds an end; a level the bot cannot finish ends the run).
        Assert.True(first.Count >= 12, $"{first.Count} level ends");
        Assert.Equal(first, second);
    }

    private static IReadOnlyList<ulong> PlayAllLevels(int seed)
    {
        using var scratch = new Testing.ScratchFolder("e2e-same-seed");
        var dir = Path.Combine(scratch.Path, "data");
        using var app = new GameApp(CommandLine.Parse(["--headless", "--autoplay", "--level", "all", "--frames", MAX_FRAMES, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir]));
        if (GameManager.instance is { } stale) Engine.GameObject.DestroyImmediate(stale.GameObject);
        var poses = new LevelEndPoses(app);
        app.Run();
        poses.Finish();
        if (GameManager.instance is { } registry) Engine.GameObject.DestroyImmediate(registry.GameObject);
        return poses.LevelEnds;
    }
}
