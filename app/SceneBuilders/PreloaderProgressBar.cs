using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace App.SceneBuilders;

/// <summary>
/// The preloader's screen: the game's name over a progress bar that follows
/// <see cref="PreloaderSceneManager.Progress"/>. Part of the "Preloader" scene, gone with it; per
/// frame on the main thread, without allocating.
/// </summary>
public sealed class PreloaderProgressBar : Component
{
    private const float BAR_WIDTH = 760f;
    private const float BAR_HEIGHT = 44f;

    private UiRect? _fill;
    /// <summary>
    /// Below zero means no progress has been read yet. The first reading is then taken over at once
    /// instead of eased, and Shown reports 0 until that happens.
    /// </summary>
    private float _shown = -1f;

    /// <summary>The fraction the bar shows now (0 to 1).</summary>
    public float Shown => Math.Max(0f, _shown);

    /// <summary>
    /// Puts the preloader's screen in the window at once, before start-up reads the game's data (a
    /// few hundred milliseconds of the first frame): a copy of it is built, shown and removed; the
    /// preloader scene then builds its own.
    /// </summary>
    public static void ShowAhead(WindowHost window)
    {
        var bar = Build();
        window.PresentNow();
        GameObject.DestroyImmediate(bar.GameObject);
    }

    public static PreloaderProgressBar Build()
    {
        var root = new GameObject("PreloaderCanvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        Fill(Stretch(root, "Background"), new Rgba(90, 169, 230));
        Text(Box(root, "Title", new Vector2(0.5f, 0.5f), new Vector2(1000, 260), new Vector2(0, -220)), "Flip", 180, Rgba.White, bold: true);
        var track = Box(root, "Track", new Vector2(0.5f, 0.5f), new Vector2(BAR_WIDTH, BAR_HEIGHT), new Vector2(0, 160));
        Fill(track, new Rgba(255, 255, 255, 90), radius: BAR_HEIGHT / 2f);
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(track.Transform, false);
        // Starts with no width at the track's left edge, so that a growing width fills the track
        // to the right.
        var rect = fill.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(0f, BAR_HEIGHT));
        Fill(fill, Rgba.White, radius: BAR_HEIGHT / 2f);
        Text(Box(root, "Caption", new Vector2(0.5f, 0.5f), new Vector2(900, 90), new Vector2(0, 260)), "Loading", 46, new Rgba(235, 245, 255));
        var bar = root.AddComponent<PreloaderProgressBar>();
        bar._fill = rect;
        return bar;
    }

    // The registry is made just before this bar, and adds the preloader manager at once.
    [Resolved] private PreloaderSceneManager _preloader = null!;

    protected override void Update()
    {
        if (_fill == null) return;
        float progress = Math.Clamp(_preloader.Progress, 0f, 1f);
        // The bar only moves forward, and eases towards where the wait is.
        float target = Math.Max(_shown, progress);
        _shown = _shown < 0f ? target : _shown + (target - _shown) * Math.Min(1f, Time.UnscaledDeltaTime * 6f);
        _fill.SizeDelta = new Vector2(BAR_WIDTH * _shown, BAR_HEIGHT);
    }

    private static GameObject Stretch(GameObject parent, string name)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<UiRect>().Place(anchor, size, position);
        return obj;
    }

    private static void Fill(GameObject obj, Rgba colour, float radius = 0f)
    {
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }

    private static void Text(GameObject obj, string text, float size, Rgba colour, bool bold = false)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
    }
}
