using Engine;
using ru.tavrin.core;
using ru.tavrin.core.Privacy;
using ru.tavrin.core.Sound;
using ru.tavrin.core.UI;

namespace ru.tavrin.game.Ui;

/// <summary>
/// Sound and music switches ("SoundButton", "MusicButton", each showing "EnabledIcon" or
/// "DisabledIcon" for the stored mute) and the privacy policy link. Play stands still while it is
/// open (it is also the pause menu that Escape opens in play). Main thread.
/// </summary>
public sealed class SettingsWindow : GameWindow
{
    public static new GameObject? GetTemplate() => GetLinkFromTemplateName("Prefabs/Windows/SettingsWindow");

    public override bool GetNeedUpdateShield() => true;

    [Resolved] private SoundManager _sound = null!;
    [Resolved] private PrivacyManager _privacy = null!;

    private SoundManager Sound => _sound;

    private bool _pausing;

    public override void Init()
    {
        EngineRuntime.Current.PausePlay();
        _pausing = true;
        var root = GameObject;
        WindowParts.Button(root, "SoundButton", OnSoundButtonClick);
        UpdateIcons("SoundButton", Sound.GetSoundMuted());
        WindowParts.Button(root, "MusicButton", OnMusicButtonClick);
        UpdateIcons("MusicButton", Sound.GetMusicMuted());
        WindowParts.Object(root, "PrivacyPolicyButton").SetActive(true);
        WindowParts.Button(root, "PrivacyPolicyButton", OnPrivacyPolicyButtonClick);
    }

    public override void Destroy() => Resume();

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
        UpdateIcons("MusicButton", sound.GetMusicMuted());
    }

    private void OnPrivacyPolicyButtonClick()
    {
        OnButtonClick();
        _privacy.OpenPrivacyPolicy();
    }
}
