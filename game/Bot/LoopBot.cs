using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.SceneFade;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;
using ru.tavrin.game.Characters;
using ru.tavrin.game.Managers.SampleScene;
using ru.tavrin.game.Ui;
using ru.tavrin.game.Ui.Waiting;
using ru.tavrin.game.Utils.Trajectory;

namespace ru.tavrin.game.Bot;

/// <summary>
/// Plays the whole loop like a person, by tapping where a person would: the Start button of the
/// main menu, the game area while the level runs (when the character stands still after a landing
/// and the trajectory predictor, with the character's own flip settings, promises an upright
/// landing, or after waiting too long), and the buttons of the result windows and prompts (watch
/// the rewarded extra, rate or close rate-us, replay a bonus level once, continue). It waits for
/// each window's fade and looks a moment before it taps. Runs after every frame (the tap is seen
/// by the next one); main thread; no allocation while the level runs.
/// </summary>
public sealed class LoopBot(VirtualInputSource taps, LoopBotOptions options)
{
    /// <summary>Real seconds the bot looks at a window before it taps.</summary>
    public const float LOOK_TIME = 0.6f;

    /// <summary>Game seconds after a landing before the character counts as standing.</summary>
    private const float SETTLE_TIME = 0.2f;

    private const float STILL_SPEED = 0.35f;
    private const float STILL_SPIN = 1.5f;

    /// <summary>Degrees from upright within which the character counts as standing straight again after a landing.</summary>
    private const float UPRIGHT_DEGREES = 10f;

    /// <summary>Game seconds of lying still (upright or not) without a good prediction after which the bot taps anyway.</summary>
    private const float MAX_WAIT = 4f;

    private const int FRAMES_BETWEEN_TAPS = 4;

    /// <summary>Real seconds the bot waits for a rewarded video that has not loaded before it closes the waiting notice.</summary>
    public const float MAX_REWARDED_WAIT = 10f;

    /// <summary>No-connection notices in a row (no level started between them) after which the bot stops trying: the network is down.</summary>
    public const int MAX_OFFLINE_TRIES = 3;

    /// <summary>Frames between the taps of a careless bot.</summary>
    private const int CARELESS_FRAMES = 15;

    /// <summary>Where the bot taps the game area: low in the middle of the window, clear of the HUD's buttons.</summary>
    private static readonly Vector2 GameAreaPoint = new(0.5f, 0.62f);

    private readonly ConsentAndAdsAutoplay _consentAndAds = new(taps);
    private int _lastTapFrame = -FRAMES_BETWEEN_TAPS;
    private float _standingSince = -1f;
    private BaseWindow? _seenWindow;
    private float _seenSince;
    private BaseWindow? _rewardedTriedIn;
    private bool _starTapped;
    private int _replays;
    private int _replayLevel = -1;
    private readonly Random? _personRandom = options.Person is { } person ? new Random(person.Seed) : null;
    private float _personLanding = -1f;
    private float _personDelay;

    /// <summary>Predictions made so far and how many promised a good landing.</summary>
    public int Predictions { get; private set; }

    public int GoodPredictions { get; private set; }

    /// <summary>No-connection notices closed since the last level started.</summary>
    public int OfflineNotices { get; private set; }

    /// <summary>True once <see cref="MAX_OFFLINE_TRIES"/> no-connection notices came in a row: a level cannot start offline, so the run should end.</summary>
    public bool GaveUpOffline => OfflineNotices >= MAX_OFFLINE_TRIES;

    /// <summary>Buttons pressed so far (by name of the last one, for logs and tests).</summary>
    public string? LastButton { get; private set; }

    /// <summary>Consent windows accepted and advertisements closed (the preloader's consent comes before any level).</summary>
    public ConsentAndAdsAutoplay ConsentAndAds => _consentAndAds;

