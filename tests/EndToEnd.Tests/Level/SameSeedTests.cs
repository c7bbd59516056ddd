using App;
using ru.tavrin.core.Managers;

namespace EndToEnd.Tests.Level;

/// <summary>
/// The bot plays every level twice on one seed, each time in a fresh app with a fresh data folder.
/// One subclass per seed, so the seeds run side by side.
/// </summary>
public abstract class SameSeedTests
{
    protected abstract int Seed { get; }

    [Fact]
    public void Every_level_ends_in_the_same_poses_bit_for_bit_when_the_seed_is_the_same()
    {
        var first = PlayAllLevels(Seed);
        var second = PlayAllLevels(Seed);

        // Every level of the course ends at least once (a fall or a bonus level adds an end).
        Assert.True(first.Count >= 24, $"{first.Count} level ends");
        Assert.Equal(first, second);
    }

    private static IReadOnlyList<ulong> PlayAllLevels(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "e2e-same-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new GameApp(CommandLine.Parse(["--headless", "--autoplay", "--level", "all", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir]));
            if (GameManager.instance is { } stale) Engine.GameObject.DestroyImmediate(stale.GameObject);
            var poses = new LevelEndPoses(app);
            app.Run();
            poses.Finish();
            if (GameManager.instance is { } registry) Engine.GameObject.DestroyImmediate(registry.GameObject);
            return poses.LevelEnds;
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
