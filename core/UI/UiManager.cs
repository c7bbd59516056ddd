using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;
using ru.tavrin.core.Utils;

namespace ru.tavrin.core.UI;

/// <summary>
/// The window manager: opens windows from their templates as children of its own (persistent)
/// object, keeps them on a stack (bottom first), gives each the drawing order of its place (500,
/// 600, 700, …), and shows the shield directly under the topmost window that wants one. Windows
/// fade in and out over <see cref="ANIMATE_TIME"/> seconds of real time. At most one window per
/// class is open: opening an open class again returns the open window. A window's buttons take
/// input only once its fade-in is over and, for a window that asks for it
/// (<see cref="BaseWindow.CalmBeforeInput"/>), once the player has left the pointer and keys alone
/// that long: a tap meant for the game as the window opened never lands on it. Escape (a gamepad's
/// B) asks the topmost window to go back (<see cref="BaseWindow.OnBack"/>); Pause (a gamepad's
/// Start) asks it to pause (<see cref="BaseWindow.OnPause"/>). A registered manager on the
/// registry's object, alive for the whole run; main thread only.
/// </summary>
public sealed class UiManager : Component, IBaseManager
{
    public const float ANIMATE_TIME = 0.15f;

    /// <summary>Where window templates live: this folder plus the window class's name.</summary>
    public const string WINDOWS_PATH = "Prefabs/Windows/";

    private GameObject? _shield;
    private Tweener? _shieldTweener;
    private readonly Dictionary<Type, BaseWindow> _windowsHash = new();
    private readonly List<BaseWindow> _windows = new();
    [SerializeField] private int _depthToStartFrom = 500;
    [SerializeField] private int _depthDelta = 100;
    private Action<string>? _warningOpener;
    private float _lastPressAt = float.NegativeInfinity;
    private GameObject? _toast;

    /// <summary>The template of the short notices of <see cref="ShowToast"/>.</summary>
    public const string TOAST_PATH = WINDOWS_PATH + "Toast";

    /// <summary>Seconds a notice stays before it fades.</summary>
    public const float TOAST_TIME = 2.5f;

    /// <summary>The notice on screen now, or null.</summary>
    public GameObject? Toast => _toast != null && !_toast.IsDestroyed ? _toast : null;

    /// <summary>The open windows, bottom first.</summary>
    public IReadOnlyList<BaseWindow> Windows => _windows;

    /// <summary>The shield's object (inactive while no window needs it), or null without its template.</summary>
    public GameObject? Shield => _shield;

    protected override void Awake()
    {
        var template = WindowsShield.GetTemplate();
        if (template != null)
        {
            _shield = Instantiate(template, Transform);
            _shield.SetActive(false);
        }
        _warningOpener = ShowWarning;
        WarningWindowOpener.Open = _warningOpener;
    }

    protected override void OnDestroy()
    {
        if (WarningWindowOpener.Open == _warningOpener) WarningWindowOpener.Open = null;
    }

    public T OpenWindow<T>(int index = -1, bool useTween = true) where T : BaseWindow => (T)OpenWindow(typeof(T), index, useTween);

    /// <summary>
    /// Reads the template of <paramref name="windowClass"/> and makes one copy of it that never
    /// runs (under an inactive holder) and is destroyed at once: the first opening then pays only
    /// for the copy, not for reading the template or preparing the copy of its component types.
    /// False when the class has no template.
    /// </summary>
    public bool PrepareWindow(Type windowClass)
    {
        ArgumentNullException.ThrowIfNull(windowClass);
        var template = LoadTemplate(windowClass);
        if (template == null) return false;
        var holder = new GameObject("PreparedWindow");
        holder.SetActive(false);
        Instantiate(template, holder.Transform);
        DestroyImmediate(holder);
        return true;
    }

    /// <summary>Creates a window of <paramref name="windowClass"/> from its template (its <see cref="BaseWindow.Init"/> runs here) and opens it at stack place <paramref name="index"/> (-1 or past the top: on top).</summary>
    public BaseWindow OpenWindow(Type windowClass, int index = -1, bool useTween = true)
    {
        ArgumentNullException.ThrowIfNull(windowClass);
        if (!typeof(BaseWindow).IsAssignableFrom(windowClass))
            throw new ArgumentException($"{windowClass.FullName} is not a window class (a BaseWindow)", nameof(windowClass));
        Prune();
        if (_windowsHash.TryGetValue(windowClass, out var open))
        {
            Log.Warning("UiManager: OpenWindow " + windowClass.FullName + " is already open");
            return open;
        }
        var template = LoadTemplate(windowClass)
            ?? throw new InvalidOperationException($"UiManager: no template for the window class {windowClass.FullName} (expected at \"{WINDOWS_PATH}{windowClass.Name}\")");
        var instance = Instantiate(template, Transform);
        var window = FindWindowComponent(instance, windowClass);
        if (window == null)
        {
            DestroyImmediate(instance);
            throw new InvalidOperationException($"UiManager: the template of {windowClass.FullName} carries no {windowClass.Name} component");
        }
        return OpenWindow(window, index, useTween);
    }

