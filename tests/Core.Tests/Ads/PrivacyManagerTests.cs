/*
 * Checks the consent flow from PrivacyManager through its window to the stored status. Check
 * either opens the window or raises OnChanged at once; accepting stores the status and then raises
 * OnChanged. The window tests press buttons by name through Press, either on the window that Check
 * opened or on a bare one made by Build. Opened addresses and the quit request are read back from
 * Application.
 */
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using ru.tavrin.core.Data.Dynamic;
using ru.tavrin.core.Privacy;

namespace Core.Tests.Ads;

public sealed class PrivacyManagerTests
{
    /// <summary>
    /// NotAccepted is treated like NotChecked, so a user without a stored acceptance is asked
    /// again.
    /// </summary>
    [Theory]
    [InlineData(true, PrivacyStatus.NotChecked, true)]
    [InlineData(true, PrivacyStatus.NotAccepted, true)]
    [InlineData(true, PrivacyStatus.Accepted, false)]
    [InlineData(false, PrivacyStatus.NotChecked, false)]
    public void Check_opens_the_window_only_while_consent_is_needed_and_not_given(bool enabled, PrivacyStatus stored, bool opens)
    {
        using var f = new AdsFixture(stored: stored,
            staticJson: enabled ? AdsFixture.STATIC_JSON : AdsFixture.STATIC_JSON.Replace("\"Enabled\": true", "\"Enabled\": false"));
        int changed = 0;
        f.Privacy.OnChanged.AddListener(() => changed++);

        f.Privacy.Check();

        // Exactly one of the two happens: the window opens, or listeners are told at once because
        // there is nothing to ask.
        Assert.Equal((opens, opens ? 0 : 1), (f.Ui.HasWindow<GDPRWindow>(), changed));
    }

    [Fact]
    public void Accept_stores_the_status_before_telling_the_listeners()
    {
        using var f = new AdsFixture();
        bool seen = false;
        int stored = 0;
        f.Data.Privacy.OnChanged.AddListener(() => stored++);
        // Both conditions are read inside the listener, so seen stays false if the event is raised
        // before the data container has reported its change.
        f.Privacy.OnChanged.AddListener(() => seen = f.Privacy.Accepted && stored == 1);

        f.Privacy.Accept();

        Assert.True(seen);
        Assert.Equal(PrivacyStatus.Accepted, f.Data.Privacy.Status);
    }

    [Theory]
    [InlineData("https://example.com/p", true)]
    [InlineData("http://example.com/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_web_addresses_of_the_documents_are_opened(string url, bool opened)
    {
        // The tested address takes the place of the policy address in the static data, so it
        // passes through normal parsing before the scheme is judged.
        using var f = new AdsFixture(staticJson: AdsFixture.STATIC_JSON.Replace("https://example.com/p", url));

        f.Privacy.OpenPrivacyPolicy();

        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), Application.OpenedUrls);
        // A refused address leaves a warning that names the setting to correct; an opened one
        // leaves none.
        Assert.Equal(!opened, Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("PrivacyParams.PrivacyPolicyURL")));
    }

    [Fact]
    public void A_window_without_the_optional_buttons_works_and_one_without_accept_is_refused()
    {
        using var f = new AdsFixture();
        // The window looks up its buttons while it is being added, as the exception below shows,
        // so the accept button must already be in place.
        var window = Build(withAccept: true).AddComponent<GDPRWindow>();
        f.Ui.OpenWindow(window);
        Press(window.GameObject, GDPRWindow.ACCEPT_BUTTON);
        Assert.True(f.Privacy.Accepted);

        // The message has to name the missing child, so that whoever edits the window layout can
        // find it.
        var e = Assert.Throws<InvalidOperationException>(() => Build(withAccept: false).AddComponent<GDPRWindow>());
        Assert.Contains("\"AcceptButton\"", e.Message);
    }

    [Fact]
    public void Exit_quits_and_the_documents_leave_the_window_open_and_consent_unchanged()
    {
        using var f = new AdsFixture();
        f.Privacy.Check();
        var window = Assert.IsType<GDPRWindow>(f.Ui.Windows[^1]);

        Press(window.GameObject, GDPRWindow.TERMS_OF_SERVICE_BUTTON);
        Press(window.GameObject, GDPRWindow.PRIVACY_POLICY_BUTTON);
        Assert.Equal(new[] { "https://example.com/t", "https://example.com/p" }, Application.OpenedUrls);
        Assert.True(f.Ui.HasWindow<GDPRWindow>());
        Assert.False(f.Privacy.Accepted);

        Press(window.GameObject, GDPRWindow.EXIT_BUTTON);
        Assert.True(Application.QuitRequested);
    }

    /// <summary>
    /// Makes a window root with at most the accept button. The exit and document buttons are left
    /// out on purpose, to show that the window copes without them.
    /// </summary>
    private static GameObject Build(bool withAccept)
    {
        var root = new GameObject("GDPRWindow");
        if (withAccept)
        {
            var accept = new GameObject(GDPRWindow.ACCEPT_BUTTON);
            accept.Transform.SetParent(root.Transform, false);
            accept.AddComponent<Button>();
        }
        return root;
    }

    /// <summary>
    /// Raises the click event directly instead of simulating input. A button that is not found ends
    /// the test with an exception.
    /// </summary>
    private static void Press(GameObject window, string button) =>
        ru.tavrin.core.Utils.SceneObjectUtils.FindDescendent(window, button)!.GetComponent<Button>()!.OnClick.Invoke();
}
