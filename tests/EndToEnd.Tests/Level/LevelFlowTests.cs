/*
 * Launches the whole game in process, plays levels by calling the level manager's operations, and
 * checks the player data, the open windows and the publisher's reports. Many tests go through
 * Flow, which returns once the game scene has its first window; the clock and rate-us tests create
 * GameRun themselves so that several launches can share one data folder. Game state is reached
 * through the static registry, so it belongs to whichever run is live. Level indices count from
 * zero but the --level argument from one: "--level", "2" is index 1, reported as Level02.
 */
using Engine;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.game.Data;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Managers.SampleScene;
using ru.tavrin.game.Ui;

namespace EndToEnd.Tests.Level;

/// <summary>The level flow in the whole game, headless, driven step by step through its operations.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Owns one launch of the game and must be disposed. The run and its reports belong to the
    /// instance, while the managers are static because the game keeps them in one registry per
    /// process.
    /// </summary>
    private sealed class Flow : IDisposable
    {
        public Flow(params string[] args)
        {
            Run = new GameRun(args);
            Run.App.Start();
            // Both conditions matter: the scene can be active before a window is open, and the
            // tests call level operations as soon as the constructor returns.
            Run.StepUntil(() => Ui.Windows.Count > 0 && SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE, 2000, "the game scene's first window");
            Reports = PublisherReports.Of(Run);
        }

        public GameRun Run { get; }

        public PublisherReports Reports { get; }

        public static GameManager Registry => GameManager.instance!;

        /// <summary>
        /// Looked up on each access instead of being stored, so it follows the registry that is
        /// current at that moment.
        /// </summary>
        public static SampleSceneManager Level => Registry.GetManager<SampleSceneManager>();

        public static GameDynamicDataContainer Data => Registry.GetManager<GameDynamicDataContainer>();

        public static UiManager Ui => Registry.GetManager<UiManager>();

        /// <summary>
        /// Steps the game until a window of type T is open and returns the first match. At 60
        /// frames to the second, the default limit of 3000 frames is 50 seconds of game time.
        /// </summary>
        public T WaitFor<T>(int frames = 3000) where T : BaseWindow
        {
            Run.StepUntil(() => Ui.HasWindow<T>(), frames, typeof(T).Name);
            return (T)Ui.Windows.First(w => w is T);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_interstitial_waits_for_level_index_3_and_half_a_minute_after_registration_and_the_result_waits_for_it()
    {
        using var flow = new Flow("--level", "3");
        var god = Flow.Data.God;
        Assert.False(Flow.Level.CanShowInterstitial());      // index 2
        god.CurrentLevelIndex = 3;
        Assert.False(Flow.Level.CanShowInterstitial());      // within 30 s of the registration
        // 31 * 60 frames are 31 seconds of game time, one second past the half minute, with the
        // index still at 3.
        flow.Run.Step(31 * 60);
        Assert.True(Flow.Level.CanShowInterstitial());
        // Back to index 2 with the time already served: the refusal now can come from the index
        // alone, so the two conditions are shown to be independent.
        god.CurrentLevelIndex = 2;
        Assert.False(Flow.Level.CanShowInterstitial());

        god.CurrentLevelIndex = 3;
        var interstitials = Flow.Registry.GetManager<InterstitialManager>();
        Flow.Level.LevelStart();
        // Wins the level directly, without moving the character to the finish.
        Flow.Level.OnHumanFinish();
        flow.Run.StepUntil(() => flow.Reports.Calls.Contains("interstitial pre_level"), 2000, "the interstitial request");
        flow.Run.Step(30);
        // The advertisement runs for seconds; the result window waits for its end.
        Assert.False(Flow.Ui.HasWindow<CompleteWindow>());
        // The count is 1 while the result is held back and 0 at the end of the test: whatever
        // waits for the advertisement has to let go of the event afterwards, or it would still be
        // attached at the next one.
        Assert.Equal(1, interstitials.OnInterstitialShown.Count);
        var network = (Sdk.Ads.AdNetworkStandIn)Sdk.SdkServices.Current.Get<Sdk.Ads.IAdNetwork>();
        // The property pattern is false for a null overlay, so polling may begin before the
        // overlay exists.
        flow.Run.StepUntil(() => network.Overlay is { CountdownDone: true }, 1200, "the advertisement's close button");
        Assert.False(Flow.Ui.HasWindow<CompleteWindow>());
        // The finished countdown did not release the result; closing the overlay does, and the
        // window then has 10 frames to appear.
        network.Overlay!.Close();
        flow.Run.StepUntil(() => Flow.Ui.HasWindow<CompleteWindow>(), 10, "the result window after the advertisement");
        Assert.Contains(flow.Reports.Lines, l => l.Contains("\"event\":\"video_ads_watch\"", StringComparison.Ordinal) && l.Contains("\"sdk\":\"metrics\"", StringComparison.Ordinal));
        Assert.Equal(0, interstitials.OnInterstitialShown.Count);
    }

    [Fact]
    public void A_registration_stamped_while_the_clock_was_ahead_holds_no_interstitial_back_once_the_clock_is_right()
    {
        using var scratch = new Testing.ScratchFolder("e2e-clock-ahead");
        var dir = Path.Combine(scratch.Path, "data");
        // The first start, on a clock two years ahead, stamps the registration then.
        using (var ahead = GameRun.InDir(dir, "--level", "4", "--epoch", "1830000000", "--frames", "300"))
            ahead.Run();
        // Uses the same data folder, so the registration stamped by the first launch is loaded,
        // but without that launch's --epoch.
        using var corrected = GameRun.InDir(dir, "--level", "4", "--autoplay");
        var reports = PublisherReports.Of(corrected);
        corrected.App.Start();
        corrected.StepUntil(() => Flow.Ui.Windows.Count > 0 && SceneManager.GetActiveScene().Name == Scenes.SAMPLE_SCENE, 2000, "the game scene's first window");
        var statistics = Flow.Data.God.Statistics;
        // The first launch ran 300 frames, about 5 seconds, so its stamp lies within 10 seconds of
        // the epoch it was given.
        Assert.InRange(statistics.RegistrationTime, 1_830_000_000u, 1_830_000_010u);
        // Guards the premise: the saved registration must lie in this launch's future, otherwise
        // the checks below would pass without touching the case.
        Assert.True(statistics.RegistrationTime > ru.tavrin.core.Utils.TimeUtils.EpochNow);
        // Index 3, long past the half minute after the first start: the level's end may show one.
        Assert.True(Flow.Level.CanShowInterstitial());
        corrected.StepUntil(() => reports.Calls.Contains("complete 3 1 Level04"), 15000, "the bot's win of the level");
        corrected.StepUntil(() => Flow.Ui.HasWindow<CompleteWindow>(), 2000, "the result window");
        // The result window waits for an interstitial to end, so once it is open the request must
        // already be among the reports.
        Assert.Contains("interstitial pre_level", reports.Calls);
    }

    [Fact]
    public void Seconds_under_the_pause_menu_are_no_play_in_the_level_finish_report()
    {
        using var flow = new Flow("--level", "2");
        Flow.Level.LevelStart();
        // The attempt lasts 5 seconds of play, 30 under the menu and 5 more of play, so the report
        // must say 10 and not 40.
        flow.Run.Step(5 * 60);
        var menu = Flow.Ui.OpenWindow<SettingsWindow>();
        flow.Run.Step(30 * 60);
        menu.Close();
        flow.Run.Step(5 * 60);
        Flow.Level.LevelRestart();
        // One event may be written for several SDKs, so both fragments must match in the same line
        // to pick out a single report.
        var finish = flow.Reports.Lines.Where(l => l.Contains("\"sdk\":\"metrics\"", StringComparison.Ordinal) && l.Contains("\"event\":\"level_finish\"", StringComparison.Ordinal)).ToList();
        Assert.Single(finish);
        // The comma after 10 is part of the match; without it a time of 100 would pass too.
        Assert.Contains("\"result\":\"lose\",\"time\":10,", finish[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_restart_reports_a_fail_with_the_progress_made_and_reloads_the_same_level_without_a_fail_window()
    {
        using var flow = new Flow("--level", "2");
        int results = 0;
        Flow.Level.OnLevelResult.AddListener(_ => results++);
        Flow.Level.LevelStart();
        Flow.Level.LevelStart();    // a double tap of the start button starts the level once
        flow.Run.Step(60);
        // Set just before the restart, with no frame in between that could overwrite it; 0.2
        // becomes the 20 at the end of the fail report.
        Flow.Data.Temp.LastLevelProgress = 0.2f;
        Flow.Level.LevelRestart();
        Assert.Equal(new[] { "start 1 1 Level02", "fail 1 1 Level02 20" }, flow.Reports.Calls);
        // The menu can already exist while the screen is still fading, so the reload counts as
        // done when the fade is over too.
        flow.Run.StepUntil(() => Flow.Ui.HasWindow<MainMenuWindow>() && !Engine.SceneFade.SceneFader.IsFading, 2000, "the reloaded menu");
        // Index and attempt count stay at 1, and the result event was not raised: a restart is
        // reported as a fail but is no level result inside the game.
        Assert.Equal((1, 1, 0), (Flow.Data.God.CurrentLevelIndex, Flow.Data.God.AttemptsCount, results));
        Assert.False(Flow.Ui.HasWindow<FailWindow>());
        Assert.False(Flow.Level.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bonus_level_pays_and_moves_on_only_with_every_coin_even_when_the_character_dies_after(bool everyCoin)
    {
        using var flow = new Flow("--level", "6");   // BonusLevel01
        var temp = Flow.Data.Temp;
        var god = Flow.Data.God;
        Assert.True(temp.LastBonusLevel);
        Assert.True(Flow.Ui.HasWindow<BonusLevelWindow>());
        int coinsBefore = god.GetResourceAmount("coins");
        Flow.Level.LevelStart();
        // Writes the counter instead of collecting: either all coins or one short. The death that
        // follows is the same in both cases, so the coins alone decide the outcome.
        temp.LastBonusLevelCollectedCoinsCount = temp.LastBonusLevelCoinsCount - (everyCoin ? 0 : 1);
        Flow.Level.Human!.Kill();

        var result = flow.WaitFor<BonusLevelCompleteWindow>();

        Assert.Equal(!everyCoin, result.IsPartial);
        Assert.Equal(everyCoin ? 6 : 5, god.CurrentLevelIndex);
        Assert.Equal(coinsBefore + (everyCoin ? temp.LastBonusLevelCollectedCoinsCount : 0), god.GetResourceAmount("coins"));
        // The space after 5 keeps an index such as 50 from matching.
        Assert.Equal(everyCoin ? 1 : 0, flow.Reports.Calls.Count(c => c.StartsWith("complete 5 ", StringComparison.Ordinal)));
        Assert.DoesNotContain(flow.Reports.Calls, c => c.StartsWith("fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_start_and_finish_report_carries_the_result_of_the_attempt_before_it()
    {
        using var flow = new Flow("--level", "2");
        void Reload()
        {
            Flow.Level.RestartSceneForce();
            flow.Run.StepUntil(() => Flow.Ui.HasWindow<MainMenuWindow>() && !Engine.SceneFade.SceneFader.IsFading, 2000, "the reloaded menu");
        }

        Flow.Level.LevelStart();
        Flow.Level.Human!.Kill();
        flow.WaitFor<FailWindow>();
        Reload();
        Flow.Level.LevelStart();
        Flow.Level.OnHumanFinish();
        flow.WaitFor<CompleteWindow>();
        Reload();
        Flow.Level.LevelStart();
        // The first number is the level index, the second the attempt count. The win moves the
        // index from 1 to 2, while the attempts run on across levels, hence "start 2 3".
        Assert.Equal(new[] { "start 1 1 Level02", "fail 1 1 Level02 0", "start 1 2 Level02", "complete 1 2 Level02", "start 2 3 Level03" }, flow.Reports.Calls);
        // Attempt two's win report still carries attempt one's loss, because a finish names the
        // attempt before it; the win first appears in the third start.
        var previous = flow.Reports.Lines
            .Where(l => l.Contains("\"sdk\":\"metrics\"", StringComparison.Ordinal) && l.Contains("\"event\":\"level_", StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("previous_result").GetString());
        // The first attempt of the run has none before it: a loss, as the reports always said.
        Assert.Equal(new[] { "lose", "lose", "lose", "lose", "win" }, previous);
    }

    [Fact]
    public void A_coin_the_body_flies_into_after_a_bonus_level_ended_with_one_missing_leaves_the_outcome_as_it_was()
    {
        using var flow = new Flow("--level", "6");   // BonusLevel01
        var temp = Flow.Data.Temp;
        var god = Flow.Data.God;
        var won = new List<bool>();
        Flow.Level.OnLevelResult.AddListener(won.Add);
        Flow.Level.LevelStart();
        temp.LastBonusLevelCollectedCoinsCount = temp.LastBonusLevelCoinsCount - 1;
        var human = Flow.Level.Human!;
        human.Kill();
        // The dead body flies on under physics; the last coin comes where it lies.
        var coin = Flow.Level.Level!.GetComponentsInChildren<ru.tavrin.game.Level.Coin>()[0];
        // The death is two frames old when the coin is put on the body's centre, so any pickup
        // would come after the level ended.
        flow.Run.Step(2);
        coin.Transform.Position = human.CenterOfMass!.Transform.Position;
        var result = flow.WaitFor<BonusLevelCompleteWindow>();

        // The window, the result and the index agree: coins missing, the same level again.
        Assert.Equal("17/18 partial:True won:False index:5 coin kept:True",
            $"{temp.LastBonusLevelCollectedCoinsCount}/{temp.LastBonusLevelCoinsCount} partial:{result.IsPartial} won:{string.Join(",", won)} index:{god.CurrentLevelIndex} coin kept:{!coin.IsDestroyed}");
    }

    [Fact]
    public void A_restart_of_a_bonus_level_reports_no_fail()
    {
        using var flow = new Flow("--level", "6");   // BonusLevel01
        Flow.Level.LevelStart();
        flow.Run.Step(30);
        Flow.Level.LevelRestart();
        // Restarting an ordinary level adds a fail line; here the start must stay the sole report.
        Assert.Equal(new[] { "start 5 1 BonusLevel01" }, flow.Reports.Calls);
    }

    [Fact]
    public void A_replay_of_a_bonus_level_plays_on_in_the_same_scene_keeping_its_coins_and_a_skip_pays_them_once()
    {
        using var flow = new Flow("--level", "6");
        var temp = Flow.Data.Temp;
        var god = Flow.Data.God;
        Flow.Level.LevelStart();
        temp.LastBonusLevelCollectedCoinsCount = 2;
        Flow.Level.Human!.Kill();
        flow.WaitFor<BonusLevelCompleteWindow>();
        // Taken after the first ending, so the comparison below shows that the replay itself adds
        // neither an attempt nor a report.
        int attempts = god.AttemptsCount, calls = flow.Reports.Calls.Count;

        Flow.Level.LevelReplay();

        // No frame is stepped after LevelReplay, so play, menu and a living character must be back
        // when the call returns.
        Assert.True(Flow.Level.IsPlaying);
        Assert.True(Flow.Ui.HasWindow<BonusGameMenuWindow>());
        Assert.False(Flow.Level.Human!.IsDead);
        Assert.Equal((attempts, calls, 2, 5), (god.AttemptsCount, flow.Reports.Calls.Count, temp.LastBonusLevelCollectedCoinsCount, god.CurrentLevelIndex));

        int coins = god.GetResourceAmount("coins");
        Flow.Level.Human!.Kill();
        flow.WaitFor<BonusLevelCompleteWindow>();
        // The second death has paid nothing yet. These two calls pay the 2 kept coins and move the
        // index from 5 to 6; a double payment would show as coins + 4.
        Flow.Level.AddBonusLevelReward();
        Flow.Level.UpdateLevelIndex();
        Assert.Equal((coins + 2, 6), (god.GetResourceAmount("coins"), god.CurrentLevelIndex));
    }

    [Fact]
    public void A_fall_shows_how_far_it_got_and_its_continue_tapped_plays_the_same_level_again()
    {
        using var flow = new Flow("--level", "2");
        Flow.Level.LevelStart();
        // 0.456 tells rounding from truncation: the label and the report must both give 46, not
        // 45.
        Flow.Data.Temp.LastLevelProgress = 0.456f;
        Flow.Level.Human!.Kill();
        var fail = flow.WaitFor<FailWindow>();
        flow.Run.Step(30);
        Assert.Equal("46%", ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(fail.GameObject, "Progress")!.GetComponentInChildren<Engine.UI.Label>()!.Text);

        var button = ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(fail.GameObject, "ContinueButton")!.GetComponent<Engine.UI.UiRect>()!;
        // Taps the middle of the button on screen, so the press travels through input and hit
        // testing instead of calling the handler.
        flow.Run.Levels.Taps.Tap(button.GetScreenRect().Center);
        flow.Run.StepUntil(() => !Flow.Ui.HasWindow<FailWindow>() && Flow.Ui.HasWindow<MainMenuWindow>() && !Engine.SceneFade.SceneFader.IsFading, 2000, "the same level's menu");

        Assert.Equal((1, "Level02"), (Flow.Data.God.CurrentLevelIndex, Flow.Level.LevelRecord!.Ident));
        Assert.Contains("fail 1 1 Level02 46", flow.Reports.Calls);
    }

    [Fact]
    public void Rate_us_shows_first_at_level_index_2_and_after_closing_again_a_day_after_the_next_win()
    {
        using var scratch = new Testing.ScratchFolder("e2e-rateus");
        var dir = Path.Combine(scratch.Path, "data");
        const long start = 1_767_225_600;
        using (var first = GameRun.InDir(dir, "--autoplay", "--levels", "3", "--epoch", "1767225600", "--frames", GameRun.Frames(20000)))
        {
            first.Run();
            Assert.Equal(new[] { "first_open@2:0" }, first.Levels.RateUsAnswers);
            int scheduled = LevelLoopTests.SavedGod(first).GetProperty("_rateUsShowTime").GetInt32();
            // A day is 86400 seconds; the extra 3600 leave room for the game time that passed
            // before the win.
            Assert.InRange(scheduled, start + 86400, start + 86400 + 3600);
        }
        // This epoch is start + 3600, one hour later and well before the scheduled time, so no
        // offer may appear.
        using (var early = GameRun.InDir(dir, "--autoplay", "--levels", "2", "--epoch", "1767229200", "--frames", GameRun.Frames(20000)))
        {
            early.Run();
            Assert.Empty(early.Levels.RateUsAnswers);
        }
        // This epoch is start + 104400, or 29 hours, past the latest schedule accepted above,
        // start + 90000.
        using var later = GameRun.InDir(dir, "--autoplay", "--levels", "2", "--epoch", "1767330000", "--frames", GameRun.Frames(20000));
        later.Run();
        // The first continue of the later run (here past the bonus offer at index 5) shows it again.
        Assert.StartsWith("reopening@", (later.Levels.RateUsAnswers.Count > 0 ? later.Levels.RateUsAnswers[0] : ""));
    }

    [Fact]
    public void Rate_us_scheduled_while_the_clock_was_ahead_waits_a_day_from_when_the_clock_is_right_not_until_the_clock_gets_there()
    {
        using var scratch = new Testing.ScratchFolder("e2e-rateus-ahead");
        var dir = Path.Combine(scratch.Path, "data");
        const long ahead = 1_830_000_000, right = 1_767_225_600;
        // Closed at index 2, then a win schedules the next offer a day on, by a clock two years ahead.
        using (var first = GameRun.InDir(dir, "--autoplay", "--levels", "3", "--epoch", "1830000000", "--frames", GameRun.Frames(20000)))
        {
            first.Run();
            Assert.Equal(new[] { "first_open@2:0" }, first.Levels.RateUsAnswers);
            Assert.InRange(LevelLoopTests.SavedGod(first).GetProperty("_rateUsShowTime").GetInt32(), ahead + 86400, ahead + 86400 + 3600);
        }
        // The clock right again: the wait is a day from now.
        using (var corrected = GameRun.InDir(dir, "--autoplay", "--levels", "2", "--epoch", "1767225600", "--frames", GameRun.Frames(20000)))
        {
            corrected.Run();
            Assert.Empty(corrected.Levels.RateUsAnswers);
            // The saved time lay near 1,830,086,400. It must have been replaced by one counted
            // from this launch's clock, not merely ignored.
            Assert.InRange(LevelLoopTests.SavedGod(corrected).GetProperty("_rateUsShowTime").GetInt32(), right + 86400, right + 86400 + 3600);
        }
        // 29 hours after the corrected launch: past the new schedule but far short of the old one,
        // so an offer here proves the replacement took effect.
        using var dayLater = GameRun.InDir(dir, "--autoplay", "--levels", "2", "--epoch", "1767330000", "--frames", GameRun.Frames(20000));
        dayLater.Run();
        Assert.StartsWith("reopening@", (dayLater.Levels.RateUsAnswers.Count > 0 ? dayLater.Levels.RateUsAnswers[0] : ""));
    }
}
