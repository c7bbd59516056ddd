/*
 * Assembles one canvas of sample widgets in code, then opens a dialog through the window manager.
 * Build creates the canvas root and passes it to one helper per widget group; those helpers make
 * their rectangles with Box and dress them with Fill and Text, so positions are plain pixel
 * numbers on a 1080 × 1920 layout. Widgets that react to input update a label through a listener
 * that captures it. The dialog comes last and needs a running GameManager with a UiManager, which
 * the canvas widgets do not ask for.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;

namespace App.SceneBuilders;

/// <summary>
/// "Gallery" (run with <c>--scene Gallery</c>): every UI widget on one canvas — images plain,
/// rounded and translucent, rich text with colour, bold, size and an inline sprite, the two
/// Chinese level captions, buttons (enabled, disabled), toggles in a group, a slider, a
/// horizontal scroll view filled by a simple list — and a dialog window over the shield, which
/// dims the rest. Our visual browser of the toolkit and the window manager; built on load.
/// </summary>
public static class GalleryScene
{
    public const string NAME = "Gallery";

    private static readonly Rgba Ink = new(40, 44, 60);
    private static readonly Rgba Paper = new(244, 245, 250);

    public static void Build(Scene scene)
    {
        var root = new GameObject("GalleryCanvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        Fill(Box(root, "Background", 0, 0, 1080, 1920).Stretch().GameObject, Paper);

        Caption(root, "Header", 30, "UI gallery", 64, Ink, TextAnchor.MiddleCenter);
        Caption(root, "Level", 150, "关卡", 110, Ink, TextAnchor.MiddleLeft, x: 80, width: 420);
        Caption(root, "BonusLevel", 150, "奖励关卡", 110, new Rgba(230, 120, 20), TextAnchor.MiddleRight, x: 540, width: 460);
        BuildImages(root);
        Caption(root, "RichText", 490,
            "<b>Bold</b>, <color=#E53935>red</color>, <size=64>big</size>, <size=70%>small</size> and a coin 3 / 10 <sprite name=\"Money\"\\>",
            44, Ink, TextAnchor.MiddleCenter, x: 60, width: 960, height: 150);
        BuildButtons(root);
        BuildToggles(root);
        BuildSlider(root);
        BuildScrollList(root);
        OpenDialog();
    }

    /// <summary>
    /// The corner radius decides the shape: 0 leaves a square, and 80 on a 160 × 160 box is half
    /// its side, which makes a circle. The last box has alpha 110 of 255, about 43% opaque.
    /// </summary>
    private static void BuildImages(GameObject root)
    {
        Fill(Box(root, "Square", 80, 310, 160, 160).GameObject, new Rgba(33, 150, 243));
        Fill(Box(root, "Rounded", 300, 310, 220, 160).GameObject, new Rgba(76, 175, 80), radius: 40);
        Fill(Box(root, "Circle", 580, 310, 160, 160).GameObject, new Rgba(255, 152, 0), radius: 80);
        Fill(Box(root, "Translucent", 800, 310, 200, 160).GameObject, new Rgba(156, 39, 176, 110), radius: 24);
    }

    private static void BuildButtons(GameObject root)
    {
        // The row runs in steps of 40: the buttons cover x 80–380 and 420–720, and this counter
        // starts at 760. A wider button in MakeButton means moving all three.
        var counter = Caption(root, "Clicks", 660, "Clicks: 0", 40, Ink, TextAnchor.MiddleLeft, x: 760, width: 280, height: 120);
        int clicks = 0;
        var play = MakeButton(root, "PlayButton", 80, 660, "Play", new Rgba(76, 175, 80));
        // The listener captures the local count, so each build starts again from 0. The count is
        // raised before it is formatted: the first click shows "Clicks: 1".
        play.OnClick.AddListener(() => counter.Text = "Clicks: " + (++clicks).ToString(CultureInfo.InvariantCulture));
        MakeButton(root, "DisabledButton", 420, 660, "Disabled", new Rgba(33, 150, 243)).Interactable = false;
    }

    private static Button MakeButton(GameObject root, string name, float x, float y, string text, Rgba colour)
    {
        var rect = Box(root, name, x, y, 300, 120);
        Fill(rect.GameObject, colour, radius: 36);
        Text(Box(rect.GameObject, "Label", 0, 0, 0, 0).Stretch().GameObject, text, 48, Rgba.White, bold: true);
        return rect.GameObject.AddComponent<Button>();
    }

    private static void BuildToggles(GameObject root)
    {
        // One group on the canvas root is shared by the three toggles made below.
        var group = root.AddComponent<ToggleGroup>();
        string[] names = { "Sound", "Music", "Vibro" };
        for (int i = 0; i < names.Length; i++)
        {
            // Columns start at 80, 400 and 720; a width of 290 leaves 30 between them, and the
            // last ends at 1010. A fourth name would start at 1040 and run off the 1080 canvas.
            var rect = Box(root, names[i] + "Toggle", 80 + i * 320, 800, 290, 100);
            Fill(rect.GameObject, new Rgba(225, 228, 238), radius: 24);
            var box = Box(rect.GameObject, "Box", 20, 20, 60, 60);
            Fill(box.GameObject, Rgba.White, radius: 14);
            // Centred by its numbers: 12 + 36 + 12 fills the 60 of the box around it.
            var check = Box(box.GameObject, "Check", 12, 12, 36, 36);
            Fill(check.GameObject, new Rgba(76, 175, 80), radius: 8);
            Text(Box(rect.GameObject, "Label", 100, 0, 180, 100).GameObject, names[i], 40, Ink, align: TextAnchor.MiddleLeft);
            var toggle = rect.GameObject.AddComponent<Toggle>();
            toggle.Checkmark = check.GameObject;
            toggle.Group = group;
            // Set after the checkmark and the group, so the toggle already has both when its state
            // is given. Index 1, "Music", is the one that starts on.
            toggle.IsOn = i == 1;
        }
    }

    private static void BuildSlider(GameObject root)
    {
        // This text is the starting value written by hand. The listener is attached after Value is
        // set to 0.65, so it does not write the first text; change the two together.
        var value = Caption(root, "SliderValue", 920, "65%", 40, Ink, TextAnchor.MiddleLeft, x: 900, width: 140, height: 70);
        var track = Box(root, "Slider", 80, 930, 780, 50);
        Fill(track.GameObject, new Rgba(210, 214, 226), radius: 25);
        var area = Box(track.GameObject, "FillArea", 0, 0, 0, 0).Stretch();
        var fill = Box(area.GameObject, "Fill", 0, 0, 0, 0).Stretch();
        Fill(fill.GameObject, new Rgba(33, 150, 243), radius: 25);
        var handle = Box(area.GameObject, "Handle", 0, 0, 0, 0);
        handle.Place(new Vector2(0f, 0.5f), new Vector2(70, 70));
        // With the pivot in its middle, the 70 × 70 handle sits centred on its anchor point rather
        // than beside it.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        Fill(handle.GameObject, Rgba.White, radius: 35);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle.GameObject.GetComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.65f;
        // Rounds to whole percents, with exact halves going to the even number: 0.654 shows "65%",
        // 0.125 shows "12%".
        slider.OnValueChanged.AddListener(v => value.Text = MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%");
    }

    private static void BuildScrollList(GameObject root)
    {
        var frame = Box(root, "ItemsPanel", 40, 1010, 1000, 290);
        Fill(frame.GameObject, new Rgba(225, 228, 238), radius: 30);
        var scroll = frame.GameObject.AddComponent<ScrollView>();
        scroll.Vertical = false;
        var viewport = Box(frame.GameObject, "Viewport", 0, 0, 0, 0).Stretch();
        // On a stretched rect this is a difference from the parent's size: 1000 × 290 becomes 970
        // × 260. The height matches a 240 cell plus the layout's padding of 10 above and below.
        viewport.SizeDelta = new Vector2(-30, -30);
        viewport.GameObject.AddComponent<RectMask>();
        var content = Box(viewport.GameObject, "Items", 0, 0, 0, 0);
        // Anchored along the viewport's left edge from bottom to top: the height follows the
        // viewport, while the width starts at zero and is left to the layout's FitContent.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.Spacing = 20;
        layout.Padding = new Vector4(10, 10, 10, 10);
        layout.FitContent = true;
        scroll.Content = content;
        scroll.Viewport = viewport;

        // Kept inactive while the list and its template cell are put together, so the list does
        // not come alive before ListItemTemplate is set. The data follows once it is active again.
        content.GameObject.SetActive(false);
        var list = content.GameObject.AddComponent<SimpleList>();
        var cell = Box(content.GameObject, "Cell", 0, 0, 210, 240);
        Fill(cell.GameObject, Rgba.White, radius: 28);
        Text(Box(cell.GameObject, "Label", 0, 0, 0, 0).Stretch().GameObject, "", 40, Ink, bold: true);
        cell.GameObject.AddComponent<GalleryCell>();
        list.ListItemTemplate = cell.GameObject;
        content.GameObject.SetActive(true);
        var captions = new List<string>();
        // Entries 4, 8 and 12 get the bonus caption; the others carry their own number, so the
        // count jumps from 3 to 5.
        for (int i = 1; i <= 12; i++) captions.Add(i % 4 == 0 ? "奖励关卡" : "关卡 " + i.ToString(CultureInfo.InvariantCulture));
        list.Data = captions;
        // The scroll position below is a fraction of the scrollable width, which depends on the
        // content's fitted size, so the layouts must run first.
        UiSystem.Current.ApplyLayouts();
        scroll.HorizontalNormalizedPosition = 0.3f;
    }

    private static void OpenDialog()
    {
        // A scene builder is no component: it looks the window manager up (the gallery loads after start-up).
        var dialog = GameManager.instance!.GetManager<UiManager>().OpenWindow<DialogWindow>();
        dialog.TitleText = "奖励关卡";
        dialog.DescriptionText = "Play the bonus level for <b><color=#E6A100>3x</color></b> coins <sprite name=\"Money\"\\>?";
        // Lower than the template has it, so the widgets above stay in view under the shield.
        var panel = dialog.GameObject.Transform.Find("Canvas")?.Find("Panel")?.GameObject.GetComponent<UiRect>();
        // Without that panel in the template, the dialog stays open with its texts, at the
        // template's own size and place.
        if (panel == null) return;
        panel.SizeDelta = new Vector2(900, 560);
        panel.AnchoredPosition = new Vector2(0, 660);
    }

    /// <summary>A rect on the 1080 × 1920 canvas, placed from the top-left (the dressing scene builds with it too).</summary>
    internal static UiRect Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        // Returns the rect so callers can chain Stretch, which is why many of them pass zeros for
        // place and size.
        return obj.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
    }

    /// <summary>
    /// Boldness follows from the size: 60 and above is bold, so the 64 header is and the 44 rich
    /// text is not. The default x and width leave 40 free on both sides of the canvas.
    /// </summary>
    private static Label Caption(GameObject root, string name, float y, string text, float size, Rgba colour, TextAnchor align,
        float x = 40, float width = 1000, float height = 120) =>
        Text(Box(root, name, x, y, width, height).GameObject, text, size, colour, bold: size >= 60, align: align);

    /// <summary>
    /// Adds a new Image on each call, so call it once per object.
    /// </summary>
    private static void Fill(GameObject obj, Rgba colour, float radius = 0)
    {
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
    }

    internal static Label Text(GameObject obj, string text, float size, Rgba colour, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Bold = bold;
        label.Alignment = align;
        return label;
    }

    /// <summary>A cell of the gallery's list: shows its caption.</summary>
    private sealed class GalleryCell : SimpleListItem
    {
        protected override void UpdateInternal()
        {
            // The search includes inactive children, so the label is found even while hidden. Data
            // that is null or not a string shows as empty text.
            var label = GameObject.GetComponentInChildren<Label>(true);
            if (label != null) label.Text = Data as string ?? "";
        }
    }
}
