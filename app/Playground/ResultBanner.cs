using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App.Playground;

/// <summary>
/// One line of text over the top of the game scene (the level, the prompt, the result). A scene
/// object made with each load; the text changes only when the playground's state does. Main thread.
/// </summary>
public sealed class ResultBanner
{
    private readonly Label _label;
    private readonly Image _panel;

    private ResultBanner(Label label, Image panel)
    {
        _label = label;
        _panel = panel;
    }

    public string Text
    {
        get => _label.Text;
        set
        {
            _label.Text = value;
            _panel.GameObject.SetActive(value.Length > 0);
        }
    }

    public static ResultBanner Create()
    {
        var root = new GameObject("PlaygroundCanvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = 10;
        var panel = new GameObject("Banner");
        panel.Transform.SetParent(root.Transform, false);
        var rect = panel.AddComponent<UiRect>();
        rect.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 170f), new Vector2(0f, 150f));
        var image = panel.AddComponent<Image>();
        image.Color = new Rgba(20, 24, 40, 150);
        image.CornerRadius = 40f;
        var text = new GameObject("Text");
        text.Transform.SetParent(panel.Transform, false);
        text.AddComponent<UiRect>().Stretch();
        var label = text.AddComponent<Label>();
        label.FontSize = 56f;
        label.Bold = true;
        label.Color = Rgba.White;
        label.Alignment = TextAnchor.MiddleCenter;
        return new ResultBanner(label, image);
    }
}
