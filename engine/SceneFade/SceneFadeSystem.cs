using Engine.Tweening;

namespace Engine.SceneFade;

/// <summary>
/// The scene fade's state and timeline: rises to the colour, asks for the load when opaque, keeps
/// the new scene's first frame covered, then falls away. Advanced in the after-update phase on
/// real time (slow motion and a stopped game clock do not stretch it). One per runtime, read through
/// <see cref="SceneFader"/>. Main thread only; nothing allocated per frame.
/// </summary>
internal sealed class SceneFadeSystem : IFrameSystem
{
    private const double Epsilon = 1e-6;
    private const Ease Curve = Ease.InOutSine;

    private double _progress;
    private float _duration = SceneFader.DefaultFadeSeconds;
    private int _loadFrame;

    public FramePhase Phase => FrameOrder.SceneFade.Phase;

    // After the tweens, so a fade asked for in a tween's callback still moves this frame.
    public int Order => FrameOrder.SceneFade.Order;

    public SceneFadePhase State { get; private set; }

    public float FadeSeconds { get; set; } = SceneFader.DefaultFadeSeconds;

    public string? SceneName { get; private set; }

    public float Red { get; private set; } = 1f;

    public float Green { get; private set; } = 1f;

    public float Blue { get; private set; } = 1f;

    public float ColourAlpha { get; private set; } = 1f;

    /// <summary>How far the overlay covers the screen, 0 to 1 (the colour's own opacity not included).</summary>
    public float Cover { get; private set; }

    public void Start(string sceneName, float r, float g, float b, float a, float speedMultiplier)
    {
        SceneName = sceneName;
        Red = r;
        Green = g;
        Blue = b;
        ColourAlpha = a;
        _duration = FadeSeconds / speedMultiplier;
        switch (State)
        {
            case SceneFadePhase.Idle:
                _progress = 0;
                State = SceneFadePhase.FadingOut;
                break;
            case SceneFadePhase.FadingOut:
                // Keeps rising from where it is; only the target changes.
                break;
            case SceneFadePhase.Loading:
                if (EngineRuntime.Current.Scenes.HasPendingLoad && _loadFrame == Time.FrameCount)
                    SceneManager.LoadScene(sceneName); // the last request of a frame wins: the old target never loads
                else
                {
                    _progress = 1;
                    State = SceneFadePhase.FadingOut;
                }
                break;
            case SceneFadePhase.FadingIn:
                // The ease is symmetric, so rising from 1 - p continues from the same cover.
                _progress = 1 - _progress;
                State = SceneFadePhase.FadingOut;
                break;
        }
    }

    public void Run()
    {
        switch (State)
        {
            case SceneFadePhase.FadingOut:
                _progress += Time.UnscaledDeltaTime / _duration;
                if (_progress < 1 - Epsilon)
                {
                    Cover = Easing.Evaluate(Curve, (float)_progress);
                    return;
                }
                Cover = 1f;
                State = SceneFadePhase.Loading;
                _loadFrame = Time.FrameCount;
                SceneManager.LoadScene(SceneName!);
                return;
            case SceneFadePhase.Loading:
                // The load ran at the end of the last frame; this frame shows the new scene still covered.
                _progress = 0;
                State = SceneFadePhase.FadingIn;
                return;
            case SceneFadePhase.FadingIn:
                _progress += Time.UnscaledDeltaTime / _duration;
                if (_progress < 1 - Epsilon)
                {
                    Cover = 1f - Easing.Evaluate(Curve, (float)_progress);
                    return;
                }
                Cover = 0f;
                State = SceneFadePhase.Idle;
                return;
        }
    }
}
