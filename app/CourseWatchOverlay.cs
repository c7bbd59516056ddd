using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>A band across the top of the window, over everything, that shows a refused save's one-line error; made on first use and kept across scene loads. Main thread.</summary>
public sealed class CourseWatchOverlay
{
    /// <summary>Over every window of the game.</summary>
    public const int SORT_ORDER = 5000;

    /// <summary>Tall enough for the heading and three lines of the error, in canvas units (1080 x 1920).</summary>
    private const float BAND_HEIGHT = 280f;

    private GameObject? _root;
    private Label? _label;

    /// <summary>The error shown, or null while none is.</summary>
    public string? Text { get; private set; }

    public void Show(string text)
    {
        Text = text;
        if (_root == null || _root.IsDestroyed) Build();
        _label!.Text = text;
        _root!.SetActive(true);
    }

    public void Hide()
    {
        Text = null;
        if (_root != null && !_root.IsDestroyed) _root.SetActive(false);
    }

    private void Build()
    {
        _root = new GameObject("CourseWatchOverlay");
        GameObject.DontDestroyOnLoad(_root);
        _root.AddComponent<CanvasScaler>();
        _root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var band = new GameObject("Band");
        band.Transform.SetParent(_root.Transform, false);
        var rect = band.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-40f, BAND_HEIGHT);
        rect.AnchoredPosition = new Vector2(0f, 190f);
        var image = band.AddComponent<Image>();
        image.Color = new Rgba(183, 28, 28, 250);
        image.CornerRadius = 18f;
        image.RaycastTarget = false;
        var title = Line(band, "Title", 40f, 64f);
        title.Text = "Not rebuilt: the last good level stays";
        title.Bold = true;
        _label = Line(band, "Error", 38f, BAND_HEIGHT - 64f - 20f);
        _label.Alignment = TextAnchor.UpperLeft;
        _label.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 64f + 10f);
    }

    // A line of text across the band, from the top down, inset from its sides.
    private static Label Line(GameObject band, string name, float size, float height)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(band.Transform, false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-48f, height);
        rect.AnchoredPosition = new Vector2(0f, 12f);
        var label = obj.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Rgba.White;
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = true;
        return label;
    }
}
