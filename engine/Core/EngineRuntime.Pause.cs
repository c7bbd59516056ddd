using System.Globalization;

namespace Engine;

// The application pause: the window losing focus, or another activity covering the application;
// and the pause of play alone (a pause menu), which keeps the sound.
public sealed partial class EngineRuntime
{
    private bool _focusLost;
    private bool _everFocused;
    private int _backgroundHolds;
    private int _playPauses;
    private bool _timeStopped;
    private bool _soundStopped;

    /// <summary>True while the application is paused: its window lost focus, or it is in the background.</summary>
    public bool IsApplicationPaused => _focusLost || _backgroundHolds > 0;

    /// <summary>
    /// True while another activity covers the application (on a phone, a full-screen advertisement
    /// puts the game in the background): game time stands still (no fixed steps, no delayed calls by
    /// name, no scaled tweens), the sound output is silent, and real time runs on.
    /// </summary>
    public bool IsInBackground => _backgroundHolds > 0;

    /// <summary>
    /// Whether a window that had the focus and lost it stops game time and quiets the sound until
    /// it has it back (on by default). A window that never had the focus (a display without a
    /// window manager) runs on.
    /// </summary>
    public bool PauseOnFocusLoss
    {
        get => _pauseOnFocusLoss;
        set
        {
            _pauseOnFocusLoss = value;
            ApplySuspension();
        }
    }

    private bool _pauseOnFocusLoss = true;

    /// <summary>True while play is paused (<see cref="PausePlay"/>): game time stands still, the sound plays on.</summary>
    public bool IsPlayPaused => _playPauses > 0;

    /// <summary>
    /// Another activity starts to cover the application: the first hold suspends game time and the
    /// sound and pauses the application. Balance every call with <see cref="LeaveBackground"/>.
    /// </summary>
    public void EnterBackground()
    {
        bool wasPaused = IsApplicationPaused;
        ++_backgroundHolds;
        ApplySuspension();
        if (!wasPaused) NotifyApplicationPause(true);
    }

    /// <summary>The covering activity is gone: the last release resumes time, sound and the application.</summary>
    public void LeaveBackground()
    {
        if (_backgroundHolds == 0) return;
        if (--_backgroundHolds > 0) return;
        ApplySuspension();
        if (!IsApplicationPaused) NotifyApplicationPause(false);
    }

    /// <summary>A pause menu opens: game time stands still until the matching <see cref="ResumePlay"/>; real time and the sound go on.</summary>
    public void PausePlay()
    {
        _playPauses++;
        ApplySuspension();
    }

    public void ResumePlay()
    {
        if (_playPauses == 0) return;
        _playPauses--;
        ApplySuspension();
    }

    /// <summary>The host's window lost or regained focus: the pause callbacks follow it, and with <see cref="PauseOnFocusLoss"/> time and sound.</summary>
    internal void SetFocusLost(bool lost)
    {
        if (!lost) _everFocused = true;
        if (_focusLost == lost) return;
        bool wasPaused = IsApplicationPaused;
        _focusLost = lost;
        ApplySuspension();
        if (wasPaused != IsApplicationPaused) NotifyApplicationPause(IsApplicationPaused);
    }

    private void ApplySuspension()
    {
        bool unfocused = _focusLost && _everFocused && _pauseOnFocusLoss;
        bool sound = _backgroundHolds > 0 || unfocused;
        bool time = sound || _playPauses > 0;
        if (time != _timeStopped || sound != _soundStopped)
            Diagnostics.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Game time {(time ? "stands still at" : "runs on from")} {Time.GameTime:0.##} s, sound {(sound ? "silent" : "on")}{(unfocused ? " (the window lost the focus)" : "")}"));
        _timeStopped = time;
        _soundStopped = sound;
        Time.Suspended = time;
        if (HasAudio) Audio.Output.Suspended = sound;
    }
}
