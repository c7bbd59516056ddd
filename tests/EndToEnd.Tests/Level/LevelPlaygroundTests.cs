/*
 * Runs the level playground through PlaygroundRun, once to check that the bot's win reaches both
 * the counters and the summary line, and once to check that play is repeatable. For the second
 * check the bot's tap frames are collected from one run and given to a run without the bot, and
 * the two final poses are hashed and compared. Only frame numbers are recorded here, as Taps.Tap
 * takes no position.
 */
using Engine;
using Engine.Input;
using ru.tavrin.game.Characters;

namespace EndToEnd.Tests.Level;

public sealed class LevelPlaygroundTests
{
    [Fact]
    public void The_bot_wins_the_first_level_and_the_summary_says_so()
    {
        using var run = new PlaygroundRun("--autoplay", "--level", "1", "--levels", "1", "--frames", PlaygroundRun.Frames(6000));

        run.Run();

        Assert.Equal((1, 1, 0), (run.Playground.LevelsPlayed, run.Playground.LevelsWon, run.Playground.LevelsLost));
        Assert.Contains("\"levelsPlayed\":1,\"levelsWon\":1,\"levelsLost\":0", run.App.Host.BuildSummaryLine());
    }

    [Fact]
    public void The_same_taps_on_the_same_seed_end_in_the_same_place()
    {
        const int frames = 900;
        var taps = new List<int>();
        ulong played;
        using (var first = new PlaygroundRun("--autoplay", "--level", "1", "--frames", PlaygroundRun.Frames(frames)))
        {
            // The frames in which a tap reached the game, as a person's would.
            first.App.Host.FrameEnded += () =>
            {
                if (Input.GetMouseButtonDown(0)) taps.Add(first.App.Host.Statistics.Frames);
            };
            first.Run();
            played = PositionHash(first);
        }
        Assert.True(taps.Count >= 3, $"the bot tapped {taps.Count} times");

        using var second = new PlaygroundRun("--level", "1", "--frames", PlaygroundRun.Frames(frames));
        var host = second.App.Host;
        // A tap given after frame n - 1 is seen in frame n.
        host.FrameEnded += () =>
        {
            // For a tap recorded in frame 120 this fires when the counter stands at 119, so the
            // game sees it in frame 120 again.
            if (taps.Contains(host.Statistics.Frames + 1)) second.Playground.Taps.Tap();
        };
        second.Run();

        Assert.Equal(played, PositionHash(second));
    }

    /// <summary>The character's body and every muscle of its ragdoll: positions and rotations, bit for bit.</summary>
    private static ulong PositionHash(PlaygroundRun run)
    {
        var human = run.Playground.Flow?.Human ?? throw new InvalidOperationException("no character");
        // The start value and multiplier are those of 64-bit FNV-1a, applied to whole 32-bit words
        // instead of single bytes.
        ulong hash = 14695981039346656037UL;
        void Add(float value)
        {
            // Hashing the raw bits makes a difference in the last bit of any float count. The cast
            // to uint keeps the sign bit of negative values out of the upper half of the hash.
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            hash *= 1099511628211UL;
        }
        void AddPose(Transform t)
        {
            var p = t.Position;
            var q = t.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
        }
        AddPose(human.Transform);
        if (human.Puppet is { } puppet)
            foreach (var muscle in puppet.Muscles) AddPose(muscle.Rigidbody.Transform);
        Assert.True(human.Transform.Position.X > 1f, "the character never left the start");
        return hash;
    }
}
