using App;
using EndToEnd.Tests.Level;
using Engine;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Managers;
using ru.tavrin.game.Managers.SampleScene;
using ru.tavrin.game.Ui;

using static EndToEnd.Tests.Desktop.DesktopRun;

namespace EndToEnd.Tests.Desktop;

/// <summary>
/// The game in its real window, played through the X server's own input (keys and clicks as a
/// person's arrive): keyboard alone from a fresh data folder; clicks whose press and release both
/// fall between two frames; a player still tapping as the level ends. Skipped without a display.
/// </summary>
[Collection(Testing.WindowTests.Collection)]
public sealed class DesktopInputWindowTests
{
    private static int _seenPresses;


    [Fact]
    public void Keyboard_alone_accepts_consent_starts_level_one_flips_and_answers_its_result()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), Testing.WindowTests.NoDisplay);
        using var dir = new Testing.ScratchFolder("e2e-keyboard");
        using var run = GameRun.InWindow(dir.Path, "--manual-clock", "--consent", "yes", "--ads-init-delay", "0", "--ads-banner", "off");
        using var x = Open(run);
        x.Focus();

        Until(run, () => Ready<GDPRWindow>(), "the consent window ready");
        x.Key("Return");
        Until(run, () => Registry.GetManager<PrivacyManager>().Accepted && Ready<MainMenuWindow>(), "consent accepted by Enter, the menu ready");
        x.Key("Return");
        Until(run, () => Flow.IsPlaying, "level 1 started by Enter");
        Assert.Equal("Level01", Flow.LevelRecord!.Ident);

        // Space flips, once a second, until the level is won or lost.
        int frame = 0;
        Until(run, () =>
        {
            if (++frame % 60 == 0 && Flow.IsPlaying) x.Key("space");
            return !Flow.IsPlaying && (Ready<CompleteWindow>() || Ready<FailWindow>());
        }, "level 1 won or lost and its window ready");
        Assert.True(Flow.LastFlipTime > 0f, "Space never flipped the character");
        var result = Registry.GetManager<UiManager>().Windows[^1];
        x.Key("Return");
        Until(run, () => result.IsDestroyed, "the result window answered by Enter");
    }

    [Fact]
    public void A_click_whose_press_and_release_come_back_to_back_starts_the_level_ten_times_of_ten()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), Testing.WindowTests.NoDisplay);
        using var dir = new Testing.ScratchFolder("e2e-short-click");
        using var run = GameRun.InWindow(dir.Path, "--manual-clock", "--consent", "yes", "--ads-init-delay", "0", "--ads-banner", "off", "--level", "1");
        using var x = Open(run);
        x.Focus();
        Until(run, () => Ready<GDPRWindow>(), "the consent window ready");
        x.Key("Return");
        int started = 0;
        for (int i = 0; i < 10; i++)
        {
            Until(run, () => Ready<MainMenuWindow>(), "the menu ready");
            var start = Centre(Registry.GetManager<UiManager>().Windows[^1], "StartButton");
            x.MoveTo(start.X, start.Y);
            run.Step(2);
            x.Click();
            for (int f = 0; f < 10 && !Flow.IsPlaying; f++) run.Step(1);
            if (Flow.IsPlaying) started++;
            Flow.RestartSceneForce();
            Until(run, () => !Flow.IsPlaying, "the level reloaded");
        }
        Assert.Equal(10, started);
    }

    [Fact]
    public void Taps_every_fifty_milliseconds_through_a_level_end_never_start_a_rewarded_video()
    {
        Assert.SkipUnless(WindowHost.HasDisplay(), Testing.WindowTests.NoDisplay);
        using var dir = new Testing.ScratchFolder("e2e-tap-through");
        using var run = GameRun.InWindow(dir.Path, "--manual-clock", "--consent", "yes", "--ads-init-delay", "0", "--ads-banner", "off", "--level", "1",
            "--autoplay", "--bot-rewarded", "off");
        using var x = Open(run);
        Until(run, Playing, "level 1 playing");
        Until(run, () => !Playing(), "level 1 ended");
        // Where the player taps to flip: the middle of the window, where the rewarded button of the result sits.
        x.MoveTo(Screen.Width / 2, (int)(Screen.Height * 0.62f));
        int frame = 0, resultOpenFor = 0;
        Until(run, () =>
        {
            // 50 ms apart: every third frame of the manual clock's 60 a second, each a press and release.
            if (frame++ % 3 == 0) x.Click();
            if (Engine.Input.Input.GetMouseButtonDown(0)) _seenPresses++;
            if (Ready<CompleteWindow>() || Registry.GetManager<UiManager>().HasWindow<CompleteWindow>()) resultOpenFor++;
            return resultOpenFor > 120;
        }, "two seconds of taps on the open result window");
        Assert.True(run.Levels.LevelsWon == 1, $"won {run.Levels.LevelsWon}, presses seen {_seenPresses} of {frame / 3}");
        var rewarded = Registry.GetManager<RewardedManager>();
        Assert.Null(rewarded.LastPlacement);
        Assert.False(rewarded.IsWaiting);
        // The offer is still there, untouched: a click on it would have made it wait for its video.
        var offer = SceneObjectUtils.FindDescendent(Registry.GetManager<UiManager>().Windows[^1].GameObject, "RewardedButton")!.GetComponent<Button>()!;
        Assert.True(offer.Interactable, "the rewarded button was pressed");
    }
}
