/*
 * Holds play paused from Init until teardown and gives the player switches whose state lives in
 * the sound, vibration and localization managers, not in the window. Init pauses, wires the
 * buttons and draws the current state once. After that each switch handler changes its manager and
 * redraws only its own button. The one piece of state kept here is the pause flag, which pairs the
 * pause with a single resume.
 */
using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Managers;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.Sound;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Sound, music and vibration switches ("SoundButton", "MusicButton", "VibrationButton", each
/// showing "EnabledIcon" or "DisabledIcon" and turning grey while off), the language switch
/// ("LanguageButton", showing the language in use) and the privacy policy link. Play stands still while it is
/// open (it is also the pause menu that Escape opens in play). Main thread.
/// </summary>
public sealed class SettingsWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/SettingsWindow");

    public override bool GetNeedUpdateShield() => true;

    [Resolved] private SoundManager _sound = null!;
    [Resolved] private PrivacyManager _privacy = null!;
    [Resolved] private VibroManager _vibration = null!;
    [Resolved] private LocalizationManager _localization = null!;

    private static readonly Engine.Rendering.Rgba OnColour = new(45, 120, 240);
    private static readonly Engine.Rendering.Rgba OffColour = new(170, 176, 192);

    private SoundManager Sound => _sound;

    /// <summary>
    /// True while this window owes the engine a ResumePlay.
    /// </summary>
    private bool _pausing;

    public override void Init()
    {
        EngineRuntime.Current.PausePlay();
        // Set right after the pause, so a throw later in Init still leaves Resume knowing there is
        // a pause to undo.
        _pausing = true;
        var root = GameObject;
        WindowParts.Button(root, "SoundButton", OnSoundButtonClick);
        UpdateIcons("SoundButton", Sound.GetSoundMuted());
        WindowParts.Button(root, "MusicButton", OnMusicButtonClick);
        UpdateIcons("MusicButton", Sound.GetMusicMuted());
        WindowParts.Button(root, "VibrationButton", OnVibrationButtonClick);
        // Negated because this manager reports enabled, while the sound getters report muted,
        // which is what UpdateIcons expects.
        UpdateIcons("VibrationButton", !_vibration.Enabled);
        WindowParts.Button(root, "LanguageButton", OnLanguageButtonClick);
        UpdateLanguage();
        WindowParts.Object(root, "PrivacyPolicyButton").SetActive(true);
        WindowParts.Button(root, "PrivacyPolicyButton", OnPrivacyPolicyButtonClick);
    }

    public override void Destroy() => Resume();

    /// <summary>
    /// Second teardown route beside Destroy; whichever runs first resumes play and the other finds
    /// the flag cleared.
    /// </summary>
    protected override void OnDestroy() => Resume();

    private void Resume()
    {
        if (!_pausing) return;
        _pausing = false;
        EngineRuntime.Current.ResumePlay();
    }

    private void UpdateIcons(string button, bool muted)
    {
        var holder = WindowParts.Object(GameObject, button);
        WindowParts.Object(holder, "EnabledIcon").SetActive(!muted);
        WindowParts.Object(holder, "DisabledIcon").SetActive(muted);
        // Off reads at a glance: the switch goes grey.
        if (holder.GetComponent<Engine.UI.Image>() is { } image) image.Color = muted ? OffColour : OnColour;
    }

    private void UpdateLanguage() =>
        WindowParts.LabelUnder(GameObject, "LanguageButton").Text = _localization.GetTranslation("Settings.LanguageName");

    private void OnVibrationButtonClick()
    {
        OnButtonClick();
        _vibration.Enabled = !_vibration.Enabled;
        UpdateIcons("VibrationButton", !_vibration.Enabled);
        // Runs after the switch is set, so turning vibration on gives a sample pulse and turning
        // it off stays still.
        if (_vibration.Enabled) _vibration.Vibrate(VibroType.ImpactLight);
    }

    private void OnLanguageButtonClick()
    {
        OnButtonClick();
        var languages = TextTables.Languages;
        // Stays 0 if the language in use is not listed, so the tap then moves on from the first
        // entry.
        int at = 0;
        for (int i = 0; i < languages.Count; i++)
            if (languages[i] == _localization.Language) at = i;
        // The remainder wraps the end to the start: with three languages, index 2 gives (2 + 1) %
        // 3 = 0. The list must not be empty.
        _localization.SetLanguage(languages[(at + 1) % languages.Count]);
        UpdateLanguage();
    }

    private void OnSoundButtonClick()
    {
        OnButtonClick();
        var sound = Sound;
        sound.SetSoundMuted(!sound.GetSoundMuted());
        UpdateIcons("SoundButton", sound.GetSoundMuted());
    }

    private void OnMusicButtonClick()
    {
        OnButtonClick();
        var sound = Sound;
        sound.SetMusicMuted(!sound.GetMusicMuted());
        // Read back from the manager, so the icons show the state it holds.
        UpdateIcons("MusicButton", sound.GetMusicMuted());
    }

    private void OnPrivacyPolicyButtonClick()
    {
        OnButtonClick();
        _privacy.OpenPrivacyPolicy();
    }
}
