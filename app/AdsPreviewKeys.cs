using Engine;
using Engine.Diagnostics;
using Engine.Input;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.game.Managers;

namespace App;

/// <summary>
/// Keys for looking at the advertisements in the window, through the same flows a level end and a
/// result window use (placement "preview"): F2 asks for an interstitial (under its pacing), F3 for
/// a rewarded video (its waiting window opens while none has loaded). Only in the game scene: the
/// preloader's progress and consent come first. On a persistent object the app makes for the
/// window; per frame on the main thread.
/// </summary>
public sealed class AdsPreviewKeys : Component
{
    public const string PLACEMENT = "preview";

    // Made with the preloader, before the game's managers: filled when they are added.
    [Resolved] private InterstitialManager? _interstitials = null;
    [Resolved] private RewardedManager? _rewarded = null;

    protected override void Update()
    {
        bool interstitial = Input.GetKeyDown(Key.F2), rewarded = Input.GetKeyDown(Key.F3);
        if (!interstitial && !rewarded) return;
        if (SceneManager.GetActiveScene().Name != Scenes.SAMPLE_SCENE || Engine.SceneFade.SceneFader.IsFading) return;
        if (_interstitials == null || _rewarded == null) return;
        if (interstitial && !_interstitials.ShowInterstitial(PLACEMENT))
            Log.Warning("F2: no interstitial now (held back by its pacing, or none has loaded)");
        if (rewarded) _rewarded.ShowRewarded(PLACEMENT);
    }
}
