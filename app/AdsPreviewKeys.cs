using Engine;
using Engine.Diagnostics;
using Engine.Input;
using ru.tavrin.core.Ads;
using ru.tavrin.core.Managers;

namespace App;

/// <summary>
/// Keys for looking at the advertisements in the window: F2 asks the ads manager for an
/// interstitial (under its pacing, as a level end would), F3 for a rewarded video. On a persistent
/// object the app makes for the window; per frame on the main thread.
/// </summary>
public sealed class AdsPreviewKeys : Component
{
    protected override void Update()
    {
        bool interstitial = Input.GetKeyDown(Key.F2), rewarded = Input.GetKeyDown(Key.F3);
        if (!interstitial && !rewarded) return;
        var registry = GameManager.instance;
        if (registry == null || !registry.HasManager<AdsManager>()) return;
        var ads = registry.GetManager<AdsManager>();
        if (interstitial && !ads.ShowInterstitial()) Log.Warning("F2: no interstitial now (held back by its pacing, or none has loaded)");
        if (rewarded && !ads.ShowRewarded()) Log.Warning("F3: no rewarded video has loaded yet");
    }
}
