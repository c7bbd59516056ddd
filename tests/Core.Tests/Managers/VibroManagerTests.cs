/*
 * Tests VibroManager through the calls recorded for the haptics service and the switch stored in
 * Prefs. Start gets the services going and adds the manager, which reads the stored switch as it
 * is created. The last test leaves the manager to be found by UI components that ask for a
 * vibration.
 */
using Core.Tests.Analytics;
using Engine;
using Engine.Storage;
using Engine.UI;
using ru.tavrin.core;
using ru.tavrin.core.Managers;

namespace Core.Tests.Managers;

public sealed class VibroManagerTests
{
    private static VibroManager Start(AnalyticsFixture f)
    {
        f.StartServer();
        return f.Registry.AddManager<VibroManager>();
    }

    [Fact]
    public void On_a_first_start_vibration_is_on_and_nothing_is_written_until_it_changes()
    {
        using var f = new AnalyticsFixture(hub: false);
        var vibro = Start(f);
        int changes = 0;
        vibro.EnabledChanged.AddListener(() => changes++);
        Assert.True(vibro.Enabled);
        // Setting the value it already has is no change: nothing is stored and no listener is
        // called.
        vibro.Enabled = true;
        Assert.False(Prefs.HasKey(UserPrefs.Vibro));
        Assert.Equal(0, changes);

        vibro.Vibrate(VibroType.ImpactHeavy);
        vibro.Enabled = false;
        // The repeated switch-off must add neither a change nor a second stop_all.
        vibro.Enabled = false;
        vibro.Vibrate(VibroType.Selection);
        vibro.Enabled = true;
        vibro.Vibrate(VibroType.NotificationError);

        // One change for off and one for on; the two calls that repeated the current value do not
        // count.
        Assert.Equal(2, changes);
        Assert.Equal("""{"Enabled":true}""", Prefs.GetString(UserPrefs.Vibro, ""));
        // The Selection asked for while vibration was off is missing, and switching off stops what
        // still runs.
        Assert.Equal(
            new[] { "vibrate {\"type\":\"ImpactHeavy\"}", "stop_all {}", "vibrate {\"type\":\"NotificationError\"}" },
            f.Calls("haptics"));
    }

    [Fact]
    public void The_stored_switch_is_read_at_creation()
    {
        using var f = new AnalyticsFixture(hub: false);
        // Must be written before Start, because the manager reads it when it is created.
        Prefs.SetString(UserPrefs.Vibro, """{"Enabled":false}""");
        var vibro = Start(f);
        Assert.False(vibro.Enabled);
        vibro.Vibrate(VibroType.ImpactLight);
        Assert.Empty(f.Calls("haptics"));
    }

    [Fact]
    public void Buttons_and_toggles_ask_for_their_vibration_and_a_toggle_both_ways()
    {
        using var f = new AnalyticsFixture(hub: false);
        Start(f);
        var toggleObject = new GameObject("toggle");
        var toggle = toggleObject.AddComponent<Toggle>();
        // Added after the Toggle, on the same object, so the control is already there for this
        // component to listen to.
        toggleObject.AddComponent<VibrationButton>().VibroType = VibroType.Selection;
        var buttonObject = new GameObject("button");
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<VibrationButton>().VibroType = VibroType.ImpactMedium;
        new GameObject("on start").AddComponent<Vibration>().VibroType = VibroType.NotificationSuccess;
        // The Vibration component fires by itself within this frame, without a click, which puts
        // NotificationSuccess first in the list.
        f.Host.Step(1);

        toggle.IsOn = !toggle.IsOn;
        // The second flip returns the toggle to where it began and must vibrate as well, hence
        // Selection twice.
        toggle.IsOn = !toggle.IsOn;
        button.OnClick.Invoke();

        Assert.Equal(
            new[] { "NotificationSuccess", "Selection", "Selection", "ImpactMedium" }.Select(t => $"vibrate {{\"type\":\"{t}\"}}"),
            f.Calls("haptics"));
    }
}
