using Engine;
using Engine.Assets;
using Engine.UI;
using ru.tavrin.core.Sound;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.UI;

/// <summary>
/// A screen of the game: an object made from the template at "Prefabs/Windows/&lt;class name&gt;"
/// (each class declares its own static <c>GetTemplate()</c>), put on the stack by the
/// <see cref="UiManager"/>, faded in and out through the opacity group of its "Canvas" child.
/// At creation its labels take the player's language (<see cref="ITranslations.Localize"/>),
/// then it runs <see cref="Init"/> and wires a descendant "CloseButton" to the click sound
/// and <see cref="Close"/>. Lives under the window manager's persistent object from its opening to
/// the end of its fade-out. Main thread only.
/// </summary>
public class BaseWindow : Component
{
    /// <summary>Raised when the window closes itself.</summary>
    public readonly GameEvent OnClosed = new();

    [Resolved] private UiManager _windowManager = null!;
    // The game adds it in its start-up; a test's bare registry may not (then no click sound).
    [Resolved] private SoundManager? _sound = null;
    [Resolved] private ITranslations? _localization = null;

    /// <summary>The window manager that made this window.</summary>
    protected UiManager WindowManager => _windowManager;

    public static GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/BaseWindow");

    /// <summary>The template at <paramref name="path"/> (a plain load by path), or null when there is none.</summary>
    protected static GameObject? GetLinkFromTemplateName(string path) => Assets.Load<GameObject>(path);

    /// <summary>
    /// Seconds of real time, after the fade-in, in which no tap or key may come before this
    /// window's buttons take input (each one starts the wait again). 0: they take input once faded in.
    /// </summary>
    public virtual float CalmBeforeInput => 0f;

    /// <summary>Real time at which the fade-in ended; NaN while it runs.</summary>
    public float FadedInAt { get; internal set; } = float.NaN;

    internal void MarkFadedIn()
    {
        if (float.IsNaN(FadedInAt)) FadedInAt = Time.RealTime;
    }

    /// <summary>
    /// Escape or a gamepad's B on this window, the topmost: clicks its "CloseButton" (or
    /// "CustomCloseButton") when it has one that can be used now; otherwise nothing.
    /// </summary>
    public virtual void OnBack()
    {
        var close = SceneObjectUtils.FindDescendent(GameObject, "CloseButton") ?? SceneObjectUtils.FindDescendent(GameObject, "CustomCloseButton");
        close?.GetComponent<Button>()?.Press();
    }

    /// <summary>Pause (a gamepad's Start) on this window, the topmost: nothing unless the window is play's.</summary>
    public virtual void OnPause()
    {
    }

    /// <summary>Whether the shield should dim what lies below this window.</summary>
    public virtual bool GetNeedUpdateShield() => true;

    /// <summary>Raises <see cref="OnClosed"/>, runs <see cref="Destroy()"/>, and asks the window manager to fade the window out and destroy it.</summary>
    public virtual void Close()
    {
        OnClosed.Invoke();
        Destroy();
        _windowManager.CloseWindow(GetType(), useTween: true);
    }

    /// <summary>Runs once at creation: find the window's parts and attach their handlers.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Runs when the window closes itself, before it leaves the stack: remove handlers added elsewhere.</summary>
    public virtual void Destroy()
    {
    }

    /// <summary>Plays the click sound of window buttons through the interface channel, when there is a sound manager.</summary>
    public void OnButtonClick()
    {
        _sound?.PlayOneShotUI(SoundType.ButtonClick);
    }

    protected override void Awake()
    {
        // The authored texts in the player's language first: Init fills the placeholders of the translation.
        _localization?.Localize(GameObject);
        Init();
        var closeButton = SceneObjectUtils.FindDescendent(GameObject, "CloseButton")?.GetComponent<Button>();
        closeButton?.OnClick.AddListener(OnCloseButtonClick);
    }

    private void OnCloseButtonClick()
    {
        OnButtonClick();
        Close();
    }
}
