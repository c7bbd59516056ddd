/*
 * Plays whole headless runs in which the network or advertisements fail, and checks that the bot
 * still reaches an end. The first two tests let the bot run to completion and then read its
 * counters and the host's summary line. The last steps frames by hand and presses the preview keys
 * while the consent window is open.
 */
using ru.tavrin.game.Ui.Waiting;
namespace EndToEnd.Tests.Level;

/// <summary>A network that is down, or an advertisement that never comes, is an answer for the bot: the run ends, it never waits for ever.</summary>
public sealed class BotWithoutNetworkTests
{
    [Fact]
    public void Offline_the_bot_closes_the_notice_a_few_times_and_the_run_ends_saying_it_was_offline()
    {
        using var run = new GameRun("--autoplay", "--levels", "1", "--offline", "--frames", "20000");
        run.Run();

        Assert.True(run.Levels.EndedOffline);
        Assert.Equal(ru.tavrin.game.Bot.LoopBot.MAX_OFFLINE_TRIES, run.Levels.Bot!.OfflineNotices);
        Assert.Equal(0, run.Levels.LevelsPlayed);
        // The run was allowed 20000 frames, so ending within 2000 shows that it stopped by itself
        // and not at the frame limit.
        Assert.InRange(run.App.Host.Statistics.Frames, 1, 2000);
        Assert.Contains("\"offline\":true", run.App.Host.BuildSummaryLine());
    }

    [Fact]
    public void A_rewarded_video_that_never_loads_is_given_up_by_the_bot_and_the_run_goes_on()
    {
        using var run = new GameRun("--autoplay", "--levels", "2", "--ads-fail", "rewarded:1000", "--frames", "20000");
        run.Run();

        // Both requested levels must be played, so giving up on the video cannot have ended the
        // run early.
        Assert.Equal(2, run.Levels.LevelsPlayed);
        Assert.False(run.Levels.EndedOffline);
        Assert.DoesNotContain("\"offline\"", run.App.Host.BuildSummaryLine());
    }
}

/// <summary>The window's advertisement preview keys belong to the game scene: before it they do nothing.</summary>
public sealed class AdsPreviewKeysTests
{
    [Fact]
    public void F2_and_F3_during_the_preloader_open_nothing_over_the_consent_window()
    {
        using var run = new GameRun("--consent", "yes", "--ads-fail", "rewarded:1000");
        run.App.Start();
        var keys = new Engine.GameObject("AdsPreviewKeys");
        keys.AddComponent<App.AdsPreviewKeys>();
        run.Step(120);
        var registry = ru.tavrin.core.Managers.GameManager.instance!;
        var ui = registry.GetManager<ru.tavrin.core.UI.UiManager>();
        // Confirms the starting state first: without the consent window open, the checks below
        // would not test the preloader case.
        Assert.True(ui.HasWindow<ru.tavrin.core.Privacy.GDPRWindow>());

        run.Levels.Taps.PressKey(Engine.Input.Key.F3);
        run.Levels.Taps.PressKey(Engine.Input.Key.F2);
        // Frames must run after the presses so that a reaction to the keys would have time to
        // show.
        run.Step(10);

        Assert.False(registry.GetManager<ru.tavrin.game.Managers.RewardedManager>().IsWaiting);
        Assert.False(ui.HasWindow<ru.tavrin.game.Ui.Waiting.RewardedWindow>());
        Assert.Equal(ru.tavrin.core.Managers.Scenes.PRELOADER, Engine.SceneManager.GetActiveScene().Name);
    }
}
