using System.Numerics;
using EndToEnd.Tests.Level;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers.SampleScene;

namespace EndToEnd.Tests.Replay;

/// <summary>
/// Level 1 on seed 5, tapped at fixed frames, ends in a pose kept here. A change that moves the
/// physics, the character or the level by one bit changes the hash: its commit says why, with the
/// new value.
/// </summary>
public sealed class GoldenReplayTests
{
    private const int FRAMES = 1000;

    /// <summary>The frames that see a press (the menu's start tap, then three jumps) and where it lands, in window pixels.</summary>
    private static readonly (int Frame, Vector2 Position)[] Taps =
    [
        (250, new Vector2(270f, 762.5f)),
        (480, new Vector2(270f, 595.2f)),
        (703, new Vector2(270f, 595.2f)),
        (925, new Vector2(270f, 595.2f)),
    ];

    /// <summary>Every body of the world after the last frame (see <see cref="Testing.PoseHash.OfEveryBody"/>).</summary>
    private const ulong POSE = 0x355893CD7E484FCFUL;

    [Fact]
    public void Level_1_with_fixed_taps_on_a_fixed_seed_ends_in_the_kept_pose()
    {
        using var run = new GameRun("--level", "1", "--frames", GameRun.Frames(FRAMES));
        run.TapAt(Taps);
        run.Run();

        var human = GameManager.instance!.GetManager<SampleSceneManager>().Human ?? throw new InvalidOperationException("no character");
        Assert.True(human.Transform.Position.X > 1f, "the character never left the start");
        Assert.Equal(FRAMES, run.App.Host.Statistics.Frames);
        Assert.Equal(POSE.ToString("X16"), Testing.PoseHash.OfEveryBody().ToString("X16"));
    }
}
