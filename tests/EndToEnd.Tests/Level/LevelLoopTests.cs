/*
 * Plays the whole app through GameRun and checks the outcome against three sources: the run's own
 * counters, the JSON summary line built by its host, and the player record stored in prefs.json.
 * The replay test works differently: it records the bot's presses in one run, feeds them to a
 * second run started without the bot, and compares hashes of the character's final pose.
 * PositionHash finds the character through the GameManager singleton, so it has to be called while
 * the run it describes is still alive.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Input;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Level;

public sealed class LevelLoopTests
{
    [Fact]
    public void The_bot_starts_from_the_menu_wins_the_first_level_and_the_saves_agree()
    {
        using var run = new GameRun("--autoplay", "--level", "1", "--levels", "1", "--frames", GameRun.Frames(8000));

        run.Run();

        Assert.Equal((1, 1, 0), (run.Levels.LevelsPlayed, run.Levels.LevelsWon, run.Levels.LevelsLost));
        var summary = run.App.Host.BuildSummaryLine();
        Assert.Contains("\"levelsPlayed\":1,\"levelsWon\":1,\"levelsLost\":0", summary);
        Assert.Contains("\"levelIndex\":1", summary);
        var god = SavedGod(run);
        // The stored index counts from zero, so 1 after winning the first level means that the
        // second level comes next.
        Assert.Equal(1, god.GetProperty("_currentLevelIndex").GetInt32());
        Assert.Equal(1, god.GetProperty("_attemptsCount").GetInt32());
    }

    [Fact]
    public void The_bot_plays_on_through_a_bonus_level_with_its_rewarded_offer_and_the_coins_add_up()
    {
        using var run = new GameRun("--autoplay", "--level", "5", "--levels", "3", "--frames", GameRun.Frames(40000));

        run.Run();

        var levels = run.Levels;
        Assert.Equal(3, levels.LevelsPlayed);
        // Starting at level 5 and playing three levels is what brings a bonus level into the run;
        // without one the coin check below would cover less than the test's name says.
        Assert.True(levels.BonusLevelsPlayed >= 1, "no bonus level was played");
        var summary = System.Text.Json.JsonDocument.Parse(run.App.Host.BuildSummaryLine()).RootElement;
        var god = SavedGod(run);
        Assert.Equal(summary.GetProperty("levelIndex").GetInt32(), god.GetProperty("_currentLevelIndex").GetInt32());
        Assert.Equal(summary.GetProperty("attempts").GetInt32(), god.GetProperty("_attemptsCount").GetInt32());
        int saved = god.GetProperty("_items").EnumerateArray().First(i => i.GetProperty("Ident").GetString() == "coins").GetProperty("Amount").GetInt32();
        Assert.Equal(summary.GetProperty("coins").GetInt32(), saved);
        // The balance must close: with 10 coins at the start, 30 rewarded and 5 spent, the record
        // has to hold 35.
        Assert.Equal(saved, summary.GetProperty("coinsAtStart").GetInt32() + summary.GetProperty("coinRewards").GetInt32() - summary.GetProperty("coinsSpent").GetInt32());
        Assert.True(summary.GetProperty("coinRewards").GetInt32() > 0);
    }

    [Fact]
    public void The_same_taps_on_the_same_seed_end_in_the_same_place()
    {
        const int frames = 1000;
        var taps = new List<(int Frame, Vector2 Position)>();
        ulong played;
        using (var first = new GameRun("--autoplay", "--level", "1", "--frames", GameRun.Frames(frames)))
        {
            // The frames in which a press reached the game, and where, as a person's would.
            first.App.Host.FrameEnded += () =>
            {
                // Frame number and position are stored together, because the replay has to press
                // in the same frame and at the same place.
                if (Input.GetMouseButtonDown(0)) taps.Add((first.App.Host.Statistics.Frames, Input.MousePosition));
            };
            first.Run();
            // Hashed inside the using block, since disposal ends the run whose character is read.
            played = PositionHash(first);
        }
        // Without this guard two runs with hardly any input could agree and prove nothing about
        // replayed taps.
        Assert.True(taps.Count >= 3, $"the bot tapped {taps.Count} times");

        using var second = new GameRun("--level", "1", "--frames", GameRun.Frames(frames));
        second.TapAt(taps);
        second.Run();

        Assert.Equal(played, PositionHash(second));
    }

    internal static JsonElement SavedGod(GameRun run) => SavedGod(run.DataDir);

    internal static JsonElement SavedGod(string dataDir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        // The record is JSON text held in a string of prefs.json, hence the two parses. Clone
        // detaches the returned element from its document.
        return JsonDocument.Parse(prefs.RootElement.GetProperty("values").GetProperty("god").GetProperty("value").GetString()!).RootElement.Clone();
    }

    /// <summary>The character's body and every muscle of its ragdoll: positions and rotations, bit for bit.</summary>
    private static ulong PositionHash(GameRun run)
    {
        var human = GameManager.instance!.GetManager<SampleSceneManager>().Human ?? throw new InvalidOperationException("no character");
        var pose = new List<Transform> { human.Transform };
        if (human.Puppet is { } puppet)
            foreach (var muscle in puppet.Muscles) pose.Add(muscle.Rigidbody.Transform);
        // A character that stayed at the start would give equal hashes in both runs, so the hash
        // only counts once it has moved.
        Assert.True(human.Transform.Position.X > 1f, "the character never left the start");
        return Testing.PoseHash.Of(pose);
    }
}
