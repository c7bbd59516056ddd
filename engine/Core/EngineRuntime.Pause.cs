using System.Globalization;

namespace Engine;

// The application pause: the window losing focus, or another activity covering the application.
public sealed partial class EngineRuntime
{
    private bool _focusLost;
    private int _backgroundHolds;

    /// <summary>True while the application is paused: its window lost focus, or it is in the background.</summary>
    public bool IsApplicationPaused => _focusLost || _backgroundHolds > 0;

    /// <summary>
    /// True while another activity covers the application (on a phone, a full-screen advertisement
    /// puts the game in the background): game time stands still (no fixed steps, no delayed calls by
    /// name, no scaled tweens), the sound output is silent, and real time runs on.
    /// </summary>
    public bool IsInBackground => _backgroundHolds > 0;

    /// <summary>
    /// Another activity starts to cover the application: the first hold suspends game time and the
    /// sound and pauses the application. Balance every call with <see cref="LeaveBackground"/>.
    /// </summary>
    public void EnterBackground()
    {
        bool wasPaused = IsApplicationPaused;
        if (++_backgroundHolds == 1) ApplySuspension(true);
        if (!wasPaused) NotifyApplicationPause(true);
    }

    /// <summary>The covering activity is gone: the last release resumes time, sound and the application.</summary>
    public void LeaveBackground()
    {
        if (_backgroundHolds == 0) return;
        if (--_backgroundHolds > 0) return;
        ApplySuspension(false);
        if (!IsApplicationPaused) NotifyApplicationPause(false);
    }

    /// <summary>The host's window lost or regained focus (the game runs on unfocused; only the pause callbacks follow it).</summary>
    internal void SetFocusLost(bool lost)
    {
        if (_focusLost == lost) return;
        bool wasPaused = IsApplicationPaused;
        _focusLost = lost;
        if (wasPaused != IsApplicationPaused) NotifyApplicationPause(IsApplicationPaused);
    }

    private void ApplySuspension(bool suspended)
    {
        Diagnostics.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Application {(suspended ? "in the background: game time stands still at" : "back in the foreground: game time runs on from")} {Time.GameTime:0.##} s, sound {(suspended ? "silent" : "on")}"));
        Time.Suspended = suspended;
        if (HasAudio) Audio.Output.Suspended = suspended;
    }
}