    /// <summary>Puts an already created window on the stack at <paramref name="index"/>, fading it in (after the shield's fade when it brings the shield).</summary>
    public BaseWindow OpenWindow(BaseWindow window, int index = -1, bool useTween = true)
    {
        ArgumentNullException.ThrowIfNull(window);
        Prune();
        var type = window.GetType();
        if (_windowsHash.TryGetValue(type, out var open))
        {
            if (open == window)
            {
                Log.Warning("UiManager: OpenWindow " + type.FullName + " is already open");
                return window;
            }
            CloseWindow(open, destroyOnComplete: true, useTween);
        }
        float t = useTween ? ANIMATE_TIME : 0f;
        bool shieldFaded = false;
        if (window.GetNeedUpdateShield())
        {
            _shieldTweener?.Kill();
            _shieldTweener = null;
            if (_shield != null)
            {
                _shield.SetActive(true);
                _shieldTweener = Animate(_shield, 0f, 1f, t, 0f, null);
                shieldFaded = true;
            }
        }
        // A window closed without destruction and opened again must take input again, once open.
        var group = FindGroup(window.GameObject);
        if (group != null)
        {
            group.Interactable = true;
            group.Opening = true;
        }
        window.FadedInAt = float.NaN;
        Animate(window.GameObject, 0f, 1f, t, shieldFaded && useTween ? ANIMATE_TIME : 0f, window.MarkFadedIn);
        if (group == null || t <= 0f) window.MarkFadedIn();
        _windowsHash[type] = window;
        if (index < 0 || index >= _windows.Count) _windows.Add(window);
        else _windows.Insert(index, window);
        UpdateDepths();
        Log.Info("UiManager: OpenWindow " + type.FullName);
        return window;
    }

    /// <summary>Closes the open window of <paramref name="windowClass"/>, if any, destroying it after its fade.</summary>
    public void CloseWindow(Type windowClass, bool useTween = true)
    {
        Prune();
        if (windowClass != null && _windowsHash.TryGetValue(windowClass, out var window)) CloseWindow(window, destroyOnComplete: true, useTween);
    }

    /// <summary>Takes <paramref name="window"/> off the stack and fades it out (it stops taking input at once); a window that is not open is left alone.</summary>
    public void CloseWindow(BaseWindow? window, bool destroyOnComplete = true, bool useTween = true)
    {
        if (window == null) return;
        var type = window.GetType();
        if (!_windowsHash.TryGetValue(type, out var open) || open != window) return;
        float t = useTween ? ANIMATE_TIME : 0f;
        Log.Info("UiManager: CloseWindow " + type.FullName);
        _windowsHash.Remove(type);
        _windows.Remove(window);
        var obj = window.GameObject;
        Animate(obj, 1f, 0f, t, 0f, destroyOnComplete ? () => DestroyImmediate(obj) : null);
        UpdateDepths();
        if (_shield != null && !AnyWindowNeedsShield())
        {
            _shieldTweener?.Kill();
            _shieldTweener = Animate(_shield, 1f, 0f, t, t, OnShieldHidden);
        }
    }

