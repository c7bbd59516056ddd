/*
 * Sends simulated taps, pointer moves and key presses into a headless host and checks which UI
 * element answers. A test builds its canvases with UiFixture, in canvas units that Px halves into
 * window pixels, and adds listeners that write events into a list. The frames run by host.Step
 * after a Tap carry the press and the release, so the list is worth reading only after stepping.
 * Checks compare the whole list, which catches missing, extra and misordered events alike.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Returns the list while it is still empty; the listeners go on adding to that same list in
    /// click order. The loop variable is new in each pass, so each listener records its own
    /// button's name.
    /// </summary>
    private static List<string> Record(params Button[] buttons)
    {
        var clicks = new List<string>();
        foreach (var b in buttons) b.OnClick.AddListener(() => clicks.Add(b.GameObject.Name));
        return clicks;
    }

    [Fact]
    public void A_press_goes_to_the_highest_canvas_then_to_the_last_drawn_element()
    {
        using var host = new HeadlessHost();
        var high = UiFixture.Canvas("High", sortOrder: 600);
        var low = UiFixture.Canvas("Low", sortOrder: 500);
        var under = UiFixture.Button(high, "Under", 100, 100);
        var over = UiFixture.Button(high, "Over", 150, 150);
        var below = UiFixture.Button(low, "Below", 100, 100);
        var clicks = Record(under, over, below);

        // Under spans 100 to 300 by 100 to 200 units and Over 150 to 350 by 150 to 250. (160, 160)
        // lies in both, so drawing order decides; (110, 110) misses Over.
        host.VirtualInput.Tap(UiFixture.Px(160, 160));
        host.Step(4);
        host.VirtualInput.Tap(UiFixture.Px(110, 110));
        host.Step(4);
        // 400 drops High beneath Low's 500 once both have been in use, so the same point now
        // reaches Below: the order is not fixed when a canvas is built.
        high.SortOrder = 400;
        host.VirtualInput.Tap(UiFixture.Px(110, 110));
        host.Step(4);

        Assert.Equal(new[] { "Over", "Under", "Below" }, clicks);
    }

    [Theory]
    [InlineData(true, true, 1f, "Top")]
    [InlineData(false, true, 1f, "")]      // not interactable: swallowed, nothing clicks
    [InlineData(true, false, 1f, "Bottom")] // does not block: passes through
    [InlineData(true, true, 0f, "Bottom")]  // fully transparent: passes through
    public void Opacity_groups_decide_whether_a_press_is_taken_swallowed_or_passed_on(bool interactable, bool blocks, float alpha, string clicked)
    {
        using var host = new HeadlessHost();
        var bottom = UiFixture.Button(UiFixture.Canvas("Back", 0), "Bottom", 0, 0, 400, 400);
        var front = UiFixture.Canvas("Front", 10);
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        group.Alpha = alpha;
        var top = UiFixture.Button(front, "Top", 0, 0, 400, 400);
        var clicks = Record(bottom, top);

        // The point lies inside both buttons, so only the group's settings decide the outcome.
        host.VirtualInput.Tap(UiFixture.Px(200, 200));
        host.Step(4);

        // Joining an empty list gives "", which is how the swallowed case says that neither button
        // clicked.
        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void A_non_target_graphic_lets_the_press_through_and_a_child_graphic_bubbles_to_its_button()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas("c");
        var button = UiFixture.Button(canvas, "Button", 0, 0, 400, 400);
        var icon = UiFixture.Box(button, "Icon", 50, 50, 100, 100);
        icon.AddComponent<Image>();
        var caption = UiFixture.Box(canvas, "Caption", 0, 0, 400, 400).AddComponent<Label>();
        caption.Text = "over the button";
        var clicks = Record(button);

        // (100, 100) lies in the button, in the icon (50 to 150) and in the caption, which is
        // drawn last and would take the press if labels were targets.
        host.VirtualInput.Tap(UiFixture.Px(100, 100));
        host.Step(4);

        Assert.Equal(new[] { "Button" }, clicks);
        // The press stays recorded on the child that was hit, not on the button that handled the
        // click, even after the release.
        Assert.Same(icon, UiSystem.Current.PressedObject);
    }

    [Fact]
    public void A_button_tints_while_pressed_and_when_disabled_and_clicks_only_when_released_over_it()
    {
        using var host = new HeadlessHost();
        var button = UiFixture.Button(UiFixture.Canvas("c"), "B", 0, 0, 400, 400);
        button.PressedColor = new Rgba(100, 100, 100);
        button.DisabledColor = new Rgba(50, 50, 50, 128);
        var image = button.GameObject.GetComponent<Image>()!;
        image.Color = new Rgba(255, 0, 200);
        var clicks = Record(button);

        // Three held frames leave time to see the pressed state and to move away before the
        // release.
        host.VirtualInput.Tap(UiFixture.Px(10, 10), holdFrames: 3);
        host.Step();
        Assert.True(button.IsPressed);
        // The tint multiplies channel by channel: 200 * 100 / 255 = 78.4, so blue becomes 78.
        Assert.Equal(new Rgba(100, 0, 78), image.TintedColor);
        host.VirtualInput.MovePointer(UiFixture.Px(900, 900));
        host.Step(4);
        Assert.Empty(clicks); // released elsewhere
        Assert.Equal(new Rgba(255, 0, 200), image.TintedColor);

        button.Interactable = false;
        // Read without a step in between, so the tint must follow Interactable at once; blue is
        // 200 * 50 / 255 = 39.2, so 39.
        Assert.Equal(new Rgba(50, 0, 39, 128), image.TintedColor);
        host.VirtualInput.Tap(UiFixture.Px(10, 10));
        host.Step(4);
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);

        button.Interactable = true;
        host.VirtualInput.Tap(UiFixture.Px(10, 10));
        host.Step(4);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Toggles_report_each_change_and_a_group_keeps_one_lit()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas("c");
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = UiFixture.Box(canvas, "A", 0, 0, 200, 200).AddComponent<Toggle>();
        var b = UiFixture.Box(canvas, "B", 300, 0, 200, 200).AddComponent<Toggle>();
        var mark = UiFixture.Box(a, "Check", 0, 0, 50, 50);
        a.Checkmark = mark;
        a.Group = group;
        b.Group = group;
        host.Step();
        var events = new List<string>();
        a.OnValueChanged.AddListener(on => events.Add("A" + on));
        b.OnValueChanged.AddListener(on => events.Add("B" + on));

        a.IsOn = true;
        Assert.True(mark.ActiveSelf);
        // The tap lands on B (300 to 500). The group switches A off before B reports, hence
        // "AFalse" ahead of "BTrue".
        host.VirtualInput.Tap(UiFixture.Px(400, 100));
        host.Step(4);
        Assert.False(mark.ActiveSelf);
        host.VirtualInput.Tap(UiFixture.Px(400, 100)); // the lit one cannot be clicked off
        host.Step(4);
        // Silences B first, so no "BFalse" enters the list when A is lit again.
        b.SetIsOnWithoutNotify(false);
        a.IsOn = true;

        Assert.Equal(new[] { "ATrue", "AFalse", "BTrue", "ATrue" }, events);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_clamps_its_value()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas("c");
        var slider = UiFixture.Box(canvas, "Slider", 100, 100, 800, 50).AddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var fill = UiFixture.Box(slider, "Fill", 0, 0, 0, 0).GetComponent<UiRect>()!;
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track runs from 100 to 900, so 300 is a quarter of the way: 10 + 0.25 * 10 = 12.5.
        host.VirtualInput.Tap(UiFixture.Px(300, 120), holdFrames: 3);
        host.Step();
        host.VirtualInput.MovePointer(UiFixture.Px(2000, 120));
        host.Step(4);
        // Clamped to the minimum of 10, which leaves the fill at zero width: (10 - 10) / 10 = 0.
        slider.Value = -5;

        Assert.Equal(new[] { 12.5f, 20f, 10f }, values);
        Assert.Equal(0f, fill.AnchorMax.X);
    }

    [Fact]
    public void A_sign_standing_in_the_world_takes_neither_the_pointer_nor_the_keyboard_from_the_window_below()
    {
        using var host = new HeadlessHost();
        var window = UiFixture.Canvas("Window", sortOrder: 0);
        var below = UiFixture.Button(window, "Below", 100, 100);
        var sign = new GameObject("Sign").AddComponent<Canvas>();
        sign.SortOrder = 900;
        sign.WorldSpace = true;
        sign.GameObject.AddComponent<UiRect>().SizeDelta = new System.Numerics.Vector2(4000f, 4000f);
        var onSign = UiFixture.Button(sign, "OnSign", 0, 0, 4000, 4000);
        onSign.Primary = true;
        below.Primary = true;
        var clicks = Record(below, onSign);

        host.VirtualInput.Tap(UiFixture.Px(150, 150));
        host.Step(4);
        host.VirtualInput.PressKey(Key.Enter);
        host.Step(2);

        // One click comes from the tap and one from Enter, although the sign has the higher order,
        // covers the point and holds a primary button too.
        Assert.Equal(new[] { "Below", "Below" }, clicks);
    }
}
