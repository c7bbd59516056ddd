using Engine;
using Engine.Input;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using Sdk;
using Sdk.Ads;

namespace ru.tavrin.game.Bot;

/// <summary>
/// What a bot does about consent and advertisements, by tapping as a person would: it presses
/// Accept on the consent window, and closes a full-screen advertisement once its countdown has run
/// out (so a rewarded video pays its reward). The level bot calls <see cref="AfterFrame"/> after
/// every frame and leaves the taps to it while it answers true. Main thread; no allocation.
/// </summary>
public sealed class ConsentAndAdsAutoplay(VirtualInputSource taps)
{
    /// <summary>Real seconds the bot looks at a window or a finished advertisement before it taps.</summary>
    public const float LOOK_TIME = 0.5f;

    private const int FRAMES_BETWEEN_TAPS = 10;

    private object? _seen;
    private double _seenSince;
    private int _lastTapFrame = -FRAMES_BETWEEN_TAPS;

    /// <summary>Consent windows accepted and advertisements closed so far.</summary>
    public int Accepted { get; private set; }

    public int AdsClosed { get; private set; }

    /// <summary>True while a consent window or an advertisement is up: the bot deals with it, and nothing else should tap.</summary>
    public bool AfterFrame()
    {
        if (SdkServices.Current.TryGetMade<IAdNetwork>(out var network) && network is AdNetworkStandIn { Overlay: { } overlay })
        {
            var close = overlay.CloseButton;
            if (overlay.CountdownDone && close != null && Looked(overlay) && TapOn(close.GameObject)) AdsClosed++;
            return true;
        }
        // Outside the game, so a look-up: the registry adds the window manager in the same call
        // that makes it, so once there is a registry there are windows to look at.
        var registry = GameManager.instance;
        if (registry == null) return Forget();
        var windows = registry.GetManager<UiManager>().Windows;
        for (int i = windows.Count - 1; i >= 0; i--)
        {
            if (windows[i] is not GDPRWindow window || window.IsDestroyed) continue;
            var accept = SceneObjectUtils.FindDescendent(window.GameObject, GDPRWindow.ACCEPT_BUTTON)?.GetComponent<Button>();
            if (accept != null && accept.IsInteractable() && Looked(window) && TapOn(accept.GameObject)) Accepted++;
            return true;
        }
        return Forget();
    }

    private bool Looked(object what)
    {
        if (!ReferenceEquals(what, _seen))
        {
            _seen = what;
            _seenSince = Time.RealTimeAsDouble;
        }
        return Time.RealTimeAsDouble - _seenSince >= LOOK_TIME;
    }

    private bool Forget()
    {
        _seen = null;
        return false;
    }

    private bool TapOn(GameObject target)
    {
        int frame = Time.FrameCount;
        if (frame - _lastTapFrame < FRAMES_BETWEEN_TAPS) return false;
        var rect = target.GetComponent<UiRect>();
        if (rect == null) return false;
        _lastTapFrame = frame;
        var screen = rect.GetScreenRect();
        taps.Tap(screen.Center);
        return true;
    }
}
