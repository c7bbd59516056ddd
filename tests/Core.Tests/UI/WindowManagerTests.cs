/*
 * Runs a UiManager on a headless host and checks how it stacks, fades, closes and prepares windows
 * and the shield they share. A test opens or closes windows through `_ui`, steps the host's clock
 * by frames or seconds, then reads canvas orders, group alphas, active flags and the in-memory
 * log. Fades advance only as the host steps, so the number of frames before an assertion is part
 * of what it checks. Two private window classes at the end serve the template tests.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using ru.tavrin.core.Managers;
using ru.tavrin.core.UI;
using ru.tavrin.core.Utils;

namespace Core.Tests.UI;

public sealed class WindowManagerTests : Testing.RegistryScene
{
    private readonly UiManager _ui;

    public WindowManagerTests()
        : base(new HostOptions { Headless = true })
    {
        // Some tests count log lines or require that one is absent, so lines left by an earlier
        // test would upset them.
        Log.ClearMemory();
        _ui = Add<UiManager>();
    }

    /// <summary>
    /// Read afresh on each use. The ! only quiets the compiler: with no shield, the first member
    /// access throws.
    /// </summary>
    private GameObject Shield => _ui.Shield!;

    [Fact]
    public void A_shield_window_over_one_without_fades_the_shield_then_itself_and_the_shield_lies_directly_below_it()
    {
        var menu = _ui.OpenWindow<MenuWindow>();
        // Half a second is 30 frames, well past a 9-frame fade, so the menu has settled before the
        // dialog opens.
        Host.StepSeconds(0.5);
        Assert.False(Shield.ActiveSelf);

        var dialog = _ui.OpenWindow<DialogWindow>();
        Assert.True(Shield.ActiveSelf);
        // Windows stand 100 apart from 500 upwards. The dialog at 600 puts the shield at 599,
        // above the menu and under the dialog.
        Assert.Equal((500, 599, 600), (TestWindows.Order(menu.GameObject), TestWindows.Order(Shield), TestWindows.Order(dialog.GameObject)));
        // The two fades run one after the other: at frame 9 the shield is full and the dialog
        // still at 0, and at frame 18 the dialog is full too.
        Host.Step(FADE_FRAMES);
        Assert.Equal(1f, TestWindows.Group(Shield).Alpha);
        Assert.Equal(0f, TestWindows.Group(dialog).Alpha);
        Host.Step(FADE_FRAMES);
        Assert.Equal(1f, TestWindows.Group(dialog).Alpha);
        Assert.Contains(Log.Lines, l => l.Message == "UiManager: OpenWindow ru.tavrin.core.UI.DialogWindow");
    }

    // The fade time in frames of the manual clock (1/60 s): frame counts, not summed seconds, keep the edges exact.
    private const int FADE_FRAMES = 9;

    [Fact]
    public void A_window_opened_at_index_zero_goes_under_the_others_and_the_orders_are_renumbered()
    {
        var dialog = _ui.OpenWindow<DialogWindow>();
        var warning = _ui.OpenWindow<WarningWindow>();
        var menu = _ui.OpenWindow<MenuWindow>(index: 0);

        Assert.Equal(new BaseWindow[] { menu, dialog, warning }, _ui.Windows);
        // The order is 500 + 100 × the place in the list: menu 0 gives 500, dialog 1 gives 600,
        // warning 2 gives 700. The shield follows the topmost shield window, so it is at 700 - 1 =
        // 699.
        Assert.Equal(new[] { 500, 600, 700, 699 },
            new[] { TestWindows.Order(menu.GameObject), TestWindows.Order(dialog.GameObject), TestWindows.Order(warning.GameObject), TestWindows.Order(Shield) });
        Assert.Same(dialog, _ui.OpenWindow<DialogWindow>()); // one window per class
    }

    [Fact]
    public void Closing_the_only_shield_window_fades_it_then_the_shield_which_is_then_deactivated()
    {
        var menu = _ui.OpenWindow<MenuWindow>();
        var dialog = _ui.OpenWindow<DialogWindow>();
        Host.StepSeconds(0.5);

        _ui.CloseWindow(typeof(DialogWindow));
        // Closing acts at once on input and on the window list; the object itself lives until its
        // fade ends.
        Assert.False(TestWindows.Group(dialog).Interactable);
        Assert.False(_ui.HasWindow<DialogWindow>());
        // Opening order in reverse: the dialog fades for 9 frames and is destroyed while the
        // shield stays full, then the shield takes its own 9 frames.
        Host.Step(FADE_FRAMES);
        Assert.True(dialog.IsDestroyed);
        Assert.True(Shield.ActiveSelf);
        Assert.Equal(1f, TestWindows.Group(Shield).Alpha);
        Host.Step(FADE_FRAMES);
        Assert.False(Shield.ActiveSelf);
        Assert.True(_ui.HasWindow<MenuWindow>());
        Assert.Equal(500, TestWindows.Order(menu.GameObject));
    }

    [Fact]
    public void A_shield_window_opened_while_the_shield_fades_out_keeps_the_shield()
    {
        _ui.OpenWindow<DialogWindow>();
        Host.StepSeconds(0.5);
        _ui.CloseWindow(typeof(DialogWindow));
        // 9 frames finish the dialog's fade and 4 more leave the shield partway through its own,
        // so the warning opens in the middle of the fade-out.
        Host.Step(FADE_FRAMES + 4);
        _ui.OpenWindow<WarningWindow>();
        // A second outlasts both fades, so a fade-out still pending from the first close would
        // have switched the shield off by now.
        Host.StepSeconds(1);
        Assert.True(Shield.ActiveSelf);
        Assert.Equal(1f, TestWindows.Group(Shield).Alpha);
    }

    [Fact]
    public void Closing_twice_does_nothing_more_and_closing_without_fade_destroys_at_the_fades_end()
    {
        var dialog = _ui.OpenWindow<DialogWindow>();
        _ui.CloseWindow(dialog, destroyOnComplete: true, useTween: false);
        Assert.False(dialog.IsDestroyed); // a fade, even of zero length, ends in the tween update
        // The window is already closing here. Both forms of the call, by instance and by class,
        // must leave it alone, which the single CloseWindow log line below proves.
        _ui.CloseWindow(dialog);
        _ui.CloseWindow(typeof(DialogWindow));
        Host.Step();

        Assert.True(dialog.IsDestroyed);
        Assert.Single(Log.Lines, l => l.Message.StartsWith("UiManager: CloseWindow", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_without_a_canvas_opens_and_closes_without_fading()
    {
        var bare = _ui.OpenWindow<BareWindow>();
        Assert.True(_ui.HasWindow<BareWindow>());
        // No host step follows: with nothing to fade, the window is destroyed within the call
        // itself.
        _ui.CloseWindow(bare);
        Assert.True(bare.IsDestroyed);
    }

    [Fact]
    public void A_window_kept_after_closing_takes_input_again_when_reopened()
    {
        var dialog = _ui.OpenWindow<DialogWindow>();
        // The object survives at alpha 0 with its input switched off, so reopening has to restore
        // both.
        _ui.CloseWindow(dialog, destroyOnComplete: false);
        Host.StepSeconds(0.5);
        Assert.Equal(0f, TestWindows.Group(dialog).Alpha);
        _ui.OpenWindow(dialog);
        Host.StepSeconds(0.5);
        Assert.True(TestWindows.Group(dialog).Interactable);
        Assert.Equal(1f, TestWindows.Group(dialog).Alpha);
    }

    [Fact]
    public void An_info_window_given_only_a_description_keeps_its_title_and_its_yes_button_runs_the_callback_and_closes()
    {
        var menu = _ui.OpenWindow<MenuWindow>();
        int played = 0;
        // Counts clicks that reach the menu under the dialog; it must stay at 0.
        SceneObjectUtils.FindDescendent(menu.GameObject, "Play")!.GetComponent<Button>()!.OnClick.AddListener(() => played++);
        var dialog = (DialogWindow)_ui.OpenWindow(typeof(DialogWindow), -1, true);
        int yes = 0, closed = 0;
        dialog.YesCallback = () => yes++;
        dialog.OnClosed.AddListener(() => closed++);
        dialog.DescriptionText = "Leave the level?";
        Host.StepSeconds(0.5);

        var label = SceneObjectUtils.FindDescendent(dialog.GameObject, "Description")!.GetComponent<Label>()!;
        Assert.Equal("Leave the level?", label.Text);
        Assert.Equal("Are you sure?", dialog.TitleText);

        Host.VirtualInput.Tap(new System.Numerics.Vector2(10, 10)); // outside the dialog: the shield takes it, not the menu below
        Host.Step(4);
        Host.VirtualInput.Tap(TestWindows.CentreOf(SceneObjectUtils.FindDescendent(dialog.GameObject, "YesButton")!));
        Host.Step(4);

        // The shield kept the outside tap from Play, and one tap on the yes button both ran the
        // callback and closed the window, each once.
        Assert.Equal((0, 1, 1), (played, yes, closed));
        Assert.False(_ui.HasWindow<DialogWindow>());
    }

    [Fact]
    public void The_close_button_closes_the_window_and_fades_run_on_real_time_with_the_game_clock_stopped()
    {
        // With the scale at 0, game time stands still, so a fade that used it would never reach
        // the alpha of 1 checked below.
        Time.TimeScale = 0f;
        var window = _ui.OpenWindow<BaseWindow>();
        int closed = 0;
        window.OnClosed.AddListener(() => closed++);
        Host.StepSeconds(0.5);
        Assert.Equal(1f, TestWindows.Group(window).Alpha);

        Host.VirtualInput.Tap(TestWindows.CentreOf(SceneObjectUtils.FindDescendent(window.GameObject, "CloseButton")!));
        Host.StepSeconds(0.5);

        Assert.Equal(1, closed);
        Assert.True(window.IsDestroyed);
        Assert.False(Shield.ActiveSelf);
    }

    [Fact]
    public void A_missing_template_fails_naming_the_class_and_path()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _ui.OpenWindow(typeof(NoTemplateWindow)));
        Assert.Contains("Prefabs/Windows/NoTemplateWindow", e.Message);
    }

    [Fact]
    public void Preparing_a_window_runs_none_of_it_and_leaves_nothing_and_the_window_then_opens_as_usual()
    {
        var scene = SceneManager.GetActiveScene();
        // Counts taken beforehand, to show that preparing leaves no object in the scene or under
        // the manager.
        int roots = scene.RootCount;
        int children = _ui.Transform.ChildCount;

        Assert.True(_ui.PrepareWindow(typeof(CountingWindow)));
        // A missing template gives false here, where OpenWindow throws.
        Assert.False(_ui.PrepareWindow(typeof(NoTemplateWindow)));

        Assert.DoesNotContain(Log.Lines, l => l.Message == CountingWindow.AWAKE);
        Assert.Empty(_ui.Windows);
        Assert.Equal(roots, scene.RootCount);
        Assert.Equal(children, _ui.Transform.ChildCount);
        var window = _ui.OpenWindow<CountingWindow>();
        // Exactly one awakening, from the opened copy; preparing the template added none.
        Assert.Single(Log.Lines, l => l.Message == CountingWindow.AWAKE);
        Assert.Equal(new BaseWindow[] { window }, _ui.Windows);
    }

    /// <summary>
    /// Declares no GetTemplate of its own, so the template is looked for under the class name in
    /// Prefabs/Windows, where none is found.
    /// </summary>
    private sealed class NoTemplateWindow : BaseWindow
    {
    }

    // Logs each awakening of a copy.
    private sealed class CountingWindow : BaseWindow
    {
        public const string AWAKE = "CountingWindow: awake";

        /// <summary>
        /// Builds the template in code, so the class needs no prefab file. A static method cannot
        /// be overridden, hence `new` to hide the inherited one.
        /// </summary>
        public static new GameObject GetTemplate()
        {
            var root = GameObject.CreateTemplate("CountingWindow");
            root.AddComponent<CountingWindow>();
            return root;
        }

        /// <summary>
        /// Keeps the shield out of a test that counts the manager's children.
        /// </summary>
        public override bool GetNeedUpdateShield() => false;

        protected override void Awake()
        {
            Log.Info(AWAKE);
            base.Awake();
        }
    }
}