    public void AfterFrame()
    {
        if (_consentAndAds.AfterFrame()) return;
        if (SceneFader.IsFading || SceneManager.GetActiveScene().Name != Scenes.SAMPLE_SCENE) return;
        // The bot plays from outside the game, so it looks the managers up; the game scene loads
        // only after start-up, when the registry holds them all.
        var registry = GameManager.instance;
        if (registry == null) return;
        var flow = registry.GetManager<SampleSceneManager>();
        var window = TopWindow(registry.GetManager<UiManager>());
        if (flow.IsPlaying) OfflineNotices = 0;
        if (GaveUpOffline) return;
        if (window != null && !IsPlayMenu(window))
        {
            _standingSince = -1f;
            HandleWindow(window, flow);
            return;
        }
        if (flow.IsPlaying && flow.Human is { } human && !human.IsDead && human.Enabled && (options.Careless ? Time.FrameCount % CARELESS_FRAMES == 0 : options.Person != null ? PersonFlips(flow, human, options.Person) : ShouldFlip(flow, human))) TapAt(Screen.Width * GameAreaPoint.X, Screen.Height * GameAreaPoint.Y);
    }

    private static bool IsPlayMenu(BaseWindow window) => window is GameMenuWindow or BonusGameMenuWindow;

    private static BaseWindow? TopWindow(UiManager ui)
    {
        var windows = ui.Windows;
        for (int i = windows.Count - 1; i >= 0; i--)
            if (windows[i] != null && !windows[i].IsDestroyed) return windows[i];
        return null;
    }

    private void HandleWindow(BaseWindow window, SampleSceneManager flow)
    {
        if (!ReferenceEquals(window, _seenWindow))
        {
            _seenWindow = window;
            _seenSince = Time.RealTime;
            _starTapped = false;
        }
        if (Time.RealTime - _seenSince < LOOK_TIME || !IsShownFully(window)) return;
        switch (window)
        {
            case MainMenuWindow:
                Press(window, "StartButton");
                break;
            case BonusLevelWindow bonus:
                if (TryRewarded(bonus)) break;
                if (!bonus.IsWaitingForRewarded) Press(window, "NextLevelButton");
                break;
            case CompleteWindow complete:
                if (TryRewarded(complete) || complete.IsWaitingForRewarded) break;
                Press(window, IsActive(window, "ContinuePanel") ? "ContinueButton" : "NextLevelButton");
                break;
            case FailWindow:
                Press(window, "ContinueButton");
                break;
            case BonusLevelCompleteWindow result:
                HandleBonusResult(result, flow);
                break;
            case RateUsWindow rate:
                HandleRateUs(rate);
                break;
            case RewardedWindow:
                // A person waits a while for the video (closing the notice gives the reward up), but not for ever: none may come.
                if (Time.RealTime - _seenSince >= MAX_REWARDED_WAIT) Press(window, "CancelButton", "CustomCloseButton");
                break;
            case NoInternetWindow:
                if (Press(window, "OkButton")) OfflineNotices++;
                break;
            default:
                // Settings and other windows with a close button: close them and go on.
                Press(window, "CloseButton", "CustomCloseButton", "CancelButton");
                break;
        }
    }

    private void HandleBonusResult(BonusLevelCompleteWindow result, SampleSceneManager flow)
    {
        if (result.IsPartial)
        {
            int level = flow.LevelRecord?.Index ?? -1;
            if (level != _replayLevel)
            {
                _replayLevel = level;
                _replays = 0;
            }
            if (options.ReplayBonus && _replays < options.MaxReplays)
            {
                _replays++;
                Press(result, "ReplayButton");
            }
            else Press(result, "SkipLevelButton");
            return;
        }
        if (TryRewarded(result) || result.IsWaitingForRewarded) return;
        Press(result, IsActive(result, "ContinuePanel") ? "ContinueButton" : "NextLevelButton");
    }

    private void HandleRateUs(RateUsWindow rate)
    {
        if (options.RateStars <= 0)
        {
            Press(rate, "CustomCloseButton");
            return;
        }
        if (!_starTapped)
        {
            _starTapped = Press(rate, "Star" + Math.Clamp(options.RateStars, 1, RateUsWindow.STARS_COUNT).ToString(CultureInfo.InvariantCulture));
            _seenSince = Time.RealTime;
            return;
        }
        Press(rate, "RateUsButton");
    }

    // The rewarded extra, once per window, while its button takes taps.
    private bool TryRewarded(ResultWindow window)
    {
        if (!options.WatchRewarded || ReferenceEquals(_rewardedTriedIn, window)) return false;
        var button = SceneObjectUtils.FindDescendent(window.GameObject, "RewardedButton");
        if (button == null || !button.ActiveInHierarchy || button.GetComponent<Button>() is not { } control || !control.IsInteractable()) return false;
        if (!Press(window, "RewardedButton")) return false;
        _rewardedTriedIn = window;
        _seenSince = Time.RealTime;
        return true;
    }

