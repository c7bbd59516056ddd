namespace EndToEnd.Tests.Level;

public sealed class RestingContactTests
{
    /// <summary>
    /// On this seed the character comes to rest on the platform of level 23 in a contact whose normal lies
    /// exactly in its plane of motion; the solver used to turn that into NaN, the repair put the body back,
    /// and the same contact came again: it stood still for good and the level never ended.
    /// </summary>
    [Fact]
    public void The_character_resting_level_on_a_platform_plays_on_and_the_bot_wins_the_level()
    {
        using var run = new GameRun("--autoplay", "--level", "23", "--levels", "1", "--seed", "59", "--frames", GameRun.Frames(12000));

        run.Run();

        Assert.Equal((1, 1, 0), (run.Levels.LevelsPlayed, run.Levels.LevelsWon, run.Levels.LevelsLost));
    }
}