    protected override void Update()
    {
        float now = Time.RealTime;
        if (Engine.Input.Input.AnyKeyDown) _lastPressAt = now;
        for (int i = 0; i < _windows.Count; i++)
        {
            var window = _windows[i];
            if (window.IsDestroyed || float.IsNaN(window.FadedInAt) || FindGroup(window.GameObject) is not { Opening: true } group) continue;
            float calmSince = Math.Max(window.FadedInAt, _lastPressAt);
            if (now - calmSince >= window.CalmBeforeInput) group.Opening = false;
        }
        if (_windows.Count == 0) return;
        var top = _windows[^1];
        if (top.IsDestroyed) return;
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Escape)) top.OnBack();
        else if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Pause)) top.OnPause();
    }

    /// <summary>
    /// Shows <paramref name="text"/> as a short notice over everything, above the windows and apart
    /// from their stack (it takes no taps and no keys), for <see cref="TOAST_TIME"/> seconds of real
    /// time; a new notice replaces the one on screen. Without its template the text goes to the log.
    /// </summary>
    public void ShowToast(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Log.Info("UiManager: toast \"" + text + "\"");
        if (Toast is { } previous)
        {
            if (FindGroup(previous) is { } previousGroup) Tween.Kill(previousGroup);
            DestroyImmediate(previous);
        }
        var template = Assets.Load<GameObject>(TOAST_PATH);
        if (template == null) return;
        var toast = _toast = Instantiate(template, Transform);
        if (toast.GetComponentInChildren<Label>(true) is { } label) label.Text = text;
        var fadeIn = Animate(toast, 0f, 1f, ANIMATE_TIME, 0f, null);
        fadeIn?.OnComplete(() =>
        {
            if (!toast.IsDestroyed) Animate(toast, 1f, 0f, ANIMATE_TIME * 2f, TOAST_TIME, () => { if (!toast.IsDestroyed) DestroyImmediate(toast); });
        });
    }

    public bool HasWindow(Type windowClass)
    {
        Prune();
        return windowClass != null && _windowsHash.ContainsKey(windowClass);
    }

    public bool HasWindow<T>() where T : BaseWindow => HasWindow(typeof(T));

    /// <summary>
    /// Fades the opacity group of <paramref name="window"/>'s "Canvas" from <paramref name="startAlpha"/>
    /// to <paramref name="endAlpha"/> on real time, after <paramref name="delay"/>; fading to 0 makes
    /// it refuse input at once. Without such a group <paramref name="onComplete"/> runs at once and
    /// there is no fade.
    /// </summary>
    private static Tweener? Animate(GameObject window, float startAlpha, float endAlpha, float tweenTime, float delay, Action? onComplete)
    {
        var group = FindGroup(window);
        if (group == null)
        {
            onComplete?.Invoke();
            return null;
        }
        // A fade still running (a fade-in waiting out its delay) would undo this one.
        Tween.Kill(group);
        group.Alpha = startAlpha;
        if (endAlpha == 0f) group.Interactable = false;
        return Tween.Fade(group, endAlpha, tweenTime).SetDelay(delay).SetUpdate(true).OnComplete(onComplete);
    }

    private static CanvasGroup? FindGroup(GameObject window) =>
        SceneObjectUtils.FindDescendentByPath(window, "Canvas")?.GetComponent<CanvasGroup>();

    private static Canvas? FindCanvas(GameObject window) =>
        SceneObjectUtils.FindDescendentByPath(window, "Canvas")?.GetComponent<Canvas>();

    private void UpdateDepths()
    {
        int shieldPlace = -1;
        for (int i = 0; i < _windows.Count; i++)
        {
            var window = _windows[i];
            var canvas = FindCanvas(window.GameObject);
            if (canvas != null) canvas.SortOrder = _depthToStartFrom + i * _depthDelta;
            if (window.GetNeedUpdateShield()) shieldPlace = i;
        }
        if (_shield != null && shieldPlace >= 0 && FindCanvas(_shield) is { } shieldCanvas)
            shieldCanvas.SortOrder = _depthToStartFrom + shieldPlace * _depthDelta - 1;
    }

    private bool AnyWindowNeedsShield()
    {
        for (int i = 0; i < _windows.Count; i++)
            if (_windows[i].GetNeedUpdateShield()) return true;
        return false;
    }

    private void OnShieldHidden()
    {
        _shield?.SetActive(false);
        _shieldTweener = null;
    }

    // Windows destroyed by someone else leave the stack instead of lingering as open.
    private void Prune()
    {
        for (int i = _windows.Count - 1; i >= 0; i--)
        {
            var window = _windows[i];
            if (!window.IsDestroyed) continue;
            _windows.RemoveAt(i);
            _windowsHash.Remove(window.GetType());
        }
    }

    private void ShowWarning(string description)
    {
        var window = OpenWindow<WarningWindow>(-1, useTween: true);
        window.DescriptionText = description;
    }

    private static GameObject? LoadTemplate(Type windowClass)
    {
        // Each class declares its own static GetTemplate(); a class that does not uses the naming rule.
        var declared = windowClass.GetMethod("GetTemplate", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (declared != null && declared.ReturnType == typeof(GameObject)) return (GameObject?)declared.Invoke(null, null);
        return Assets.Load<GameObject>(WINDOWS_PATH + windowClass.Name);
    }

    private static BaseWindow? FindWindowComponent(GameObject instance, Type windowClass)
    {
        var components = instance.Components;
        for (int i = 0; i < components.Count; i++)
            if (windowClass.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return (BaseWindow)components[i];
        return null;
    }
}