    private static bool IsActive(BaseWindow window, string name) => SceneObjectUtils.FindDescendent(window.GameObject, name) is { } part && part.ActiveInHierarchy;

    private static bool IsShownFully(BaseWindow window) =>
        SceneObjectUtils.FindDescendentByPath(window.GameObject, "Canvas")?.GetComponent<CanvasGroup>() is not { } group || group.Alpha >= 0.999f;

    /// <summary>Taps the centre of the first of <paramref name="names"/> that is shown in <paramref name="window"/>; false when none is.</summary>
    private bool Press(BaseWindow window, params ReadOnlySpan<string> names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var part = SceneObjectUtils.FindDescendent(window.GameObject, names[i]);
            if (part == null || !part.ActiveInHierarchy || part.GetComponent<UiRect>() is not { } rect) continue;
            // A window still opening takes no taps (and a tap would make it wait again).
            if (part.GetComponent<Selectable>() is { } control && !control.IsInteractable() && control.Interactable) return false;
            var centre = rect.GetScreenRect().Center;
            if (!TapAt(centre.X, centre.Y)) return false;
            LastButton = names[i];
            _seenSince = Time.RealTime;
            return true;
        }
        return false;
    }

    private bool ShouldFlip(SampleSceneManager flow, Human human)
    {
        var body = human.Body;
        float now = Time.GameTime;
        bool landed = flow.LastLandingTime > flow.LastFlipTime && human.GroundContacts > 0;
        if (body == null || !landed || now - flow.LastLandingTime < SETTLE_TIME
            || body.Velocity.Length() > STILL_SPEED || body.AngularVelocity.Length() > STILL_SPIN)
        {
            _standingSince = -1f;
            return false;
        }
        if (_standingSince < 0f) _standingSince = now;
        if (IsUpright(body) && Promises(human, body)) return true;
        return now - _standingSince > MAX_WAIT;
    }

    // A person taps in the rhythm of the landings: a delay after each, drawn anew for each landing.
    private bool PersonFlips(SampleSceneManager flow, Human human, PersonTiming person)
    {
        if (!(flow.LastLandingTime > flow.LastFlipTime) || human.GroundContacts == 0) return false;
        if (flow.LastLandingTime != _personLanding)
        {
            _personLanding = flow.LastLandingTime;
            // Box-Muller: one normal draw from two uniform ones.
            double u1 = 1.0 - _personRandom!.NextDouble(), u2 = _personRandom.NextDouble();
            double normal = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
            _personDelay = MathF.Max(PersonTiming.MIN_SECONDS, person.MeanSeconds + person.SpreadSeconds * (float)normal);
        }
        return Time.GameTime - flow.LastLandingTime >= _personDelay;
    }

    // A landing leaves the body leaning; a flip from there starts its spin from the lean.
    private static bool IsUpright(Rigidbody body)
    {
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        return up.Y >= MathF.Cos(UPRIGHT_DEGREES * EulerAngles.Deg2Rad);
    }

    // The flip the character would make now: from standing, its jump force and torque search, in the
    // air's angular drag (a flip lets go of the ground's grip before its own search, so this one does too,
    // and puts the grip back before anything else sees the body).
    private bool Promises(Human human, Rigidbody body)
    {
        var capsule = human.FailTrigger?.GetComponent<CapsuleCollider>();
        if (capsule == null) return true;
        Predictions++;
        Vector3 force = human.JumpForce, torque = human.JumpTorque;
        float grip = body.AngularDrag;
        body.AngularDrag = human.AirAngularDrag;
        TrajectoryCalculator.GetTorqueOptimized(body, capsule, force, ForceMode.Force, human.JumpStartTorque, torque, ForceMode.Force,
            human.JumpTorqueDelta, out var trajectory, human.TrajectoryDuration, human.MinAngle, human.MaxAngle, human.IterationsCount);
        body.AngularDrag = grip;
        bool good = trajectory.Status == TrajectoryStatus.FOUNDED;
        if (good) GoodPredictions++;
        return good;
    }

    private bool TapAt(float x, float y)
    {
        int frame = Time.FrameCount;
        if (frame - _lastTapFrame < FRAMES_BETWEEN_TAPS) return false;
        _lastTapFrame = frame;
        taps.Tap(new Vector2(x, y));
        return true;
    }
}
