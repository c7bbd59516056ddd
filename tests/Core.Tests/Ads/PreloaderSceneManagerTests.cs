/*
 * Checks when the preloader hands over to the sample scene: as soon as the ads have loaded, or ten
 * seconds after the ads manager initialised if they have not. Start builds the shared set-up, and
 * the tests then step frames and read the target scene from ScenesManager and the progress from
 * the preloader.
 */
using Engine;
using ru.tavrin.core.Managers;

namespace Core.Tests.Ads;

public sealed class PreloaderSceneManagerTests
{
    /// <summary>The ads fixture with the two scenes, the switcher and the preloader's manager, "Preloader" loaded.</summary>
    private static (AdsFixture, ScenesManager, PreloaderSceneManager) Start(Action<Sdk.Ads.AdNetworkStandInSettings> configure)
    {
        var f = new AdsFixture(configure);
        SceneManager.Register(Scenes.PRELOADER, _ => { });
        SceneManager.Register(Scenes.SAMPLE_SCENE, _ => { });
        SceneManager.LoadSceneImmediate(Scenes.PRELOADER);
        var scenes = f.Registry.AddManager<ScenesManager>();
        var preloader = f.Registry.AddManager<PreloaderSceneManager>();
        return (f, scenes, preloader);
    }

    /// <summary>
    /// In the last row initialisation takes 20 seconds, so the switch is due at about 30; a wait
    /// counted from scene load would already have ended at 10.
    /// </summary>
    [Theory]
    [InlineData("all load", 0.5f, true, 0.2f)]
    [InlineData("banner never loads", 0.5f, false, 10f)]
    [InlineData("late initialisation", 20f, false, 10f)]
    public void The_preloader_leaves_when_every_kind_has_loaded_or_waiting_time_after_initialisation(
        string why, float initDelay, bool bannerFills, float expectedAfterInit)
    {
        var (f, scenes, preloader) = Start(s => { s.InitDelay = initDelay; s.BannerFills = bannerFills; });
        using var _ = f;
        float initializedAt = -1f, switchedAt = -1f;
        f.Ads.OnInitialized.AddListener(() => initializedAt = Time.GameTime);
        f.Host.FrameEnded += () =>
        {
            // The check on switchedAt keeps the first frame in which the target changed; later
            // frames must not overwrite it.
            if (switchedAt < 0f && scenes.GetNextOrCurrentState() == Scenes.SAMPLE_SCENE) switchedAt = Time.GameTime;
        };

        f.StepUntil(() => switchedAt >= 0f, maxSeconds: 60);

        Assert.Equal(initDelay, initializedAt, 0.05f);
        Assert.Equal(expectedAfterInit, switchedAt - initializedAt, 0.05f);
        // Both halves must hold when all ads load: no timed Complete call is left pending and the
        // banner is in. In the other rows the unfilled banner makes the result false.
        Assert.Equal(why == "all load", !preloader.IsInvoking(nameof(PreloaderSceneManager.Complete)) && f.Ads.BannerLoaded);
        Assert.True(preloader.Progress >= 0.5f);
    }

    [Fact]
    public void Nothing_is_switched_while_the_user_has_not_accepted_where_consent_applies()
    {
        var (f, scenes, preloader) = Start(s => s.ConsentDialog = Sdk.Ads.ConsentDialogState.Applies);
        using var _ = f;

        // Thirty seconds is three times the waiting time, so a timeout running before consent
        // would show up here.
        f.Host.StepSeconds(30);

        Assert.Equal(Scenes.PRELOADER, scenes.GetNextOrCurrentState());
        Assert.Equal(0.1f, preloader.Progress);
        Assert.Equal(0, f.Network.LoadRequests);
    }
}
